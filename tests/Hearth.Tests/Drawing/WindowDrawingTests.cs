using System.Numerics;
using Hearth.Mathematics;
using Raylib_cs;

namespace Hearth.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests : IClassFixture<DrawnSample>
{
    private readonly DrawnSample sample;

    public WindowDrawingTests(DrawnSample sample) => this.sample = sample;

    [SkippableFact]
    public void The_screenshot_is_a_png_of_the_window_size()
    {
        Skip.If(sample.SkipReason is not null, sample.SkipReason);

        Assert.True(sample.Drawn);
        Assert.Equal((DrawnSample.Width, DrawnSample.Height), (sample.ImageWidth, sample.ImageHeight));
    }

    [SkippableFact]
    public void Every_frame_run_up_to_the_screenshot_has_its_time_recorded()
    {
        Skip.If(sample.SkipReason is not null, sample.SkipReason);
        var times = sample.FrameTimes;

        // Half a second of 1/60 s frames; the last, which saves the picture, is not one of them.
        Assert.InRange(times.Frames, 29, 31);
        Assert.True(times.Median > 0 && times.Median <= times.Percentile99 && times.Percentile99 <= times.Worst, times.ToString());
    }

    [SkippableFact]
    public void Objects_appear_where_the_camera_projects_them_with_plus_x_on_the_right()
    {
        Skip.If(sample.SkipReason is not null, sample.SkipReason);
        var scene = sample.Scene!;
        var screen = new Vector2(DrawnSample.Width, DrawnSample.Height);

        var right = scene.Camera.WorldToScreenPoint(scene.RightBox.Transform.Position, screen);
        var left = scene.Camera.WorldToScreenPoint(scene.LeftBox.Transform.Position, screen);

        Assert.True(right.X > screen.X / 2 && left.X < screen.X / 2);
        AssertHue(SampleScene.RightMarker, sample.PixelAt(new Vector2(right.X, right.Y)));
        AssertHue(SampleScene.LeftMarker, sample.PixelAt(new Vector2(left.X, left.Y)));
    }

    [SkippableFact]
    public void A_surface_pattern_is_laid_over_a_solid_in_its_own_colours()
    {
        Skip.If(sample.SkipReason is not null, sample.SkipReason);
        var scene = sample.Scene!;
        var screen = new Vector2(DrawnSample.Width, DrawnSample.Height);
        var centre = scene.Rug.Transform.Position;
        var hues = new HashSet<int>();

        // Sample the middle of the rug, well inside its rim, where every point is on one of its squares.
        for (var x = -0.5f; x <= 0.5f; x += 0.1f)
        {
            for (var z = -0.5f; z <= 0.5f; z += 0.1f)
            {
                var point = scene.Camera.WorldToScreenPoint(centre + new Vector3(x, 0, z), screen);
                hues.Add(Dominant(sample.PixelAt(new Vector2(point.X, point.Y))));
            }
        }

        Assert.Equal(new[] { Dominant(ToColor(SampleScene.RugColours[0])), Dominant(ToColor(SampleScene.RugColours[1])) }.ToHashSet(), hues);
    }

    [SkippableFact]
    public void Overlay_images_and_world_canvases_are_drawn_over_the_scene_where_they_are_laid_out()
    {
        Skip.If(sample.SkipReason is not null, sample.SkipReason);
        var scene = sample.Scene!;

        AssertHue(SampleScene.ButtonColour, sample.PixelAt(scene.Button.ScreenRect.Min + new Vector2(20, scene.Button.ScreenRect.Height / 2)));
        var ring = scene.Ring.ScreenRect;
        // Two thirds filled clockwise from twelve o'clock: the right half is ring, the lower left is not.
        AssertHue(SampleScene.RingColour, sample.PixelAt(ring.Center + new Vector2(ring.Width * 0.3f, 0)));
        Assert.NotEqual(ToColor(SampleScene.RingColour), sample.PixelAt(ring.Center + new Vector2(-ring.Width * 0.2f, -ring.Height * 0.3f)));
    }

    [SkippableFact]
    public void Texts_use_the_shipped_font_when_the_assets_hold_it()
    {
        Skip.If(sample.SkipReason is not null, sample.SkipReason);
        Skip.IfNot(File.Exists(Path.Combine(DrawnSample.FindAssetRoot(), "fonts", "NookhavenSans.otf")), "the shipped fonts are not in this checkout");

        Assert.False(sample.UsesDefaultFont);
    }

    private static void AssertHue(Colour expected, Color actual)
    {
        // Lighting changes brightness, not which channel leads.
        var wanted = ToColor(expected);
        Assert.True(Dominant(wanted) == Dominant(actual), $"expected a colour like {wanted}, found {actual}");
    }

    private static int Dominant(Color colour) => colour.R >= colour.G && colour.R >= colour.B ? 0 : colour.G >= colour.B ? 1 : 2;

    private static Color ToColor(Colour colour) => new((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255), (byte)255);
}
