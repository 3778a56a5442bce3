using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;
using Hearth.Tweens;

namespace Hearth.Tests.Tweens;

public sealed class TweenTests
{
    private readonly Engine engine = new(new EngineOptions { RethrowComponentErrors = true });

    private TweenSystem System => engine.GetSystem<TweenSystem>();

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_pass_through_their_midpoints_and_keep_their_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void New_tweens_use_the_default_out_quad_ease()
    {
        var value = 0f;
        var tween = System.To(() => value, v => value = v, 1f, 1f);
        engine.Frame(0.5f);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0.75f, value, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_unscaled_tweens_run_while_time_is_frozen(bool unscaled)
    {
        var value = 0f;
        var tween = System.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetUnscaled(unscaled);
        engine.Time.TimeScale = 0f;
        for (var i = 0; i < 5; i++)
            engine.Frame(0.25f);

        Assert.Equal(unscaled ? 10f : 0f, value);
        Assert.Equal(unscaled, tween.IsComplete);
        Assert.Equal(!unscaled, tween.IsActive);
    }

    [Fact]
    public void Killing_with_completion_snaps_to_the_end_before_the_callback_and_calls_it_once()
    {
        var target = new SceneObject(engine, "Popup").Transform;
        var seenInCallback = new List<Vector3>();
        var tween = target.TweenLocalPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => seenInCallback.Add(target.LocalPosition));
        engine.Frame(0.25f);
        Assert.InRange(target.LocalPosition.X, 0.1f, 3.9f);

        Assert.Equal(1, target.KillTweens(complete: true));
        tween.Kill(complete: true);
        engine.Frame(1f);

        Assert.Equal([new Vector3(4, 0, 0)], seenInCallback);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.False(target.IsTweening());
    }

    [Fact]
    public void Killing_without_completion_leaves_the_value_and_skips_the_callback()
    {
        var value = 0f;
        var called = false;
        var tween = System.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => called = true);
        engine.Frame(0.5f);
        tween.Kill();
        engine.Frame(1f);

        Assert.Equal(4f, value, 4);
        Assert.False(called);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_by_target_and_by_id_touch_only_their_own_tweens()
    {
        var popup = new SceneObject(engine, "Popup");
        var other = new SceneObject(engine, "Other");
        float alpha = 0, scale = 0, otherAlpha = 0, tagged = 0;
        var alphaTween = System.To(() => alpha, v => alpha = v, 1f, 1f).SetTarget(popup);
        var scaleTween = System.To(() => scale, v => scale = v, 1f, 1f).SetTarget(popup);
        var otherTween = System.To(() => otherAlpha, v => otherAlpha = v, 1f, 1f).SetTarget(other);
        var taggedTween = System.To(() => tagged, v => tagged = v, 1f, 1f).SetId("TweenIdY3");

        Assert.Equal(2, System.KillByTarget(popup, complete: true));
        Assert.Equal(1, System.KillById("TweenIdY3"));

        Assert.True(alphaTween.IsComplete && scaleTween.IsComplete);
        Assert.Equal((1f, 1f), (alpha, scale));
        Assert.True(taggedTween.IsKilled);
        Assert.True(otherTween.IsActive);
        Assert.False(System.IsTweening(popup));
        Assert.True(System.IsTweening(other));
    }

    [Fact]
    public void Kill_by_target_and_id_leaves_the_same_tag_on_other_targets_and_other_tags_on_the_target()
    {
        var item = new SceneObject(engine, "Item");
        var neighbour = new SceneObject(engine, "Neighbour");
        float a = 0, b = 0, c = 0;
        var itemScale = System.To(() => a, v => a = v, 1f, 1f).SetTarget(item).SetId("TweenIdScale");
        var itemMove = System.To(() => b, v => b = v, 1f, 1f).SetTarget(item).SetId("TweenIdY");
        var neighbourScale = System.To(() => c, v => c = v, 1f, 1f).SetTarget(neighbour).SetId("TweenIdScale");

        Assert.Equal(1, System.KillByTarget(item, "TweenIdScale"));

        Assert.True(itemScale.IsKilled);
        Assert.True(itemMove.IsActive && neighbourScale.IsActive);
    }

