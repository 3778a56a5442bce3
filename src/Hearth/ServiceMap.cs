namespace Hearth;

/// <summary>
/// Objects of one engine found by type: the game's services and the per-engine state behind its static
/// facades. Each engine has its own, so two games in one process never see each other's.
/// </summary>
public sealed class ServiceMap
{
    private readonly Dictionary<Type, object> byType = [];

    public bool Contains<T>() where T : class => byType.ContainsKey(typeof(T));

    public bool TryGet<T>(out T service) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    /// <summary>Adds <paramref name="service"/> under T; false, changing nothing, when T already has one.</summary>
    public bool TryAdd<T>(T service) where T : class => byType.TryAdd(typeof(T), service);

    public bool Remove<T>() where T : class => byType.Remove(typeof(T));

    /// <summary>The object under T, made on first use: state that a fresh engine starts with empty.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (byType.TryGetValue(typeof(T), out var found))
            return (T)found;
        var made = new T();
        byType.Add(typeof(T), made);
        return made;
    }
}
