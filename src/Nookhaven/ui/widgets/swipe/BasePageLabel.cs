using Hearth.Scenes;

namespace Korvane.UI.SwipeUI;

/// <summary>The label of one page of a swiped screen, told when its page comes and goes.</summary>
public class BasePageLabel : Component
{
    public virtual void OnBeginShow() { }

    public virtual void OnBeginDismiss() { }
}
