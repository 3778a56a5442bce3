using System.Numerics;
using Hearth.Physics;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Once input ends, the character is a body under gravity and friction: it comes to rest and stays.</summary>
public class RestTests
{
    private static float Speed(RigidBody body) => new Vector2(body.Velocity.X, body.Velocity.Z).Length();

    [Fact]
    public void A_character_walking_at_full_speed_at_time_up_stops_where_it_is_and_stays()
    {
        using var session = LevelSession.StartFixture("yard");
        var body = session.Player.GetComponent<RigidBody>()!;
        session.Stick(1, 0);
        session.StepSeconds(0.5);
        Assert.Equal(session.Player.moveSpeed, Speed(body), 0.05f);
        var walking = session.Player.Transform.Position;

        session.Level.ForceTimeUp();
        session.StepSeconds(1);

        Assert.True(Speed(body) < 0.1f, $"still moving at {Speed(body):0.00} m/s a second after time-up");
        // Where the character stood at time-up is where the pursuers look for it.
        var slid = Vector3.Distance(walking, session.Player.Transform.Position);
        Assert.True(slid < 0.1f, $"slid {slid:0.00} m after time-up");
        var resting = session.Player.Transform.Position;
        session.StepSeconds(1);
        Assert.True(Vector3.Distance(resting, session.Player.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Where the player waits for the police after walking (x, y) on the stick: in the open after a single step,
    /// squeezed into the yard's south-west corner, pressed against the crate.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.0)]
    [InlineData(-0.7f, -0.7f, 3.0)]
    [InlineData(0f, 1f, 0.6)]
    public void A_captured_character_is_neither_shoved_away_nor_squeezed_nor_lifted(float x, float y, double walkSeconds)
    {
        using var session = LevelSession.StartFixture("yard");
        session.Stick(x, y);
        session.StepSeconds(walkSeconds);
        session.Step();
        session.Stick(0, 0);
        session.Level.ForceTimeUp();
        var police = session.Level.Enemies.Single();
        var body = session.Player.GetComponent<RigidBody>()!;
        session.RunUntil(() => police.HasCaptured, maxSeconds: 15);
        var captured = session.Player.Transform.Position;
        var fastest = 0f;
        var highest = 0f;

        session.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, body.Velocity.Length());
            highest = MathF.Max(highest, session.Player.Transform.Position.Y);
            return session.Ended;
        });

        Assert.True(Speed(body) < 0.1f, $"still moving at {Speed(body):0.00} m/s when the popup opens");
        // The pursuer's kinematic body catches up with its walk once per physics step, so for a step its push
        // can reach twice its walking speed; a squeeze between it and a wall would be far faster.
        Assert.True(fastest < 2 * police.moveSpeed, $"pushed at {fastest:0.00} m/s");
        var shoved = Vector3.Distance(captured, session.Player.Transform.Position);
        Assert.True(shoved < 0.5f, $"shoved {shoved:0.00} m after the capture");
        Assert.True(highest < 0.1f, $"lifted {highest:0.00} m off the ground");
    }
}
