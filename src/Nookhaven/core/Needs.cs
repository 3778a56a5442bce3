using Hearth.Scenes;

namespace Korvane.GameCore;

/// <summary>
/// Resolves what a game component needs from the rest of the running game, once, in the one place the component
/// states its needs (its set-up or its first frame). A need that is missing then is a fault in how the game is put
/// together, not a situation to play on through: it fails at once with a <see cref="MissingNeedException"/> that names
/// the component, its object and what is missing, where a lookup at every call would quietly do without it.
/// </summary>
public static class Needs
{
    /// <summary>The registered service <typeparamref name="T"/>.</summary>
    public static T Service<T>(Component owner) where T : class =>
        owner.Engine.Services.TryGet<T>(out var service) ? service : throw new MissingNeedException(owner, $"the {typeof(T).Name} service, which is not registered");

    /// <summary>The <typeparamref name="T"/> on the owner's object or below it.</summary>
    public static T Child<T>(Component owner) where T : Component =>
        owner.GetComponentInChildren<T>() ?? throw new MissingNeedException(owner, $"{typeof(T).Name} on its object or below it, and there is none");

    /// <summary><paramref name="found"/>, which another need provides (<paramref name="what"/> says where it comes from).</summary>
    public static T Part<T>(Component owner, T? found, string what) where T : class =>
        found ?? throw new MissingNeedException(owner, what);
}
