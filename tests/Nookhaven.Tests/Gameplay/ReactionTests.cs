using System.Numerics;
using Hearth.Mathematics;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>How the characters show the phases: waiting indicators, the end dances and sulks, the zombie's bite.</summary>
public class ReactionTests
{
    [Theory]
    // The first level with pursuers is the counter's third: the two tutorials come before it.
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Pursuers_wait_with_their_indicator_and_show_the_seeker_hint_on_the_first_three_levels_only(int displayLevel, bool hint)
    {
        using var session = LevelSession.StartFixture("yard");
        var first = session.Level;
        while (ServiceLocator.Get<LevelManager>()!.DisplayLevel < displayLevel)
            ServiceLocator.Get<LevelManager>()!.OnLevelCompleted();
        ServiceLocator.Get<GameStartUp>()!.Reload();
        session.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && ServiceLocator.Get<ILevel>() != first);
        var pursuer = session.Level.Enemies[0];

        Assert.True(pursuer.arrestParticle!.IsPlaying);
        Assert.Equal(hint, pursuer.seekerParticle!.IsEmitting);

        session.RunUntil(() => !ServiceLocator.Get<LoadingScreen>()!.Loading);
        session.Stick(0, 1);
        session.Step();
        session.Level.ForceTimeUp();
        Assert.False(pursuer.arrestParticle.IsEmitting);
        Assert.False(pursuer.seekerParticle.IsEmitting);
    }

    [Fact]
    public void After_a_capture_the_police_dance_facing_the_camera_and_the_player_sulks()
    {
        using var session = LevelSession.StartFixtureIdle("yard");
        var police = session.Level.Enemies.Single();

        session.RunUntil(() => session.Level.State == GameState.Ended);
        session.Step(30);

        Assert.True(police.Animator!.GetBool("Dance"));
        Assert.InRange(police.Animator.GetInteger("Dance2"), 0, 2);
        Assert.Equal("Dance", police.Animator.CurrentState);
        Assert.Contains(police.happyEmos, effect => effect.IsPlaying);
        Assert.Contains(session.Player.sadEmos, effect => effect.IsPlaying);
        Assert.False(session.Player.Animator!.GetBool("Dance"));
        Assert.False(session.RunUntilEnded());
    }

    [Fact]
    public void After_a_win_the_player_stands_fast_and_dances_and_the_police_sulk()
    {
        using var session = LevelSession.StartFixtureIdle("penned_yard");

        session.RunUntil(() => session.Level.State == GameState.Ended);
        session.Step(30);

        var body = session.Player.GetComponent<Hearth.Physics.RigidBody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal("Dance", session.Player.Animator!.CurrentState);
        Assert.Contains(session.Player.happyEmos, effect => effect.IsPlaying);
        Assert.Contains(session.Level.Enemies[0].sadEmos, effect => effect.IsPlaying);
        Assert.True(session.RunUntilEnded());
    }

    [Fact]
    public void A_zombie_bites_and_the_player_falls_two_and_a_half_seconds_after_the_capture()
    {
        using var session = LevelSession.StartFixtureIdle("zombie_yard");
        var zombie = session.Level.Enemies.Single();
        session.RunUntil(() => zombie.HasCaptured);
        var captured = session.Time;

        Assert.True(zombie.Animator!.GetBool("Dance"));
        session.RunUntil(() => session.Time >= captured + 2.45);
        Assert.NotEqual("Die", session.Player.Animator!.CurrentState);
        session.RunUntil(() => session.Time >= captured + 2.55);
        Assert.Equal("Die", session.Player.Animator.CurrentState);
        Assert.Equal("Attack", zombie.Animator.CurrentState);
        Assert.False(session.RunUntilEnded());
        Assert.Equal(0, zombie.Animator.GetInteger("Dance2"));
    }

    [Fact]
    public void A_climbable_wall_finds_where_a_ladder_would_stand_against_it()
    {
        using var session = LevelSession.StartFixture("ladder_wall");
        var wall = session.Level.GetComponentInChildren<CanClimb>()!;
        var place = session.Level.LadderPlaceHolders.First();
        session.Step(2);

        Assert.True(wall.GetLadderPlaceHolder(place.Transform.Position + new Vector3(0, 0, 0.5f), out var position, out var rotation));

        Assert.Equal(place.Transform.Position.X, position.X, 0.01f);
        Assert.Equal(place.Transform.Position.Z, position.Z, 0.01f);
        Assert.True(Rotations.Angle(place.Transform.Rotation, rotation) < 0.5f);
        Assert.False(wall.GetLadderPlaceHolder(new Vector3(0, 0, -6), out position, out rotation));
        Assert.Equal((new Vector3(0, 0, -6), Quaternion.Identity), (position, rotation));
    }
}
