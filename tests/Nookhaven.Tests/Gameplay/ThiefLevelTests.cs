/*
 * Plays the thief fixture to a loss and to a win and checks who ends the level and when the
 * closing scene's steps happen. The player makes one move and finishes, after which the pursuer
 * walks by itself and the test watches the level's state. As it stands the fixture is lost;
 * switching on its Pen object makes it a win. Delays up to the result are measured in real time
 * from the frame in which the state becomes Ended.
 */
using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The police come for the thief, not the player; the thief escapes into its hole on a win and is knocked down on a loss.</summary>
public class ThiefLevelTests
{
    [Fact]
    public void A_pursuer_that_bumps_into_the_player_on_its_way_ends_nothing_and_touching_the_thief_loses_the_level()
    {
        using var session = LevelSession.StartFixture("thief");
        var level = session.LevelAs<ThiefLevel>();
        var police = level.Enemies.Single();
        Assert.False(session.Player.IsTarget);
        Assert.True(level.Thief!.IsTarget);
        session.MoveOnceAndFinish();
        var bumped = false;

        session.RunUntil(() =>
        {
            var gap = Vector3.Distance(police.Transform.Position, session.Player.Transform.Position);
            // A bump counts only while the pursuer's agent is still enabled, that is, while it is
            // on its way. Once seen it stays recorded, and in each later frame without a capture
            // the level must still be in the enemy phase.
            bumped |= gap < 0.75f && police.Agent!.Enabled;
            if (bumped && !police.HasCaptured)
                Assert.Equal(GameState.EnemyPhase, level.State);
            return level.State == GameState.Ended;
        }, maxSeconds: 15);

        Assert.True(bumped, "the police never ran into the player");
        Assert.True(police.HasCaptured);
        // The capture has to happen beside the thief, which rules out a loss caused by touching
        // the player.
        Assert.True(Vector3.Distance(police.Transform.Position, level.Thief.Transform.Position) < 1f);
        Assert.False(session.RunUntilEnded());
    }

    [Fact]
    public void A_lost_thief_level_has_the_police_attack_at_once_the_thief_fall_half_a_second_later_and_the_result_after_two()
    {
        using var session = LevelSession.StartFixture("thief");
        var level = session.LevelAs<ThiefLevel>();
        // A negative value means that the end event has not been raised; the handler replaces it
        // with the real time, and the later wait looks for that.
        var ended = -1.0;
        level.OnGameEndEvent += _ => ended = session.RealTime;
        session.MoveOnceAndFinish();
        session.RunUntil(() => level.State == GameState.Ended, maxSeconds: 15);
        var lostAt = session.RealTime;

        Assert.Equal("Attack", level.Enemies[0].Animator!.CurrentState);
        session.RunUntil(() => level.Thief!.Arrested, maxSeconds: 1);
        Assert.InRange(session.RealTime - lostAt, 0.45, 0.55);
        Assert.Equal("Die", level.Thief!.Animator!.CurrentState);
        session.RunUntil(() => ended >= 0, maxSeconds: 3);
        Assert.InRange(ended - lostAt, 1.95, 2.05);
        Assert.False(session.RunUntilEnded());
    }

    [Fact]
    public void A_won_thief_level_shows_the_thief_running_to_its_hole_and_jumping_in_then_the_player_two_seconds_later()
    {
        using var session = LevelSession.StartFixture("thief");
        var level = session.LevelAs<ThiefLevel>();
        var thief = level.Thief!;
        var hole = level.hole!;
        var camera = level.CameraController!;
        var ended = -1.0;
        level.OnGameEndEvent += _ => ended = session.RealTime;
        // The pen has to be in place before the move that starts the play, since it decides that
        // the pursuer fails.
        level.Transform.Find("Pen")!.SceneObject.SetActive(true);
        session.MoveOnceAndFinish();
        session.RunUntil(() => level.State == GameState.Ended, maxSeconds: 15);
        var wonAt = session.RealTime;
        Assert.Same(thief.Transform, camera.Target);

        session.RunUntil(() => thief.Animator!.CurrentState == "Jump", maxSeconds: 3);
        var jumpAt = session.Time;
        // Height is left out of the distance, so only the gap along the ground counts. The jump
        // must start about 1 from the hole's centre.
        var gap = Vector2.Distance(new(thief.Transform.Position.X, thief.Transform.Position.Z), new(hole.Position.X, hole.Position.Z));
        Assert.InRange(gap, 0.9f, 1.1f);
        var before = thief.Transform.Position;
        session.StepSeconds(0.25);
        // The jump clip starts before the body moves: for the first quarter of a second the
        // position must be exactly unchanged.
        Assert.Equal(before, thief.Transform.Position);
        // The thief ends 5 below the hole; stopping at 4.99 leaves room for rounding. The whole
        // jump, the still quarter second included, takes about 1.3 game seconds.
        session.RunUntil(() => thief.Transform.Position.Y < hole.Position.Y - 4.99f, maxSeconds: 2);
        Assert.InRange(session.Time - jumpAt, 1.25, 1.35);
        Assert.InRange(Vector2.Distance(new(thief.Transform.Position.X, thief.Transform.Position.Z), new(hole.Position.X, hole.Position.Z)), 0f, 0.01f);

        session.RunUntil(() => ended >= 0, maxSeconds: 3);
        Assert.InRange(ended - wonAt, 1.95, 2.05);
        // The camera followed the thief when the level was won and must have moved to the player
        // by the time the result is due.
        Assert.Same(session.Player.Transform, camera.Target);
        Assert.True(session.RunUntilEnded());
    }
}
