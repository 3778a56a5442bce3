/*
 * Plays the ladder_wall fixture from time up to the end of the level and adds up the frames in
 * which neither its one pursuer nor its one ladder moves, so that a pause between two legs shows
 * as standing time.
 */
using System.Numerics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>A leg of a pursuer's routing ends when the pursuer arrives, so nobody stands about between legs.</summary>
public class PursuerArrivalTests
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
            // The two distances are summed, so a frame counts only if both bodies are still; 1e-4
            // per frame is 0.006 units per second at 60 frames a second.
            if (moved < 1e-4f)
                standing += 1.0 / 60;
            return session.Level.State == GameState.Ended;
        }, maxSeconds: 40);

        Assert.True(ladder.Used && police.HasCaptured, $"used {ladder.Used} captured {police.HasCaptured} police at {police.Transform.Position} ladder at {ladder.Transform.Position} player {session.Player.Transform.Position}");
        var phase = session.Time - phaseStart;
        Assert.True(standing < 1.0, $"of {phase:0.0} s of the pursuer phase, the police and the ladder stood still for {standing:0.0} s");
    }
}
