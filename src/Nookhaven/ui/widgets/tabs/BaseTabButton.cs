using Hearth.Scenes;

namespace Korvane.UI.Tabs;

/// <summary>The button of one tab: a click raises <see cref="OnClickedEvent"/> with the tab's index.</summary>
public class BaseTabButton : Component
{
    public int Index { get; set; }

    public event Action<int>? OnClickedEvent;

    /// <summary>Bound to the button's click.</summary>
    public void OnClicked() => OnClickedEvent?.Invoke(Index);

    public virtual void OnSelected() { }

    public virtual void OnDeselected() { }
}
