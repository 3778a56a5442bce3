/*
 * Places a character, alone or holding a crate, on the slides of one fixture and measures the
 * motion they give it. The player's Slider property tells which slide has claimed it, and the
 * cases wait on it before measuring. Velocity and displacement are then compared with the slide's
 * direction, with the joystick pushed sideways in one case to show that it turns the character but
 * does not move it.
 */
using System.Numerics;
using Hearth.Physics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Slides carry what is inside them along their forward direction, and take the character's motion over while it is.</summary>
public class SlideTests
{
    [Fact]
    public void A_character_on_a_slide_is_carried_along_it_turning_only_and_gets_its_motion_back_the_physics_tick_after_it_leaves()
    {
        using var session = LevelSession.StartFixture("slides");
        var slide = session.FindAll<Slider>().Single(s => s.Name == "North");
        var body = session.Player.GetComponent<RigidBody>()!;
        session.RunUntil(() => session.Player.Slider is not null, maxSeconds: 1);
        Assert.Same(slide, session.Player.Slider);

        session.Stick(1, 0);
        var start = session.Player.Transform.Position;
        var turned = false;
        session.RunUntil(() =>
        {
            // The frame in which the slide lets go ends the wait before the velocity check,
            // because from then on the joystick may move the character again.
            if (session.Player.Slider is null)
                return true;
            Assert.InRange(body.Velocity.X, -0.05f, 0.05f);
            // Once the joint's target has turned more than 30 from identity the flag stays set, so
            // a single such frame is enough.
            turned |= Hearth.Mathematics.Rotations.Angle(session.Player.GetComponent<ConfigurableJoint>()!.TargetRotation, Quaternion.Identity) > 30f;
            return false;
        }, maxSeconds: 5);
        Assert.True(session.Player.Transform.Position.Z > start.Z + 2.5f, "the slide did not carry the character along");
        Assert.InRange(session.Player.Transform.Position.X - start.X, -0.05f, 0.05f);
        Assert.True(turned, "the joystick did not turn the character on the slide");

        // Motion comes back on a physics tick, not on a rendered frame, so the wait is for the
        // fixed clock to advance past its present value.
        var tick = session.Game.Engine.Time.FixedTime;
        session.RunUntil(() => session.Game.Engine.Time.FixedTime > tick, maxSeconds: 0.1);
        Assert.Equal(session.Player.moveSpeed, body.Velocity.X, 0.01f);
        Assert.Equal(0f, body.Velocity.Z, 0.01f);
    }

    [Fact]
    public void A_character_inside_two_overlapping_slides_is_pushed_only_by_the_one_that_claimed_it()
    {
        using var session = LevelSession.StartFixture("slides");
        var overlap = session.FindAll<Slider>().Where(s => s.Name.StartsWith("Overlap", StringComparison.Ordinal)).ToList();
        session.Player.Transform.Position = overlap[0].Transform.Position + new Vector3(0, 0, -0.5f);
        session.RunUntil(() => session.Player.Slider is not null, maxSeconds: 1);
        // Either of the overlapping slides may claim the character, so the test reads which one
        // did instead of assuming the first.
        var claimed = session.Player.Slider!;
        var start = session.Player.Transform.Position;

        session.StepSeconds(0.8);

        var moved = session.Player.Transform.Position - start;
        var along = Vector3.Dot(moved, claimed.Transform.Forward);
        Assert.True(along > 0.3f, $"the claiming slide did not push: moved {moved}");
        // Taking away the part of the movement that lies along the claiming slide leaves the
        // sideways drift, which must stay within 0.05.
        Assert.InRange((moved - along * claimed.Transform.Forward).Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_prop_dragged_onto_a_slide_is_pushed_along_it_with_the_character()
    {
        using var session = LevelSession.StartFixture("slides");
        var crate = session.FindAll<CanBeGrabbedObject>().Single();
        var slide = session.FindAll<Slider>().Single(s => s.Name == "Long");
        var body = session.Player.GetComponent<RigidBody>()!;
        // From the north of the crate, bump into it, stand still to grab it, then walk backwards north onto the slide.
        session.Player.Transform.Position = crate.Transform.Position with { Y = 0 } + new Vector3(0, 0, 1.0f);
        session.Stick(0, -0.3f);
        session.StepSeconds(0.2);
        session.Stick(0, 0);
        session.RunUntil(() => session.Player.Grabbed is not null, maxSeconds: 2);
        session.Stick(0, 1);
        // The slide begins 6 before its centre and the crate reaches 0.45 behind its own. The wait
        // ends when the crate's rear is 0.2 past the start, so both bodies are wholly on the slide
        // when the speed is first read.
        var slideStart = slide.Transform.Position.Z - 6f;
        session.RunUntil(() => crate.Transform.Position.Z - 0.45f > slideStart + 0.2f, maxSeconds: 3);
        Assert.Same(slide, session.Player.Slider);
        var (speed, time) = (body.Velocity.Z, session.Time);

        session.StepSeconds(1);

        // The pair weighs the character's 30 and the held crate's 10: pushed by the slide on both, it gains
        // (50 + 50) / 40 per second; pushed on the character alone, half that.
        var gain = (body.Velocity.Z - speed) / (session.Time - time);
        // The expected gain is 100 / 40 = 2.5. A push on the character alone would give 50 / 40 =
        // 1.25, well below the range.
        Assert.InRange(gain, 2.0, 3.0);
        Assert.Same(crate, session.Player.Grabbed);
    }
}
