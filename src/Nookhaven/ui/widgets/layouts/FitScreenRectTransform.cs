using System.Globalization;
using System.Numerics;
using Hearth.Scenes;
using Hearth.UI;

namespace Korvane.UI.Layouts;

/// <summary>
/// Sizes its rect to cover the nearest canvas at a fixed aspect, cropping the longer side: a reference wider
/// than the canvas takes the canvas height, a narrower one the canvas width. The desktop window can be
/// resized, so it fits again whenever the canvas changes size.
/// </summary>
public sealed class FitScreenRectTransform : Component
{
    private Vector2 fittedCanvasSize;

    /// <summary>The reference width and height; only their ratio counts.</summary>
    public Vector2 RefSize
    {
        get;
        set => field = value.X > 0 && value.Y > 0 && float.IsFinite(value.X + value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(null, string.Create(CultureInfo.InvariantCulture, $"expected two numbers above 0, found [{value.X}, {value.Y}]"));
    } = new(1080, 1920);

    public void Fit()
    {
        var canvasSize = CanvasSize();
        fittedCanvasSize = canvasSize;
        if (canvasSize.X <= 0 || canvasSize.Y <= 0)
            return;
        var aspect = RefSize.X / RefSize.Y;
        var size = aspect > canvasSize.X / canvasSize.Y
            ? new Vector2(aspect * canvasSize.Y, canvasSize.Y)
            : new Vector2(canvasSize.X, canvasSize.X / aspect);
        var rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rect.SetSizeWithCurrentAnchors(size);
    }

    // The first frame finds the canvas at a size other than the none fitted so far, so it fits then too.
    protected override void OnFrame()
    {
        if (CanvasSize() != fittedCanvasSize)
            Fit();
    }

    private Vector2 CanvasSize() => GetComponentInParent<Canvas>()?.Rect.Size ?? Vector2.Zero;
}
