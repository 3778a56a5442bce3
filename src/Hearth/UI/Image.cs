using System.Numerics;
using Hearth.Rendering;

namespace Hearth.UI;

/// <summary>A coloured shape or picture filling its rectangle, tinted by its colour, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture to draw, stretched over the rectangle; none draws the plain shape in the colour.</summary>
    public Picture? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in the element's own units.</summary>
    public float CornerRadius { get; set; } = 24f;

    public ImageFill FillMethod { get; set; } = ImageFill.None;

    private float fill = 1f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the picture's proportions, fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The shown part, 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the picture is drawn: the rectangle, or the centred fit of the picture when keeping proportions.</summary>
    public UIRect PictureRect
    {
        get
        {
            var rect = ScreenRect;
            if (!PreserveAspect || Sprite is null || rect.Width <= 0 || rect.Height <= 0)
                return rect;
            var scale = MathF.Min(rect.Width / Sprite.Width, rect.Height / Sprite.Height);
            var size = new Vector2(Sprite.Width, Sprite.Height) * scale;
            var min = rect.Center - size * 0.5f;
            return new UIRect(min.X, min.Y, size.X, size.Y);
        }
    }

    public override bool HitTest(Vector2 screenPoint)
    {
        if (Shape != ImageShape.Circle)
            return base.HitTest(screenPoint);
        var rect = ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return false;
        var offset = (screenPoint - rect.Center) / (rect.Size * 0.5f);
        return offset.LengthSquared() <= 1f;
    }
}
