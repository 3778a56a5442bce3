using Hearth.Tests;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The pursuer phase of two pursuers with ladders, once it runs, allocates nothing from frame to frame.</summary>
public class PursuerPhaseAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_the_pursuer_phase_allocates_nothing(bool carrying)
    {
        using var session = LevelSession.StartFixtureIdle("two_pursuers_penned");
        var first = session.Level.Enemies[0];
        session.RunUntil(() => carrying
            ? session.Level.Ladders.Any(l => l.Used && !l.GetComponent<Hearth.Physics.Collider>()!.Enabled)
            : first.Agent!.Enabled && first.Agent.Velocity != System.Numerics.Vector3.Zero);
        session.Step(20);
        Assert.Equal(GameState.EnemyPhase, session.Level.State);

        SteadyAllocation.AssertNone(() => session.Step(10));

        Assert.Equal(GameState.EnemyPhase, session.Level.State);
    }

    [Fact]
    public void A_steady_frame_of_a_thief_level_while_the_police_walk_allocates_nothing()
    {
        using var session = LevelSession.Start("level_13");
        session.Play(LevelSession.SolutionPath("level_13"));
        var police = session.LevelAs<ThiefLevel>().Enemies[0];
        session.RunUntil(() => police.Agent!.Enabled && police.Agent.Velocity != System.Numerics.Vector3.Zero);
        session.Step(20);

        SteadyAllocation.AssertNone(() => session.Step(10));

        Assert.Equal(GameState.EnemyPhase, session.Running.State);
    }
}
