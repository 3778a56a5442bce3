using Hearth;

namespace Korvane.GameCore;

/// <summary>
/// The running engine's instance of a static facade's state, made from the type's defaults on first use: the
/// facade keeps its call shape while each game keeps state of its own, and a fresh engine starts as a fresh program.
/// </summary>
public static class EngineState<T> where T : class, new()
{
    public static T Current => Engine.Current.Services.GetOrAdd<T>();

    /// <summary>Puts <paramref name="fresh"/> in place of the running engine's state, as a game that starts with it would have it.</summary>
    public static void Replace(T fresh)
    {
        var services = Engine.Current.Services;
        services.Remove<T>();
        services.TryAdd(fresh);
    }
}
