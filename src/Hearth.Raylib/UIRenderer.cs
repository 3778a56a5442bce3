using System.Numerics;
using System.Text;
using Hearth.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Hearth.UI.Image;

namespace Hearth.Raylib;

/// <summary>Draws the laid-out graphics of a <see cref="UISystem"/> over the 3D view, bottom first.</summary>
internal sealed class UIRenderer
{
    private static readonly Vector2[] outlineDirections = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f)];

    private readonly FontSet fonts;
    private readonly TextureCache textures;

    public UIRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(UISystem ui)
    {
        Rlgl.DrawRenderBatchActive();
        // Screen-space triangles are wound either way; culling would drop half of them.
        Rlgl.DisableBackfaceCulling();
        var graphics = ui.DrawOrder;
        for (var i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Image image:
                    DrawImage(image);
                    break;
                case Text text:
                    DrawText(text);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(Image image)
    {
        var colour = WindowSpace.ToColor(image.DrawColor);
        var rect = image.ScreenRect;
        if (colour.A == 0 || rect.Width <= 0 || rect.Height <= 0 || (image.FillMethod != ImageFill.None && image.FillAmount <= 0))
            return;
        Texture2D texture = default;
        var textured = image.Sprite is { } sprite && textures.TryGet(sprite, out texture);
        if (image.FillMethod == ImageFill.Radial && image.FillAmount < 1)
        {
            if (image.Shape == ImageShape.Circle && !textured)
                FillEllipse(rect, image.FillAmount, image.FillClockwise, colour);
            else
                FillRectangleWedge(textured ? image.PictureRect : rect, image.FillAmount, image.FillClockwise, colour, textured ? texture.Id : 0);
            return;
        }
        var clipped = image.FillMethod is ImageFill.Horizontal or ImageFill.Vertical && image.FillAmount < 1;
        if (clipped)
        {
            var amount = image.FillAmount;
            if (image.FillMethod == ImageFill.Horizontal)
                BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Round(rect.Width * amount), (int)MathF.Ceiling(rect.Height) + 1);
            else
                BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Round(rect.YMax - rect.Height * amount), (int)MathF.Ceiling(rect.Width) + 1, (int)MathF.Ceiling(rect.Height * amount) + 1);
        }
        if (textured)
        {
            var target = image.PictureRect;
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(target.X, target.Y, target.Width, target.Height), Vector2.Zero, 0, colour);
        }
        else
        {
            DrawShape(image, rect, colour);
        }
        if (clipped)
            EndScissorMode();
    }

    private static void DrawShape(Image image, UIRect rect, Color colour)
    {
        var bounds = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                FillEllipse(rect, 1, true, colour);
                break;
            case ImageShape.RoundedRectangle when image.CornerRadius > 0:
                var radius = image.CornerRadius * image.PixelsPerUnit;
                var roundness = Math.Min(1f, 2f * radius / Math.Min(rect.Width, rect.Height));
                DrawRectangleRounded(bounds, roundness, Math.Clamp((int)(radius / 2), 4, 16), colour);
                break;
            default:
                DrawRectangleRec(bounds, colour);
                break;
        }
    }

    /// <summary>The ellipse in the rectangle, or the wedge of it from twelve o'clock that the amount covers.</summary>
    private static void FillEllipse(UIRect rect, float amount, bool clockwise, Color colour)
    {
        var centre = rect.Center;
        var radii = rect.Size * 0.5f;
        var sweep = MathF.Tau * amount;
        var segments = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) * amount * 0.8f), 12, 128);
        BeginFan(Rlgl.GetTextureIdDefault(), colour);
        var previous = centre + Direction(0, clockwise) * radii;
        for (var s = 1; s <= segments; s++)
        {
            var next = centre + Direction(sweep * s / segments, clockwise) * radii;
            FanTriangle(rect, centre, previous, next);
            previous = next;
        }
        EndFan();
    }

    /// <summary>
    /// The part of a rectangle swept from twelve o'clock around its centre; each edge of the fan runs along
    /// one side of the rectangle, so the corners stay sharp.
    /// </summary>
    private static void FillRectangleWedge(UIRect rect, float amount, bool clockwise, Color colour, uint textureId)
    {
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        var cornerAngle = MathF.Atan2(half.X, half.Y);
        var sweep = MathF.Tau * amount;
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = 0;
        foreach (var corner in (ReadOnlySpan<float>)[cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle])
        {
            if (corner < sweep)
                angles[count++] = corner;
        }
        angles[count++] = sweep;
        BeginFan(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId, colour);
        for (var i = 0; i + 1 < count; i++)
            FanTriangle(rect, centre, OnEdge(centre, half, Direction(angles[i], clockwise)), OnEdge(centre, half, Direction(angles[i + 1], clockwise)));
        EndFan();
    }

    /// <summary>
    /// Starts textured triangles. The batch keeps a texture only for quads begun after it is set (other
    /// modes reset it), so each triangle is sent as a quad with its last corner doubled.
    /// </summary>
    private static void BeginFan(uint textureId, Color colour)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
    }

    private static void FanTriangle(UIRect rect, Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(rect, a);
        Vertex(rect, b);
        Vertex(rect, c);
        Vertex(rect, c);
    }

    private static void EndFan()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UIRect rect, Vector2 point)
    {
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    /// <summary>The screen direction at an angle from straight up, turning clockwise or counter-clockwise.</summary>
    private static Vector2 Direction(float angle, bool clockwise) => new(clockwise ? MathF.Sin(angle) : -MathF.Sin(angle), -MathF.Cos(angle));

    private static Vector2 OnEdge(Vector2 centre, Vector2 half, Vector2 direction)
    {
        var toSide = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var toTop = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return centre + direction * MathF.Min(toSide, toTop);
    }

    private void DrawText(Text text)
    {
        var content = text.Value;
        var size = text.FontSize * text.PixelsPerUnit;
        var colour = WindowSpace.ToColor(text.DrawColor);
        if (string.IsNullOrEmpty(content) || size < 1 || colour.A == 0)
            return;
        var rect = text.ScreenRect;
        var scale = size / FontSet.AtlasSize;
        var maxWidth = text.Wrap ? rect.Width : float.PositiveInfinity;
        var lineHeight = size * text.LineSpacing;
        var lines = 0;
        for (var start = 0; start < content.Length; lines++)
            start = NextLine(text.Bold, content, start, maxWidth, scale, out _, out _);
        var top = VerticalPosition(text.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - lines * lineHeight) * 0.5f,
            _ => rect.YMax - lines * lineHeight,
        };
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var outline = text.OutlineWidth * text.PixelsPerUnit;
        var outlineColour = WindowSpace.ToColor(text.OutlineColor, text.GroupAlpha);
        var y = top + (lineHeight - size) * 0.5f;
        for (var start = 0; start < content.Length; y += lineHeight)
        {
            var next = NextLine(text.Bold, content, start, maxWidth, scale, out var end, out var width);
            var x = HorizontalPosition(text.Alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.XMax - width,
            };
            if (outline > 0.5f)
            {
                foreach (var direction in outlineDirections)
                    DrawRun(font, text.Bold, content, start, end, new Vector2(x, y) + direction * outline, size, scale, outlineColour);
            }
            DrawRun(font, text.Bold, content, start, end, new Vector2(x, y), size, scale, colour);
            start = next;
        }
    }

    private void DrawRun(Font font, bool bold, string content, int start, int end, Vector2 pen, float size, float scale, Color colour)
    {
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(content.AsSpan(i), out var rune, out var length);
            if (rune.Value != ' ')
                DrawTextCodepoint(font, rune.Value, pen, size, colour);
            pen.X += fonts.Advance(bold, rune.Value) * scale;
            i += length;
        }
    }

    /// <summary>
    /// Finds the line starting at <paramref name="start"/>: it ends at a line break, or before the word or
    /// Chinese character that would pass <paramref name="maxWidth"/>. Returns where the next line starts.
    /// </summary>
    private int NextLine(bool bold, string content, int start, float maxWidth, float scale, out int end, out float width)
    {
        width = 0;
        var breakEnd = -1;
        var breakNext = -1;
        var breakWidth = 0f;
        var previousWide = false;
        for (var i = start; i < content.Length;)
        {
            Rune.DecodeFromUtf16(content.AsSpan(i), out var rune, out var length);
            if (rune.Value == '\n')
            {
                end = i;
                return i + 1;
            }
            var wide = IsWide(rune);
            if (i > start && (wide || previousWide))
                (breakEnd, breakNext, breakWidth) = (i, i, width);
            var advance = fonts.Advance(bold, rune.Value) * scale;
            if (i > start && width + advance > maxWidth)
            {
                if (breakEnd > start)
                {
                    end = breakEnd;
                    width = breakWidth;
                    return breakNext;
                }
                end = i;
                return i;
            }
            if (rune.Value == ' ')
                (breakEnd, breakNext, breakWidth) = (i, i + length, width);
            width += advance;
            previousWide = wide;
            i += length;
        }
        end = content.Length;
        return content.Length;
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms, which a line may break around.</summary>
    private static bool IsWide(Rune rune) => rune.Value >= 0x2E80;

    private static int VerticalPosition(TextAlignment alignment) => (int)alignment / 3;

    private static int HorizontalPosition(TextAlignment alignment) => (int)alignment % 3;
}
