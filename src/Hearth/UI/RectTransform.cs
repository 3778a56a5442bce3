using System.Numerics;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units with Y up. Anchors are
/// fractions of the parent rect (equal anchors: a fixed-size element; spread anchors: it stretches); the
/// pivot is the fraction of this rect that sits at the anchored position. The object's Transform local
/// scale scales the element and its children around the pivot; its local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size beyond the anchor box: the full size when both anchors are equal.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor box's pivot point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>
    /// Whether this element's own graphics reach on from the canvas's edges to the window's, its children staying
    /// on the canvas: for backdrops and dims of a letterboxed canvas, which would otherwise leave bare bands beside it.
    /// </summary>
    public bool BleedsToWindowEdges { get; set; }

    /// <summary>This element's rectangle in its own units, with the origin at its pivot; empty outside a canvas.</summary>
    public UIRect Rect => TryGetLayout(SceneObject, out var layout, out _) ? layout.Local : default;

    /// <summary>The rectangle in its root canvas's units (Y up from the canvas's bottom left), scales applied.</summary>
    public UIRect GetCanvasRect() => TryGetLayout(SceneObject, out var layout, out _) ? layout.CanvasRect : default;

    /// <summary>The rectangle in window pixels (Y down from the top left) for the current window size; empty when not on screen.</summary>
    public UIRect GetScreenRect()
    {
        if (!TryGetLayout(SceneObject, out var layout, out var root) || !root.TryGetMapping(out var mapping))
            return default;
        return mapping.ToScreen(layout.CanvasRect);
    }

    /// <summary>Sets the anchors, keeping nothing else: for fills and bars that span part of their parent.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Sets the size delta so that the rectangle gets <paramref name="size"/> inside its parent's current rectangle, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var parent = Transform.Parent;
        var anchorSpan = parent is not null && TryGetLayout(parent.SceneObject, out var parentLayout, out _)
            ? parentLayout.Local.Size * (AnchorMax - AnchorMin)
            : Vector2.Zero;
        SizeDelta = size - anchorSpan;
    }

    internal static bool TryGetLayout(SceneObject sceneObject, out UILayout layout, out Canvas root)
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            root = canvas;
            layout = canvas.RootLayout();
            return true;
        }
        var parent = sceneObject.Transform.Parent;
        if (parent is null || !TryGetLayout(parent.SceneObject, out var parentLayout, out root))
        {
            layout = default;
            root = null!;
            return false;
        }
        layout = parentLayout.Place(sceneObject.GetComponent<RectTransform>(), sceneObject.Transform.LocalScale);
        return true;
    }
}
