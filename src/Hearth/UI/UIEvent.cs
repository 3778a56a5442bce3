namespace Hearth.UI;

/// <summary>
/// Something a control raises (a click, a change): the calls written in content run first, in order, then
/// the listeners added in code. In content: <c>{ "calls": [ { "target": "@Popup", "component": "MainPopup", "method": "OnDoneBtnClicked" } ] }</c>.
/// </summary>
public sealed class UIEvent
{
    public List<MethodCall> Calls { get; set; } = [];

    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
            changed = true;
    }

    /// <summary>Removes the listeners added in code; the content calls stay.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        foreach (var call in Calls)
            call.Invoke();
        if (changed)
        {
            // Listeners may add or remove listeners while they run; they take effect from the next raise.
            snapshot = listeners.ToArray();
            changed = false;
        }
        foreach (var listener in snapshot)
            listener();
    }
}
