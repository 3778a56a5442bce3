using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The pursuer phase of the busiest level, once it runs, allocates nothing from frame to frame.</summary>
public class PursuerPhaseAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_the_pursuer_phase_allocates_nothing(bool carrying)
    {
        using var session = LevelSession.Start("level_12");
        session.Play(LevelSession.SolutionPath("level_12"));
        var first = session.Level.Enemies[0];
        session.RunUntil(() => carrying
            ? session.Level.Ladders.Any(l => l.Used && !l.GetComponent<Hearth.Physics.Collider>()!.Enabled)
            : first.Agent!.Enabled && first.Agent.Velocity != System.Numerics.Vector3.Zero);
        session.Step(20);
        Assert.Equal(GameState.EnemyPhase, session.Level.State);

        // A frame that allocates does so in every window; the runtime's own one-off work (a method
        // recompiled on this thread) lands in one window at most.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Step(10);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(GameState.EnemyPhase, session.Level.State);
        Assert.Equal(0, quietest);
    }
}
