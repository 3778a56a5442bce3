using System.Numerics;

namespace IntroFrames;

/// <summary>
/// The buttons' symbols for the in-level interface: plain white on transparent, so an image's colour tints
/// them (a white gear on a blue disc, a dark check on a yellow pill). Strokes are thick enough to read at
/// the size of a thumb on a phone.
/// </summary>
internal static class UiIcons
{
    private const int Size = 128;

    private static readonly Rgba white = Rgba.Hex("FFFFFF");
    private static readonly Vector2 middle = new(64, 64);

    public static IEnumerable<(string Name, Canvas Picture)> All()
    {
        yield return ("gear.png", Gear());
        yield return ("bulb.png", Bulb());
        yield return ("check.png", Check());
        yield return ("next.png", Next());
        yield return ("retry.png", Retry());
        yield return ("skip.png", Skip());
        yield return ("music.png", Music());
        yield return ("sound.png", Sound());
        yield return ("vibrate.png", Vibrate());
        yield return ("close.png", Close());
        yield return ("video.png", Video());
        yield return ("clock.png", Clock());
        yield return ("drag.png", Drag());
    }

    private static Canvas Gear()
    {
        Shape gear = Shape.Circle(middle, 36);
        for (int i = 0; i < 8; i++)
            gear = gear.Union(Shape.Polygon(Rotated([new(-11, 30), new(11, 30), new(9, 54), new(-9, 54)], i * MathF.Tau / 8), 3));
        return Painted(Minus(gear, Shape.Circle(middle, 16)));
    }

    private static Canvas Bulb()
    {
        Shape bulb = Shape.Circle(new(64, 50), 34).Union(Shape.Polygon([new(44, 66), new(84, 66), new(78, 88), new(50, 88)], 3));
        Shape glass = Minus(bulb, Shape.Circle(new(64, 50), 20).Union(Shape.RoundedBox(new(58, 60), new(70, 86), 4)));
        return Painted(glass.Union(Shape.RoundedBox(new(48, 94), new(80, 104), 5)).Union(Shape.RoundedBox(new(54, 108), new(74, 118), 5)));
    }

    private static Canvas Check() => Painted(Shape.Stroke(new(28, 66), new(54, 92), 20).Union(Shape.Stroke(new(54, 92), new(100, 38), 20)));

    private static Canvas Next() => Painted(Shape.Stroke(new(26, 64), new(86, 64), 20)
        .Union(Shape.Polygon([new(70, 28), new(108, 64), new(70, 100)], 4)));

    private static Canvas Retry()
    {
        // Three quarters of a circle, clockwise from the top, with the head at its open end.
        Shape arc = Shape.Arc(middle, 36, -MathF.PI * 0.9f, MathF.PI * 0.5f, 18);
        Vector2 end = middle + Shape.Polar(36, MathF.PI * 0.5f);
        return Painted(arc.Union(Shape.Polygon([end + new Vector2(-4, -22), end + new Vector2(26, 0), end + new Vector2(-4, 22)], 3)));
    }

    private static Canvas Skip() => Painted(Shape.Polygon([new(18, 30), new(60, 64), new(18, 98)], 4)
        .Union(Shape.Polygon([new(58, 30), new(100, 64), new(58, 98)], 4))
        .Union(Shape.RoundedBox(new(100, 30), new(114, 98), 5)));

    private static Canvas Music()
    {
        Shape notes = Shape.Circle(new(38, 94), 17).Union(Shape.Circle(new(92, 84), 17))
            .Union(Shape.Stroke(new(52, 94), new(52, 30), 11)).Union(Shape.Stroke(new(106, 84), new(106, 20), 11))
            .Union(Shape.Polygon([new(47, 24), new(111, 12), new(111, 34), new(47, 46)], 2));
        return Painted(notes);
    }

    private static Canvas Sound()
    {
        Shape speaker = Shape.Polygon([new(14, 48), new(38, 48), new(66, 22), new(66, 106), new(38, 80), new(14, 80)], 4);
        Shape waves = Shape.Arc(new(62, 64), 26, -0.8f, 0.8f, 11).Union(Shape.Arc(new(62, 64), 48, -0.8f, 0.8f, 11));
        return Painted(speaker.Union(waves));
    }

    private static Canvas Vibrate()
    {
        Shape phone = Minus(Shape.RoundedBox(new(40, 16), new(88, 112), 10), Shape.RoundedBox(new(50, 28), new(78, 94), 4));
        Shape buzz = Shape.Stroke(new(26, 40), new(16, 52), 8).Union(Shape.Stroke(new(16, 52), new(26, 64), 8)).Union(Shape.Stroke(new(26, 64), new(16, 76), 8)).Union(Shape.Stroke(new(16, 76), new(26, 88), 8))
            .Union(Shape.Stroke(new(102, 40), new(112, 52), 8)).Union(Shape.Stroke(new(112, 52), new(102, 64), 8)).Union(Shape.Stroke(new(102, 64), new(112, 76), 8)).Union(Shape.Stroke(new(112, 76), new(102, 88), 8));
        return Painted(phone.Union(buzz));
    }

    private static Canvas Close() => Painted(Shape.Stroke(new(34, 34), new(94, 94), 20).Union(Shape.Stroke(new(94, 34), new(34, 94), 20)));

    /// <summary>A film camera: what a rewarded advert costs.</summary>
    private static Canvas Video() => Painted(Minus(Shape.RoundedBox(new(10, 34), new(86, 94), 14), Shape.Polygon([new(38, 48), new(62, 64), new(38, 80)], 2))
        .Union(Shape.Polygon([new(92, 56), new(118, 40), new(118, 88), new(92, 72)], 3)));

    private static Canvas Clock()
    {
        Shape face = Minus(Shape.Circle(new(64, 68), 48), Shape.Circle(new(64, 68), 36));
        Shape hands = Shape.Stroke(new(64, 68), new(64, 44), 10).Union(Shape.Stroke(new(64, 68), new(82, 78), 10));
        return Painted(face.Union(hands).Union(Shape.RoundedBox(new(54, 6), new(74, 18), 4)));
    }

    /// <summary>A thumb on the stick, pushed out in all four directions.</summary>
    private static Canvas Drag()
    {
        Shape ring = Minus(Shape.Circle(middle, 30), Shape.Circle(middle, 20)).Union(Shape.Circle(middle, 11));
        for (int i = 0; i < 4; i++)
            ring = ring.Union(Shape.Polygon(Rotated([new(0, -60), new(14, -44), new(-14, -44)], i * MathF.Tau / 4), 2));
        return Painted(ring);
    }

    private static Canvas Painted(Shape shape)
    {
        var canvas = new Canvas(Size, Size);
        canvas.Paint(shape, white);
        return canvas;
    }

    private static Shape Minus(Shape shape, Shape hole) => new(p => MathF.Max(shape.Distance(p), -hole.Distance(p)), shape.Bounds);

    private static Vector2[] Rotated(Vector2[] corners, float angle)
    {
        var rotation = Matrix3x2.CreateRotation(angle);
        var turned = new Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
            turned[i] = middle + Vector2.Transform(corners[i], rotation);
        return turned;
    }
}
