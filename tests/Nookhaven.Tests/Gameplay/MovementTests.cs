using System.Numerics;
using Hearth.Physics;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The stick walks the character across the ground relative to the follow camera.</summary>
public class MovementTests
{
    // open_yard_turned places the character a quarter turn from the world's axes, where its joint's drive starts.
    [Theory]
    [InlineData("open_yard", 0f, 0.7f)]
    [InlineData("open_yard", 0.8f, 0f)]
    [InlineData("open_yard", -0.5f, 0f)]
    [InlineData("open_yard", 0f, -0.5f)]
    [InlineData("open_yard_turned", 0f, 1f)]
    [InlineData("open_yard_turned", 1f, 0f)]
    [InlineData("open_yard_turned", -1f, 0f)]
    [InlineData("open_yard_turned", 0f, -1f)]
    public void The_character_walks_at_the_sticks_deflection_times_its_speed_away_from_the_camera_for_up(string fixture, float x, float y)
    {
        using var session = LevelSession.StartFixture(fixture);
        var body = session.Player.GetComponent<RigidBody>()!;

        session.Stick(x, y);
        session.StepSeconds(0.45);

        // The camera rig looks along the world's +Z, so up on the stick is +Z on the ground.
        var velocity = body.Velocity;
        Assert.Equal(x * session.Player.moveSpeed, velocity.X, 0.05f);
        Assert.Equal(y * session.Player.moveSpeed, velocity.Z, 0.05f);
        // Turning round takes the joint's drive a little longer than the walk takes to reach speed.
        session.StepSeconds(0.5);
        var heading = session.Player.Transform.Forward;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(heading.X, heading.Z)), Vector2.Normalize(new Vector2(x, y))) > 0.9f,
            $"walking ({x}, {y}) the character faces ({heading.X:0.00}, {heading.Z:0.00})");
    }

    [Fact]
    public void After_time_up_the_stick_moves_nothing()
    {
        using var session = LevelSession.StartFixtureIdle("yard");
        var start = session.Player.Transform.Position;

        session.Stick(1, 0);
        session.StepSeconds(0.5);

        Assert.Equal(start.X, session.Player.Transform.Position.X, 0.05f);
        Assert.False(session.Player.grabUI!.ActiveSelf);
    }

    [Fact]
    public void The_joystick_stays_through_the_player_phase_and_fades_out_after_time_up()
    {
        using var session = LevelSession.StartFixture("yard");
        var reader = session.UI.InputJoystick!;
        var stick = reader.Joystick!.GetComponent<Hearth.UI.Image>()!;
        session.Stick(0, 1);
        session.StepSeconds(1);
        session.Stick(0, 0);
        Assert.Equal(stick.Color.A, stick.DrawColor.A);

        session.Level.ForceTimeUp();
        session.StepSeconds(reader.fadeOutSeconds / 2);
        Assert.InRange(stick.DrawColor.A, 0.05f * stick.Color.A, 0.95f * stick.Color.A);
        session.StepSeconds(reader.fadeOutSeconds / 2 + 0.1);
        Assert.Equal(0f, stick.DrawColor.A);
    }
}
