using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Where a UI element is: its rectangle in its own units (origin at its pivot) and the mapping from those
/// units to its root canvas's units (canvas = <see cref="Offset"/> + local * <see cref="Scale"/>).
/// </summary>
internal readonly record struct UILayout(UIRect Local, Vector2 Offset, Vector2 Scale)
{
    public UIRect CanvasRect => UIRect.FromCorners(Offset + Local.Min * Scale, Offset + Local.Max * Scale);

    /// <summary>
    /// The layout of a child: anchors place the child's anchor box inside this rect, the pivot sits at the
    /// anchored position from the box's pivot point, and the child's scale applies around its pivot.
    /// Objects without a rect transform stretch over their parent's rect.
    /// </summary>
    public UILayout Place(RectTransform? rect, Vector3 localScale)
    {
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;
        var anchoredPosition = rect?.AnchoredPosition ?? Vector2.Zero;
        var low = Local.Min + Local.Size * anchorMin;
        var high = Local.Min + Local.Size * anchorMax;
        var size = high - low + sizeDelta;
        var pivotPoint = Vector2.Lerp(low, high, pivot) + anchoredPosition;
        return new UILayout(
            new UIRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y),
            Offset + pivotPoint * Scale,
            Scale * new Vector2(localScale.X, localScale.Y));
    }
}
