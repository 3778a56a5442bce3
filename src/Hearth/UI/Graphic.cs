using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// A visible UI element. Within a canvas, graphics draw in hierarchy order (a parent before its children, a
/// later sibling over an earlier one); the pointer reaches the topmost raycast target under it. The screen
/// values below are brought up to date by the <see cref="UISystem"/> before input is dispatched and before drawing.
/// </summary>
public abstract class Graphic : Component
{
    public Colour Color { get; set; } = Colour.White;

    /// <summary>Whether this graphic catches the pointer (and so hides what is under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle in window pixels at the last layout.</summary>
    public UIRect ScreenRect { get; internal set; }

    /// <summary>Window pixels per unit of this element's own size (canvas scale times every scale above it).</summary>
    public float PixelsPerUnit { get; internal set; }

    /// <summary>The alpha of the canvas groups above it, multiplied; the colour's own alpha comes on top.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>The canvas this graphic was last laid out in.</summary>
    public Canvas? Canvas { get; internal set; }

    internal bool BlocksRaycasts { get; set; }

    /// <summary>The colour to draw with: its alpha times the groups' alpha.</summary>
    public Colour DrawColor => Color.WithAlpha(Color.A * GroupAlpha);

    /// <summary>Whether a window point falls on this graphic; its rectangle unless its shape says otherwise.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
