using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// A layer of UI drawn in one piece. Canvases draw in ascending <see cref="SortingOrder"/> (canvases of equal
/// order in the order they were enabled), world canvases before overlays; a canvas inside another canvas
/// takes its place in that order by its own sorting order while its rectangle follows its parent's.
/// A root overlay canvas covers its area of the window (<see cref="ScreenArea"/>): its size in canvas units
/// is the area's size divided by <see cref="ScaleFactor"/>, which blends between matching the reference width
/// and the reference height.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0: the canvas width matches the reference width; 1: the heights match; between: a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    internal List<Graphic> Graphics { get; } = [];

    internal int EnabledSequence { get; set; }

    /// <summary>True for a canvas with no canvas above it; only root canvases have their own scale and placement.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } above)
                    root = above;
            }
            return root;
        }
    }

    /// <summary>This canvas's rectangle in its own units: for a root overlay, the window in canvas units.</summary>
    public UIRect Rect => RectTransform.TryGetLayout(SceneObject, out var layout, out _) ? layout.Local : default;

    /// <summary>Window pixels per canvas unit of a root overlay canvas for a window of this size.</summary>
    public float ScaleFactor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return 1f;
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>
    /// The part of a window of this size that a root overlay canvas covers, in window pixels: all of it, or with
    /// letterboxed canvases (<see cref="EngineOptions.LetterboxedCanvases"/>) the largest area of the reference
    /// resolution's shape, centred.
    /// </summary>
    public UIRect ScreenArea(Vector2 screenSize)
    {
        var whole = new UIRect(0, 0, screenSize.X, screenSize.Y);
        if (!Engine.Options.LetterboxedCanvases || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
            return whole;
        var size = ReferenceResolution * MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        return new UIRect((screenSize.X - size.X) * 0.5f, (screenSize.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>The canvas's own rectangle in its units: its window area for an overlay, its rect transform's size for a world canvas.</summary>
    internal UILayout RootLayout()
    {
        if (RenderMode == CanvasRenderMode.Overlay)
        {
            var screen = Engine.Input.ScreenSize;
            var area = ScreenArea(screen);
            var unitsPerPixel = 1 / ScaleFactor(area.Size);
            var own = new UIRect(0, 0, area.Width * unitsPerPixel, area.Height * unitsPerPixel);
            // Window pixels run Y down from the top; canvas units run Y up from the area's bottom.
            var window = new UIRect(-area.X * unitsPerPixel, (area.YMax - screen.Y) * unitsPerPixel, screen.X * unitsPerPixel, screen.Y * unitsPerPixel);
            return new UILayout(own, Vector2.Zero, Vector2.One, own, window);
        }
        var rect = GetComponent<RectTransform>();
        var worldSize = rect?.SizeDelta ?? new Vector2(100, 100);
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var local = new UIRect(-worldSize.X * pivot.X, -worldSize.Y * pivot.Y, worldSize.X, worldSize.Y);
        return new UILayout(local, Vector2.Zero, Vector2.One, local, local);
    }

    /// <summary>How this root canvas reaches the window; false for a world canvas with no camera or behind it.</summary>
    internal bool TryGetMapping(out CanvasMapping mapping)
    {
        var screen = Engine.Input.ScreenSize;
        if (RenderMode == CanvasRenderMode.Overlay)
        {
            var area = ScreenArea(screen);
            mapping = new CanvasMapping(new Vector2(area.X, area.YMax), ScaleFactor(area.Size));
            return true;
        }
        mapping = default;
        var camera = Engine.FindSystem<RenderWorld>()?.MainCamera;
        if (camera is null)
            return false;
        var point = camera.WorldToScreenPoint(Transform.Position, screen);
        if (point.Z <= camera.NearClip)
            return false;
        mapping = new CanvasMapping(new Vector2(point.X, point.Y), camera.FocalLength(screen) / point.Z * Transform.LossyScale.X);
        return true;
    }

    protected internal override void OnEnabled() => Engine.GetSystem<UISystem>().AddCanvas(this);

    protected internal override void OnDisabled() => Engine.GetSystem<UISystem>().RemoveCanvas(this);
}
