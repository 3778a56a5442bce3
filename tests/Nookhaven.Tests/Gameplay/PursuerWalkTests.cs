using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>
/// How far a pursuer walks: each leg of its routing ends when it arrives, so nobody stands about between
/// legs, and its body stays out of the walls it walks beside, while a player pressed against a prop is
/// still within its reach.
/// </summary>
public class PursuerWalkTests
{
    [Fact]
    public void A_pursuer_crossing_a_wall_by_ladder_never_stands_still_between_its_legs()
    {
        using var session = LevelSession.StartFixtureIdle("ladder_wall");
        var police = session.Level.Enemies.Single();
        var ladder = session.Level.Ladders.Single();
        var (policeAt, ladderAt) = (police.Transform.Position, ladder.Transform.Position);
        var phaseStart = session.Time;
        var standing = 0.0;

        session.RunUntil(() =>
        {
            var moved = Vector3.Distance(policeAt, police.Transform.Position) + Vector3.Distance(ladderAt, ladder.Transform.Position);
            (policeAt, ladderAt) = (police.Transform.Position, ladder.Transform.Position);
            if (moved < 1e-4f)
                standing += 1.0 / 60;
            return session.Level.State == GameState.Ended;
        }, maxSeconds: 40);

        Assert.True(ladder.Used);
        Assert.True(police.HasCaptured);
        var phase = session.Time - phaseStart;
        Assert.True(standing < 1.0, $"of {phase:0.0} s of the pursuer phase, the police and the ladder stood still for {standing:0.0} s");
    }

    /// <summary>How far the point lies, across the ground, outside the footprint of an unturned obstacle.</summary>
    private static float DistanceOutside(Vector3 point, Hearth.Navigation.NavigationObstacle obstacle)
    {
        var centre = obstacle.Transform.TransformPoint(obstacle.Center);
        var half = obstacle.Size * 0.5f;
        var dx = MathF.Max(0f, MathF.Abs(point.X - centre.X) - half.X);
        var dz = MathF.Max(0f, MathF.Abs(point.Z - centre.Z) - half.Z);
        return new Vector2(dx, dz).Length();
    }

    [Fact]
    public void A_pursuer_walking_up_to_a_wall_keeps_its_body_out_of_it()
    {
        using var session = LevelSession.StartFixtureIdle("penned_yard");
        var police = session.Level.Enemies.Single();
        var radius = police.GetComponent<Hearth.Physics.CapsuleCollider>()!.Radius;
        var walls = session.Level.SceneObject.GetComponentsInChildren<Hearth.Navigation.NavigationObstacle>().ToArray();
        var closest = float.MaxValue;

        session.RunUntil(() =>
        {
            closest = MathF.Min(closest, walls.Min(wall => DistanceOutside(police.Transform.Position, wall)));
            return session.Level.State == GameState.Ended;
        }, maxSeconds: 20);

        Assert.False(police.HasCaptured);
        Assert.True(closest > radius - 0.02f, $"the police's body of radius {radius} came within {closest:0.00} of a wall's face");
        Assert.True(closest < radius + 0.15f, $"the police stopped {closest:0.00} short of the pen, farther than its body needs");
    }

    [Fact]
    public void A_player_pressed_against_a_prop_at_time_up_is_within_reach_and_captured()
    {
        using var session = LevelSession.StartFixture("yard");
        var crate = session.Level.Props.Single();
        session.Stick(0, 1);
        session.StepSeconds(0.6);
        var pushed = crate.Transform.Position.Z - -1.2f;
        Assert.InRange(pushed, 0.1f, 1.5f);

        var police = session.Level.Enemies.Single();
        Assert.True(session.Level.SearchWay(police, new Hearth.Navigation.NavigationPath()).Direct, "the police cannot reach the player pressed against the crate");
        session.Level.ForceTimeUp();
        session.Stick(0, 0);

        session.RunUntil(() => session.Level.State == GameState.Ended, maxSeconds: 20);
        Assert.True(police.HasCaptured);
    }

    /// <summary>The inner face of the lane's west wall in the crate_in_lane fixture.</summary>
    private const float LaneWestFace = -0.987f;

    /// <summary>How far the point lies, across the ground, outside the crate_in_lane fixture's two lane walls (0.4 thick, from z 4 to -8).</summary>
    private static float DistanceOutsideLaneWalls(Vector3 point)
    {
        var alongWalls = MathF.Max(0f, MathF.Max(point.Z - 4f, -8f - point.Z));
        var fromWest = MathF.Max(0f, MathF.Abs(point.X - (LaneWestFace - 0.2f)) - 0.2f);
        var fromEast = MathF.Max(0f, MathF.Abs(point.X - 1.2f) - 0.2f);
        return MathF.Min(new Vector2(fromWest, alongWalls).Length(), new Vector2(fromEast, alongWalls).Length());
    }

    [Theory]
    [InlineData(0.76f, true)]
    [InlineData(0.74f, true)]
    [InlineData(0.60f, false)]
    public void A_player_by_a_crate_in_a_lane_is_caught_exactly_when_the_gap_beside_the_crate_fits_a_pursuer(float gap, bool fits)
    {
        using var session = LevelSession.StartFixture("crate_in_lane");
        var crate = session.Level.Props.Single();
        var police = session.Level.Enemies.Single();
        crate.Transform.Position = new Vector3(LaneWestFace + gap + 0.45f, 0.45f, 0);
        // In the gap beside the crate where it fits; else behind the crate against the west wall, where the
        // nearest the police come is just outside that wall.
        session.Player.Transform.Position = fits ? new Vector3(LaneWestFace + gap / 2, 0, 0) : new Vector3(LaneWestFace + 0.36f, 0, -2.5f);
        session.Step(2);
        var radius = police.GetComponent<Hearth.Physics.CapsuleCollider>()!.Radius;
        var deepest = 0f;

        session.MoveOnceAndFinish();
        session.RunUntil(() =>
        {
            deepest = MathF.Max(deepest, radius - DistanceOutsideLaneWalls(police.Transform.Position));
            return session.Level.State == GameState.Ended;
        }, maxSeconds: 20);

        Assert.Equal(fits, police.HasCaptured);
        Assert.True(deepest < 0.06f, $"the police's body went {deepest:0.00} into a lane wall");
    }
}
