using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class LayoutTests
{
    // Window sizes with the canvas scale they must give for the 1080x1920 reference, matching halfway.
    public static TheoryData<float, float, float> Windows => new()
    {
        { 540, 960, 0.5f },
        { 1080, 1920, 1f },
        { 1080, 960, 0.70710678f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void An_element_anchored_to_the_top_right_keeps_its_scaled_margins(float width, float height, float scale)
    {
        var scene = new UIScene(width, height);
        var corner = UIScene.AddRect(scene.AddCanvas("canvas"), "corner", new Vector2(200, 100), anchor: Vector2.One, pivot: Vector2.One, position: new Vector2(-20, -40));

        var rect = corner.GetScreenRect();

        AssertClose(width - 20 * scale, rect.XMax);
        AssertClose(40 * scale, rect.Y);
        AssertClose(200 * scale, rect.Width);
        AssertClose(100 * scale, rect.Height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_bar_stretched_along_the_bottom_spans_the_window_less_its_margins(float width, float height, float scale)
    {
        var scene = new UIScene(width, height);
        var bar = UIScene.AddRect(scene.AddCanvas("canvas"), "bar", new Vector2(-40, 120), anchor: Vector2.Zero, anchorMax: Vector2.UnitX, pivot: new Vector2(0.5f, 0), position: new Vector2(0, 30));

        var rect = bar.GetScreenRect();

        AssertClose(20 * scale, rect.X);
        AssertClose(width - 40 * scale, rect.Width);
        AssertClose(height - 30 * scale, rect.YMax);
        AssertClose(120 * scale, rect.Height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_parent_scale_shrinks_its_children_around_the_parent_pivot(float width, float height, float scale)
    {
        var scene = new UIScene(width, height);
        var panel = UIScene.AddRect(scene.AddCanvas("canvas"), "panel", new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UIScene.AddRect(panel, "child", new Vector2(100, 100), anchor: Vector2.UnitY, pivot: Vector2.UnitY);

        var rect = child.GetScreenRect();

        AssertClose(width / 2 - 100 * scale, rect.X);
        AssertClose(height / 2 - 100 * scale, rect.Y);
        AssertClose(50 * scale, rect.Width);
        Assert.Equal(new Vector2(200, 200), panel.GetCanvasRect().Size);
    }

    [Theory]
    [InlineData(0f, 1080f)]
    [InlineData(1f, 1920f * 1000 / 960)]
    public void The_match_setting_chooses_which_reference_side_fills_the_window(float match, float canvasWidth)
    {
        var scene = new UIScene(1000, 960);
        var canvas = scene.AddCanvas("canvas");
        canvas.MatchWidthOrHeight = match;
        var full = UIScene.AddRect(canvas, "full", Vector2.Zero, anchor: Vector2.Zero, anchorMax: Vector2.One);

        AssertClose(canvasWidth, full.GetCanvasRect().Width);
        AssertClose(canvasWidth, canvas.Rect.Width);
        AssertClose(1000, full.GetScreenRect().Width);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f)]
    public void A_size_set_with_the_current_anchors_is_the_rect_size_however_it_is_anchored(float minX, float minY, float maxX, float maxY)
    {
        var scene = new UIScene();
        var panel = UIScene.AddRect(scene.AddCanvas("canvas"), "panel", new Vector2(600, 800));
        var child = UIScene.AddRect(panel, "child", Vector2.Zero, anchor: new Vector2(minX, minY), anchorMax: new Vector2(maxX, maxY));

        child.SetSizeWithCurrentAnchors(new Vector2(250, 120));

        Assert.Equal(new Vector2(250, 120), child.Rect.Size);
    }

    [Fact]
    public void Layout_follows_a_resized_window_on_the_next_frame()
    {
        var scene = new UIScene(540, 960);
        var image = UIScene.AddRect(scene.AddCanvas("canvas"), "box", new Vector2(200, 200)).SceneObject.AddComponent<Image>();
        scene.Frame();
        AssertClose(100, image.ScreenRect.Width);

        scene.Engine.Input.ScreenSize = new Vector2(1080, 1920);
        scene.Frame();

        AssertClose(200, image.ScreenRect.Width);
        AssertClose(540 - 100, image.ScreenRect.X);
    }

    // A 1280x720 window letterboxes the 1080x1920 canvas into 405x720 from x 437.5, a 540x1200 one into 540x960
    // from y 120: what each element draws when it bleeds.
    public static TheoryData<string, Vector2, Vector2, Vector2, UIRect> Bleeds => new()
    {
        { "the whole canvas reaches the whole window", new(1280, 720), Vector2.Zero, Vector2.One, new(0, 0, 1280, 720) },
        { "the whole canvas reaches the whole tall window", new(540, 1200), Vector2.Zero, Vector2.One, new(0, 0, 540, 1200) },
        { "a strip along the bottom reaches the sides and the bottom only", new(1280, 720), Vector2.Zero, new(1, 0.25f), new(0, 540, 1280, 180) },
        { "a strip along the bottom of a tall window reaches its bottom only", new(540, 1200), Vector2.Zero, new(1, 0.25f), new(0, 840, 540, 360) },
        { "a box in the middle stays where it is", new(1280, 720), new(0.25f), new(0.75f), new(538.75f, 180, 202.5f, 360) },
        { "a box in the middle of a tall window stays where it is", new(540, 1200), new(0.25f), new(0.75f), new(135, 360, 270, 480) },
    };

    [Theory]
    [MemberData(nameof(Bleeds))]
    public void A_bleeding_backdrop_reaches_the_window_from_the_canvas_edges_it_lies_on_and_its_children_stay_on_the_canvas(
        string what, Vector2 window, Vector2 anchorMin, Vector2 anchorMax, UIRect expected)
    {
        var scene = new UIScene(new Engine(new EngineOptions { RethrowComponentErrors = true, LetterboxedCanvases = true }), window.X, window.Y);
        var backdrop = UIScene.AddRect(scene.AddCanvas("canvas"), "backdrop", Vector2.Zero, anchor: anchorMin, anchorMax: anchorMax);
        backdrop.BleedsToWindowEdges = true;
        var image = backdrop.SceneObject.AddComponent<Image>();
        var corner = UIScene.AddRect(backdrop, "corner", new Vector2(40, 40), anchor: Vector2.Zero, pivot: Vector2.Zero).SceneObject.AddComponent<Image>();

        scene.Frame();

        var drawn = image.ScreenRect;
        Assert.True(Vector2.Distance(drawn.Min, expected.Min) < 0.01f && Vector2.Distance(drawn.Max, expected.Max) < 0.01f, $"{what}: drawn at {drawn}");
        // The child sits at the bottom left of the canvas's part of the backdrop, not of the window.
        var onCanvas = backdrop.GetScreenRect();
        Assert.True(MathF.Abs(corner.ScreenRect.X - onCanvas.X) < 0.01f && MathF.Abs(corner.ScreenRect.YMax - onCanvas.YMax) < 0.01f,
            $"{what}: the child is at {corner.ScreenRect}, the backdrop's rectangle on the canvas is {onCanvas}");
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_with_the_colour()
    {
        var scene = new UIScene();
        var outer = UIScene.AddRect(scene.AddCanvas("canvas"), "outer", new Vector2(400, 400));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIScene.AddRect(outer, "inner", new Vector2(200, 200));
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Hearth.Mathematics.Colour(1, 0, 0, 0.8f);

        scene.Frame();

        AssertClose(0.2f, image.DrawColor.A);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_with_their_nested_canvases_in_their_own_slot()
    {
        var scene = new UIScene();
        var hud = scene.AddCanvas("hud", sortingOrder: 0);
        var popup = UIScene.AddRect(hud, "popup", new Vector2(300, 300));
        popup.SceneObject.AddComponent<Canvas>().SortingOrder = 2;
        var popupImage = popup.SceneObject.AddComponent<Image>();
        var hudImage = UIScene.AddRect(hud, "hudImage", new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        var overlay = scene.AddCanvas("overlay", sortingOrder: 1);
        var overlayImage = UIScene.AddRect(overlay, "overlayImage", new Vector2(300, 300)).SceneObject.AddComponent<Image>();

        scene.System.Refresh();

        Assert.Equal<Graphic>([hudImage, overlayImage, popupImage], scene.System.DrawOrder);
        Assert.Same(popupImage, scene.System.Raycast(scene.Centre));
    }

    [Fact]
    public void A_world_canvas_hovers_where_the_camera_sees_its_object_and_shrinks_with_distance()
    {
        var scene = new UIScene();
        var cameraObject = new SceneObject(scene.Engine, "Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var marker = new SceneObject(scene.Engine, "Marker");
        marker.Transform.Position = new Vector3(1, 1, 6);
        marker.Transform.LocalScale = new Vector3(0.01f);
        var canvas = marker.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        marker.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        var ring = UIScene.AddRect(canvas, "ring", new Vector2(50, 50)).SceneObject.AddComponent<Image>();

        scene.System.Refresh();

        var expected = camera.WorldToScreenPoint(marker.Transform.Position, scene.Engine.Input.ScreenSize);
        AssertClose(expected.X, ring.ScreenRect.Center.X);
        AssertClose(expected.Y, ring.ScreenRect.Center.Y);
        AssertClose(0.5f * camera.FocalLength(scene.Engine.Input.ScreenSize) / 6, ring.ScreenRect.Width);

        marker.Transform.Position = new Vector3(0, 0, -2);
        scene.System.Refresh();
        Assert.DoesNotContain(ring, scene.System.DrawOrder);
    }

    private static void AssertClose(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);
}
