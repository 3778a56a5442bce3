using Hearth;
using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>
/// What the single-instance bases share: each engine's recorded instance per type, when a recorded
/// instance still counts, and how one is found or made.
/// </summary>
internal static class SingletonInstances
{
    /// <summary>The live instance of T recorded in the current engine, or null.</summary>
    public static T? Recorded<T>() where T : Component => Recorded<T>(Engine.Current);

    public static T? Recorded<T>(Engine engine) where T : Component =>
        engine.Services.GetOrAdd<RecordedInstances>().TryGetValue(typeof(T), out var instance) && !instance.IsDestroyed ? (T)instance : null;

    public static void Record<T>(T instance) where T : Component => instance.Engine.Services.GetOrAdd<RecordedInstances>()[typeof(T)] = instance;

    /// <summary>The recorded instance of T, or else the first in the scenes, or else a new one on its own object.</summary>
    public static T Instance<T>(bool hidden) where T : Component, new()
    {
        var engine = Engine.Current;
        var instance = Recorded<T>(engine) ?? engine.Scenes.FindFirst<T>() ?? new SceneObject(engine, typeof(T).Name) { Hidden = hidden }.AddComponent<T>();
        Record(instance);
        return instance;
    }

    private sealed class RecordedInstances : Dictionary<Type, Component>;
}
