using System.Numerics;
using Hearth.Physics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The cannon fires at the grandmother half a second after time-up; she is safe until then, and dies of the first ball or prop that hits her after.</summary>
public class GrandLevelTests
{
    [Fact]
    public void A_ball_that_grazes_past_her_leaves_her_standing_and_the_level_is_won_three_and_a_half_seconds_after_time_up()
    {
        using var session = LevelSession.StartFixture("grand");
        var level = session.LevelAs<GrandLevel>();
        var ball = level.Cannon!.bullet!;
        var grand = level.Grand!;
        session.MoveOnceAndFinish();
        var timeUp = session.Time;
        Assert.Same(ball.Transform, level.CameraController!.Target);
        var nearest = float.MaxValue;

        session.RunUntil(() =>
        {
            if (ball.SceneObject.ActiveSelf)
                nearest = MathF.Min(nearest, Vector3.Distance(ball.Transform.Position with { Y = 0 }, grand.Transform.Position with { Y = 0 }));
            return level.State == GameState.Ended;
        }, maxSeconds: 5);

        Assert.InRange(session.Time - timeUp, 3.49, 3.52);
        Assert.False(grand.Dead);
        Assert.InRange(nearest, 0.6f, 1.0f);
        Assert.False(ball.SceneObject.ActiveSelf);
        Assert.True(session.RunUntilEnded());
    }

    [Fact]
    public void The_ball_fired_at_her_kills_her_and_the_camera_turns_to_her()
    {
        using var session = LevelSession.StartFixture("grand");
        var level = session.LevelAs<GrandLevel>();
        var grand = level.Grand!;
        var deaths = 0;
        grand.OnDead += () => deaths++;
        grand.Transform.Position = grand.Transform.Position with { X = 0 };
        session.MoveOnceAndFinish();
        var timeUp = session.Time;

        session.RunUntil(() => level.State == GameState.Ended, maxSeconds: 5);

        Assert.True(grand.Dead);
        Assert.InRange(session.Time - timeUp, 0.5, 3.5);
        Assert.Same(grand.Transform, level.CameraController!.Target);
        Assert.False(session.RunUntilEnded());
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_prop_that_falls_on_her_in_the_player_phase_bounces_off_and_one_that_falls_on_her_after_time_up_kills_her()
    {
        using var session = LevelSession.StartFixture("grand");
        var level = session.LevelAs<GrandLevel>();
        var grand = level.Grand!;
        var crate = level.Props.Single();
        session.Stick(0, 1);
        session.Step();
        session.Stick(0, 0);

        Drop(crate, grand);
        session.StepSeconds(2);
        Assert.False(grand.Dead);
        Assert.Equal(GameState.PlayerPhase, level.State);

        session.Running.ForceTimeUp();
        Drop(crate, grand);
        session.RunUntil(() => level.State == GameState.Ended, maxSeconds: 0.5);
        Assert.True(grand.Dead);
        Assert.False(session.RunUntilEnded());
    }

    [Fact]
    public void A_won_level_ignores_her_death_afterwards()
    {
        using var session = LevelSession.StartFixture("grand");
        var level = session.LevelAs<GrandLevel>();
        session.MoveOnceAndFinish();
        session.RunUntil(() => level.State == GameState.Ended, maxSeconds: 5);

        Drop(level.Props.Single(), level.Grand!);
        session.RunUntil(() => level.Grand!.Dead, maxSeconds: 2);

        Assert.True(session.RunUntilEnded());
        Assert.Same(session.Player.Transform, level.CameraController!.Target);
    }

    /// <summary>Lets <paramref name="prop"/> fall from just above her head.</summary>
    private static void Drop(CanBeGrabbedObject prop, Grand grand)
    {
        prop.Transform.Position = grand.Transform.Position + new Vector3(0, 2.6f, 0);
        prop.Rigid!.Velocity = new Vector3(0, -3f, 0);
    }
}
