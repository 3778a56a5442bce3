using Korvane.DebugUtils;

namespace Korvane.GameCore;

/// <summary>
/// The running game's event bus; its listeners live in the current engine. Listeners are equal when they
/// share receiver and handler, so a caller can unsubscribe with a separately made delegate for the same method.
/// </summary>
public static class EventDispatcher
{
    private static Listeners CallbackDict => EngineState<Listeners>.Current;

    public static void AddListener(EventType eventType, Action<EventType, object?> listener)
    {
        var listeners = ListOf(eventType);
        if (listeners.Contains(listener))
        {
            Korlog.LogError("Cannot add same listener twice!!!");
            return;
        }
        listeners.Add(listener);
    }

    public static void RemoveListener(EventType eventType, Action<EventType, object?> listener) => ListOf(eventType).Remove(listener);

    public static void Dispatch(EventType eventType, object? data)
    {
        // A snapshot: listeners added or removed while dispatching take effect from the next dispatch.
        var snapshot = ListOf(eventType).ToArray();
        foreach (var listener in snapshot)
            listener?.Invoke(eventType, data);
    }

    /// <summary>Listeners of every event type together.</summary>
    public static int TotalListenerCount => CallbackDict.Values.Sum(list => list.Count);

    /// <summary>Whether a list exists for the type; dispatching creates one, which callers may check.</summary>
    internal static int ListenerCount(EventType eventType) => CallbackDict.TryGetValue(eventType, out var list) ? list.Count : -1;

    private static List<Action<EventType, object?>> ListOf(EventType eventType)
    {
        var all = CallbackDict;
        if (!all.TryGetValue(eventType, out var listeners))
            all[eventType] = listeners = [];
        return listeners;
    }

    private sealed class Listeners : Dictionary<EventType, List<Action<EventType, object?>>>;
}
