using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// Where a UI element is: its rectangle in its own units (origin at its pivot) and the mapping from those
/// units to its root canvas's units (canvas = <see cref="Offset"/> + local * <see cref="Scale"/>).
/// <see cref="Canvas"/> is the root canvas's own rectangle and <see cref="Window"/> the whole window, both in the
/// root canvas's units: the window is larger when the canvas is letterboxed, and an element that
/// <see cref="Bleeds"/> is drawn out to it.
/// </summary>
internal readonly record struct UILayout(UIRect Local, Vector2 Offset, Vector2 Scale, UIRect Canvas, UIRect Window, bool Bleeds = false)
{
    /// <summary>How close, in canvas units, an edge must be to the canvas's edge to count as lying on it.</summary>
    private const float EdgeTolerance = 0.5f;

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
            Scale * new Vector2(localScale.X, localScale.Y),
            Canvas,
            Window,
            rect?.BleedsToWindowEdges ?? false);
    }

    /// <summary>
    /// Where the element's own graphics are drawn, in canvas units: its rectangle, or for one that bleeds, with
    /// the edges that lie on the canvas's edges moved out to the window's. Its children keep to the rectangle.
    /// </summary>
    public UIRect DrawnRect()
    {
        if (!Bleeds)
            return CanvasRect;
        var min = CanvasRect.Min;
        var max = CanvasRect.Max;
        if (MathF.Abs(min.X - Canvas.X) <= EdgeTolerance) min.X = MathF.Min(min.X, Window.X);
        if (MathF.Abs(min.Y - Canvas.Y) <= EdgeTolerance) min.Y = MathF.Min(min.Y, Window.Y);
        if (MathF.Abs(max.X - Canvas.XMax) <= EdgeTolerance) max.X = MathF.Max(max.X, Window.XMax);
        if (MathF.Abs(max.Y - Canvas.YMax) <= EdgeTolerance) max.Y = MathF.Max(max.Y, Window.YMax);
        return UIRect.FromCorners(min, max);
    }
}
