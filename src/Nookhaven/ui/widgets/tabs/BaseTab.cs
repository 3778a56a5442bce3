using Hearth.Scenes;

namespace Korvane.UI.Tabs;

/// <summary>A page of a tabbed screen; a concrete tab overrides the steps it cares about.</summary>
public class BaseTab : Component
{
    public int Index { get; set; }

    public virtual void OnInstantiate() { }

    public virtual void OnBeginShow() { }

    public virtual void OnShown() { }

    public virtual void OnResume() { }

    public virtual void OnBeginDismiss() { }

    public virtual void OnDismissed() { }
}
