using System.Numerics;
using Hearth.Scenes;

namespace Korvane.UI.SwipeUI;

/// <summary>A page of a swiped screen, at its place along the strip of pages.</summary>
public class BasePage : Component
{
    public Vector2 Position { get; set; }

    public virtual void OnBeginShow() { }

    public virtual void OnBeginDismiss() { }
}
