using System.Numerics;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.UI.Layouts;

namespace Nookhaven.Tests.UI;

public sealed class LayoutWidgetTests : IDisposable
{
    private const float Spacing = 10f;
    private const int TweenFrames = 50;

    private readonly UIStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(800, 600, 16, 9, 1066.67f, 600)]
    [InlineData(540, 960, 16, 9, 1706.67f, 960)]
    [InlineData(800, 600, 9, 16, 800, 1422.22f)]
    [InlineData(540, 960, 9, 16, 540, 960)]
    public void A_fitted_rect_covers_its_canvas_at_its_reference_aspect(float canvasWidth, float canvasHeight, float refWidth, float refHeight, float width, float height)
    {
        // A canvas whose reference is the window measures in window pixels.
        stage.Engine.Input.ScreenSize = new Vector2(canvasWidth, canvasHeight);
        stage.Root.ReferenceResolution = stage.Engine.Input.ScreenSize;
        var fit = UIStage.AddRect(stage.Root, "Background", Vector2.Zero).SceneObject.AddComponent<FitScreenRectTransform>();
        fit.RefSize = new Vector2(refWidth, refHeight);

        stage.Step();

        var size = fit.GetComponent<RectTransform>()!.Rect.Size;
        Assert.Equal(width, size.X, 1);
        Assert.Equal(height, size.Y, 1);
    }

    [Fact]
    public void A_fitted_rect_follows_the_window_when_it_is_resized_whatever_its_anchors()
    {
        var rect = UIStage.AddRect(stage.Root, "Background", Vector2.Zero);
        rect.SetAnchors(new Vector2(0.25f), new Vector2(0.75f));
        var fit = rect.SceneObject.AddComponent<FitScreenRectTransform>();
        fit.RefSize = new Vector2(16, 9);
        stage.Step();

        stage.Engine.Input.ScreenSize = new Vector2(800, 600);
        stage.Step();

        Assert.Equal(stage.Root.Rect.Size.Y, rect.Rect.Size.Y, 2);
        Assert.Equal(stage.Root.Rect.Size.Y * 16 / 9, rect.Rect.Size.X, 2);
    }

    [Theory]
    [InlineData(0f, 9f)]
    [InlineData(16f, -1f)]
    [InlineData(float.NaN, 9f)]
    public void A_reference_size_that_is_not_a_size_is_refused(float width, float height)
    {
        var fit = UIStage.AddRect(stage.Root, "Background", Vector2.Zero).SceneObject.AddComponent<FitScreenRectTransform>();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => fit.RefSize = new Vector2(width, height));

        Assert.StartsWith("expected two numbers above 0", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_an_item_moves_every_later_item_over_its_gap_and_showing_it_moves_them_back(bool upDown)
    {
        var (group, items) = AddList(upDown);
        var hidden = items[1];
        var before = items.Select(Y).ToArray();

        hidden.Hide(animated: false, groupAnimated: false, onCompleted: null);
        var after = items.Select(Y).ToArray();
        hidden.Show(animated: false, groupAnimated: false, onCompleted: null);
        hidden.Show(animated: false, groupAnimated: false, onCompleted: null);

        // The list runs in hierarchy order top down, or reversed bottom up: later items are below, or above.
        Assert.Equal(upDown ? [0, 1, 2] : [2, 1, 0], items.Select(item => item.Index));
        Assert.Equal(items.Where(item => item.Index > hidden.Index), group.Items.Skip(hidden.Index + 1));
        var gap = hidden.Height + Spacing;
        Assert.Equal(170f, gap);
        for (var i = 0; i < items.Length; i++)
        {
            var moved = items[i].Index > hidden.Index ? (upDown ? gap : -gap) : 0f;
            Assert.Equal(before[i] + moved, after[i], 3);
        }
        Assert.Equal(before, items.Select(Y));
        Assert.Equal(Vector3.One, hidden.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animated_hide_turned_back_halfway_ends_where_the_list_began(bool turnBackAnimated)
    {
        var (_, items) = AddList(upDown: true);
        var before = items.Select(Y).ToArray();

        items[0].Hide();
        stage.Step(TweenFrames / 2);
        Assert.InRange(items[0].Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.InRange(Y(items[2]), before[2] + 1, before[2] + items[0].Height + Spacing - 1);
        items[0].Show(turnBackAnimated, turnBackAnimated, null);
        stage.Step(TweenFrames);

        Assert.Equal(before, items.Select(Y));
        Assert.Equal(Vector3.One, items[0].Transform.LocalScale);
        Assert.True(items[0].Showing);
    }

    [Fact]
    public void Items_sharing_a_tween_id_do_not_stop_each_other()
    {
        var (_, items) = AddList(upDown: true);
        var before = Y(items[2]);

        items[0].Hide();
        stage.Step(5);
        items[1].Hide();
        stage.Step(TweenFrames);

        Assert.Equal(Vector3.Zero, items[0].Transform.LocalScale);
        Assert.Equal(Vector3.Zero, items[1].Transform.LocalScale);
        Assert.Equal(before + items[0].Height + items[1].Height + 2 * Spacing, Y(items[2]), 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_animated_hide_reports_its_end_once_the_item_is_scaled_away_and_one_made_at_once_reports_nothing(bool animated, int calls)
    {
        var (_, items) = AddList(upDown: true);
        var reported = 0;

        items[0].Hide(animated, groupAnimated: false, () => reported++);
        Assert.Equal(0, reported);
        stage.Step(TweenFrames + 1);
        items[0].Hide(animated, groupAnimated: false, () => reported++);

        Assert.Equal(calls, reported);
        Assert.False(items[0].Showing);
        Assert.Equal(Vector3.Zero, items[0].Transform.LocalScale);
    }

    private static float Y(VerticalLayoutItem item) => item.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    /// <summary>Three items of heights 100, 140 (+ 20 extra) and 180 stacked from the top with the spacing between them.</summary>
    private (VerticalLayoutGroupCustom Group, VerticalLayoutItem[] Items) AddList(bool upDown)
    {
        var list = UIStage.AddRect(stage.Root, "List", new Vector2(400, 800));
        // Built inactive and then activated, as content is: the group finds its items once its fields are set.
        list.SceneObject.SetActive(false);
        var heights = new[] { 100f, 140f, 180f };
        var items = new VerticalLayoutItem[heights.Length];
        var y = 0f;
        for (var i = 0; i < heights.Length; i++)
        {
            var rect = UIStage.AddRect(list, $"Item{i}", new Vector2(400, heights[i]), new Vector2(0, upDown ? -y : y));
            rect.SceneObject.AddComponent<Image>();
            items[i] = rect.SceneObject.AddComponent<VerticalLayoutItem>();
            items[i].extraHeight = i == 1 ? 20f : 0f;
            y += heights[i] + items[i].extraHeight + Spacing;
        }
        var group = list.SceneObject.AddComponent<VerticalLayoutGroupCustom>();
        group.upDown = upDown;
        group.spacing = Spacing;
        list.SceneObject.SetActive(true);
        return (group, items);
    }
}
