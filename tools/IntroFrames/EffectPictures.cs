using System.Numerics;

namespace IntroFrames;

/// <summary>
/// Small pictures for particle effects: emotions over a character's head, the sparkle that marks a prop as
/// grabbable, and a pursuer's waiting bubble. Each has a white keyline so it reads on grass, stone and sky
/// alike, and is coloured itself, so an effect that uses it keeps its start colour white.
/// </summary>
internal static class EffectPictures
{
    private const int Size = 128;
    private const float Keyline = 7;

    private static readonly Rgba white = Rgba.Hex("FFFFFF");
    private static readonly Rgba ink = Rgba.Hex("3A2E5C");

    public static IEnumerable<(string Name, Canvas Picture)> All()
    {
        yield return ("heart.png", Heart());
        yield return ("star.png", Star());
        yield return ("tear.png", Tear());
        yield return ("storm.png", Storm());
        yield return ("sparkle.png", Sparkle());
        yield return ("waiting.png", Waiting());
        yield return ("alert.png", Alert());
        yield return ("note.png", Note());
    }

    private static Canvas Heart()
    {
        // Two round lobes joined by the lines that touch both and meet at the point.
        Vector2 left = new(43, 47), right = new(85, 47), tip = new(64, 112);
        const float lobe = 26;
        Shape heart = Shape.Circle(left, lobe).Union(Shape.Circle(right, lobe))
            .Union(Shape.Polygon([left, Tangent(left, lobe, tip, outward: -1), tip, Tangent(right, lobe, tip, outward: 1), right], 2));
        return Keylined(heart, p => Rgba.Lerp(Rgba.Hex("FF7A93"), Rgba.Hex("E8304F"), Math.Clamp((p.Y - 30) / 70, 0, 1)),
            Shape.Circle(new(40, 44), 8));
    }

    private static Canvas Star()
    {
        var centre = new Vector2(64, 68);
        Shape star = Shape.Polygon(Corners(centre, 20, 5, 0), 2);
        for (int i = 0; i < 5; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.Tau / 5;
            float side = MathF.PI / 5;
            star = star.Union(Shape.Polygon([centre + Shape.Polar(52, angle), centre + Shape.Polar(21, angle - side), centre + Shape.Polar(21, angle + side)], 3));
        }
        return Keylined(star, p => Rgba.Lerp(Rgba.Hex("FFE27A"), Rgba.Hex("FFB020"), Math.Clamp((p.Y - 20) / 90, 0, 1)),
            Shape.Circle(new(56, 52), 6));
    }

    private static Canvas Tear()
    {
        Shape drop = Shape.Circle(new(64, 82), 30).Union(Shape.Polygon([new(64, 14), new(36, 70), new(92, 70)], 3));
        return Keylined(drop, p => Rgba.Lerp(Rgba.Hex("9ED8FF"), Rgba.Hex("3D8EF0"), Math.Clamp((p.Y - 20) / 90, 0, 1)),
            Shape.Circle(new(52, 78), 7));
    }

    private static Canvas Storm()
    {
        Shape cloud = Shape.Circle(new(42, 56), 22).Union(Shape.Circle(new(68, 44), 28)).Union(Shape.Circle(new(92, 58), 20))
            .Union(Shape.RoundedBox(new(22, 54), new(110, 78), 12));
        Shape bolt = Shape.Polygon([new(66, 70), new(82, 70), new(70, 92), new(58, 92)], 1)
            .Union(Shape.Polygon([new(60, 88), new(80, 88), new(60, 122)], 1));
        var canvas = new Canvas(Size, Size);
        canvas.Paint(cloud.Union(bolt).Grow(Keyline), white);
        canvas.Paint(bolt, Rgba.Hex("FFD23F"));
        canvas.Paint(cloud, p => Rgba.Lerp(Rgba.Hex("A9B4C6"), Rgba.Hex("6E7A90"), Math.Clamp((p.Y - 20) / 60, 0, 1)));
        return canvas;
    }

    private static Canvas Sparkle()
    {
        var centre = new Vector2(64, 64);
        Shape sparkle = Shape.Polygon([new(64, 8), new(76, 64), new(64, 120), new(52, 64)], 2)
            .Union(Shape.Polygon([new(8, 64), new(64, 52), new(120, 64), new(64, 76)], 2));
        var canvas = new Canvas(Size, Size);
        canvas.Glow(centre, 40, Rgba.Hex("FFF4B0", 0.8f));
        canvas.Paint(sparkle.Grow(4), Rgba.Hex("FFE27A"));
        canvas.Paint(sparkle, white);
        return canvas;
    }

    /// <summary>A speech bubble with three dots: someone waiting for their turn.</summary>
    private static Canvas Waiting()
    {
        Shape bubble = Shape.RoundedBox(new(12, 22), new(116, 92), 30).Union(Shape.Polygon([new(34, 84), new(62, 84), new(30, 114)], 2));
        var canvas = new Canvas(Size, Size);
        canvas.Paint(bubble.Grow(5), ink);
        canvas.Paint(bubble, white);
        foreach (float x in (ReadOnlySpan<float>)[40, 64, 88])
            canvas.Paint(Shape.Circle(new(x, 57), 9), ink);
        return canvas;
    }

    /// <summary>A red badge with an exclamation mark: a pursuer on the alert.</summary>
    private static Canvas Alert()
    {
        Shape badge = Shape.Circle(new(64, 64), 50);
        var canvas = new Canvas(Size, Size);
        canvas.Paint(badge.Grow(Keyline), white);
        canvas.Paint(badge, p => Rgba.Lerp(Rgba.Hex("FF6B5B"), Rgba.Hex("D92E3A"), Math.Clamp((p.Y - 14) / 100, 0, 1)));
        canvas.Paint(Shape.Stroke(new(64, 34), new(64, 72), 16), white);
        canvas.Paint(Shape.Circle(new(64, 94), 9), white);
        return canvas;
    }

    private static Canvas Note()
    {
        Shape note = Shape.Circle(new(46, 94), 20).Union(Shape.Stroke(new(62, 94), new(62, 22), 10))
            .Union(Shape.Stroke(new(62, 24), new(96, 44), 12));
        return Keylined(note, _ => Rgba.Hex("8E5CF0"), Shape.Circle(new(40, 88), 5));
    }

    /// <summary>The shape in its colour over a white keyline, with a soft white gleam.</summary>
    private static Canvas Keylined(Shape shape, Func<Vector2, Rgba> colour, Shape gleam)
    {
        var canvas = new Canvas(Size, Size);
        canvas.Paint(shape.Grow(Keyline), white);
        canvas.Paint(shape, colour);
        canvas.Paint(gleam, white.WithAlpha(0.7f));
        return canvas;
    }

    /// <summary>The point where a line from <paramref name="from"/> touches the circle, on its left (-1) or right (+1) side.</summary>
    private static Vector2 Tangent(Vector2 centre, float radius, Vector2 from, int outward)
    {
        Vector2 toward = from - centre;
        float distance = toward.Length();
        float angle = MathF.Atan2(toward.Y, toward.X) - outward * MathF.Acos(radius / distance);
        return centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector2[] Corners(Vector2 centre, float radius, int count, float start)
    {
        var corners = new Vector2[count];
        for (int i = 0; i < count; i++)
            corners[i] = centre + Shape.Polar(radius, MathF.PI / 2 + start + i * MathF.Tau / count);
        return corners;
    }
}