    [Fact]
    public void UI_tweens_move_their_own_value_and_leave_the_rest_to_whatever_sets_it()
    {
        var sceneObject = new SceneObject(engine, "Panel");
        var rect = sceneObject.AddComponent<Hearth.UI.RectTransform>();
        var group = sceneObject.AddComponent<Hearth.UI.CanvasGroup>();
        group.Alpha = 0f;

        group.TweenAlpha(1f, 1f).SetEase(Ease.Linear);
        rect.TweenAnchoredY(100f, 1f).SetEase(Ease.Linear);
        engine.Frame(0.5f);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = 30f };
        engine.Frame(0.25f);

        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(new Vector2(30f, 75f), rect.AnchoredPosition);
        Assert.True(System.IsTweening(rect) && System.IsTweening(group));
        rect.TweenAnchoredPosition(Vector2.Zero, 0.5f);
        engine.Frame(1f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void A_tween_started_by_a_completion_callback_survives_the_kill_that_completed_its_predecessor()
    {
        var popup = new SceneObject(engine, "Popup");
        var alpha = 0f;
        Tween? next = null;
        System.To(() => alpha, v => alpha = v, 1f, 1f).SetTarget(popup)
            .OnComplete(() => next = System.To(() => alpha, v => alpha = v, 0f, 1f).SetTarget(popup));

        System.KillByTarget(popup, complete: true);

        Assert.NotNull(next);
        Assert.True(next.IsActive);
        Assert.True(System.IsTweening(popup));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_completing()
    {
        var prop = new SceneObject(engine, "Prop");
        var completed = false;
        var tween = prop.Transform.TweenPosition(new Vector3(0, 5, 0), 1f).OnComplete(() => completed = true);
        engine.Frame(0.25f);
        var reached = prop.Transform.Position;

        prop.Destroy();
        engine.Frame(0.25f);
        engine.Frame(1f);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(reached, prop.Transform.Position);
    }

    [Fact]
    public void A_delayed_tween_leaves_the_value_alone_and_starts_from_what_it_finds_after_the_delay()
    {
        var value = 0f;
        var tween = System.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        engine.Frame(0.25f);
        Assert.Equal(0f, value);
        value = 6f;

        engine.Frame(0.25f);
        engine.Frame(0.5f);

        Assert.Equal(8f, value, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void Snapping_writes_whole_units_all_the_way()
    {
        var position = Vector3.Zero;
        var written = new List<Vector3>();
        System.To(() => position, v => { position = v; written.Add(v); }, new Vector3(3.4f, 0, -2f), 1f, snapping: true).SetEase(Ease.Linear);
        for (var i = 0; i < 6; i++)
            engine.Frame(0.2f);

        Assert.Contains(new Vector3(2, 0, -1), written);
        Assert.All(written, v => Assert.Equal(TweenMathSnap(v), v));
        Assert.Equal(new Vector3(3, 0, -2), position);
    }

    [Theory]
    [InlineData(1, 0.5f, 2f)]
    [InlineData(2, 0.5f, 0f)]
    [InlineData(2, 0.25f, 2f)]
    public void A_jump_arcs_above_the_straight_path_and_lands_on_the_end(int jumps, float at, float heightAbovePath)
    {
        var thief = new SceneObject(engine, "Thief").Transform;
        var end = new Vector3(4, -5, 0);
        thief.TweenJump(end, height: 2f, jumps, duration: 1f).SetEase(Ease.Linear);
        engine.Frame(at);

        Assert.Equal(4f * at, thief.Position.X, 4);
        Assert.Equal(-5f * at + heightAbovePath, thief.Position.Y, 4);

        engine.Frame(1f);
        Assert.Equal(end, thief.Position);
    }

    [Fact]
    public void Rotation_tweens_turn_the_shortest_way()
    {
        var door = new SceneObject(engine, "Door").Transform;
        door.LocalEulerAngles = new Vector3(0, 30, 0);
        door.TweenLocalEulerAngles(new Vector3(0, -30, 0), 1f).SetEase(Ease.Linear);
        engine.Frame(0.5f);

        Assert.True(Rotations.Angle(door.LocalRotation, Quaternion.Identity) < 0.01f, "half way from 30 to -30 is 0, not 180");
        engine.Frame(0.5f);
        Assert.True(Rotations.Angle(door.LocalRotation, Rotations.FromEuler(0, 330, 0)) < 0.01f);
    }

    [Fact]
    public void Colours_tween_through_a_getter_and_setter()
    {
        var colour = Colour.White;
        System.To(() => colour, c => colour = c, Colour.Red.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        engine.Frame(0.5f);

        Assert.Equal(new Colour(1f, 0.5f, 0.5f, 0.5f), colour);
    }

    private static Vector3 TweenMathSnap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
