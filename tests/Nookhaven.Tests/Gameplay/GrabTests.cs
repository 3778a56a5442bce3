using System.Numerics;
using Hearth.Physics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Grabbing by standing still beside a prop, letting go after a walk, and what holding does to the props.</summary>
public class GrabTests
{
    // A step that binary fractions hold exactly, so that "half a second since" can be exactly half a second.
    private const float FixedStep = 1f / 32;

    /// <summary>Walks north into the crate in front and stops; returns the game time of the last physics tick that saw the walk.</summary>
    internal static double WalkIntoCrate(LevelSession session, CanBeGrabbedObject crate)
    {
        var time = session.Game.Engine.Time;
        session.Stick(0, 1);
        session.RunUntil(() => session.Player.TargetGrab == crate, maxSeconds: 5);
        session.Step(4);
        session.Stick(0, 0);
        // The stick is read in the frame tick, after that frame's physics ticks: those still walk.
        session.Step();
        return time.FixedTime - time.FixedDeltaTime;
    }

    [Fact]
    public void A_touched_prop_is_grabbed_in_the_first_tick_after_half_a_second_standing_still_and_not_in_the_tick_at_it()
    {
        using var session = LevelSession.StartFixture("yard");
        session.Game.Engine.Time.FixedDeltaTime = FixedStep;
        var crate = session.Level.Props.First(p => p.Name == "CrateLong1");
        var lastMovingTick = WalkIntoCrate(session, crate);

        session.RunUntil(() => session.Game.Engine.Time.FixedTime - FixedStep >= lastMovingTick + 0.5);
        Assert.Null(session.Player.Grabbed);
        Assert.True(session.Player.grabUI!.ActiveSelf);
        Assert.True(crate.grabGlow!.ActiveSelf, "the touched crate does not glow");
        Assert.InRange(session.Player.grabProgressUI!.FillAmount, 0.95f, 1f);

        session.RunUntil(() => session.Game.Engine.Time.FixedTime - FixedStep >= lastMovingTick + 0.5 + FixedStep);
        Assert.Same(crate, session.Player.Grabbed);
        Assert.False(session.Player.grabUI.ActiveSelf);
        Assert.False(crate.grabGlow.ActiveSelf);
        Assert.True(session.Player.Animator!.GetBool("Push"));
    }

    [Fact]
    public void The_prop_stays_held_while_standing_after_the_grab_goes_after_a_walk_and_a_stop_and_is_not_grabbed_again_without_walking()
    {
        using var session = LevelSession.StartFixture("yard");
        var crate = session.Level.Props.First(p => p.Name == "CrateLong1");
        WalkIntoCrate(session, crate);
        session.RunUntil(() => session.Player.Grabbed == crate, maxSeconds: 2);

        session.StepSeconds(1.0);
        Assert.Same(crate, session.Player.Grabbed);

        session.Stick(0, -1);
        session.StepSeconds(0.3);
        Assert.Same(crate, session.Player.Grabbed);
        Assert.True(crate.Grabbed);
        session.Stick(0, 0);
        session.StepSeconds(0.1);
        Assert.Null(session.Player.Grabbed);
        Assert.False(crate.Grabbed);

        session.StepSeconds(2.0);
        Assert.Null(session.Player.Grabbed);
        Assert.Null(session.Player.TargetGrab);
        Assert.False(session.Player.grabUI!.ActiveSelf);
        Assert.False(crate.grabGlow!.ActiveSelf, "a prop that cannot be grabbed again without a walk glows");

        // Even a prop that leaves the sensor and comes back is ignored until the character has walked.
        var home = crate.Transform.Position;
        crate.Transform.Position = home + new Vector3(0, 0, 3);
        session.Step(3);
        crate.Transform.Position = home;
        session.StepSeconds(1.0);
        Assert.Null(session.Player.TargetGrab);
        Assert.Null(session.Player.Grabbed);
    }

    [Fact]
    public void At_time_up_the_held_prop_is_let_go_and_every_prop_freezes_showing_its_locked_look()
    {
        using var session = LevelSession.StartFixture("yard");
        var crate = session.Level.Props.First(p => p.Name == "CrateLong1");
        WalkIntoCrate(session, crate);
        session.RunUntil(() => session.Player.Grabbed == crate, maxSeconds: 2);

        session.Level.ForceTimeUp();
        session.Step();

        Assert.Null(session.Player.Grabbed);
        Assert.Null(session.Player.GetComponent<FixedJoint>());
        Assert.All(session.Level.Props, prop =>
        {
            Assert.True(prop.Rigid!.IsKinematic);
            Assert.Equal((999f, 999f, 40f), (prop.Rigid.Drag, prop.Rigid.AngularDrag, prop.Rigid.Mass));
            Assert.True(prop.Col!.Enabled);
            Assert.False(prop.canGrabParticle!.SceneObject.ActiveSelf);
            if (prop.lockedModel is not null)
                Assert.True(prop.lockedModel.ActiveSelf && !prop.normalModel!.ActiveSelf);
        });
        Assert.Contains(session.Level.Props, prop => prop.lockedModel is not null);
    }

    [Fact]
    public void Only_the_prop_the_player_touches_glows_from_the_first_touch_and_not_after_time_up()
    {
        using var session = LevelSession.StartFixture("tied_props");
        var crate = session.Level.Props.First(p => p.Name == "CrateLong1");
        var fridge = session.Level.Props.First(p => p.Name == "Fridge1");
        Assert.All(session.Level.Props, prop => Assert.False(prop.grabGlow!.ActiveSelf));

        session.Stick(0, 1);
        session.RunUntil(() => session.Player.TargetGrab == crate, maxSeconds: 5);
        session.Step();

        Assert.True(crate.grabGlow!.ActiveSelf, "the crate does not glow while walked into");
        Assert.False(fridge.grabGlow!.ActiveSelf);
        session.Level.ForceTimeUp();
        session.Step();
        Assert.All(session.Level.Props, prop => Assert.False(prop.grabGlow!.ActiveSelf));
    }
}
