using System.Numerics;
using Hearth.Physics;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Once input ends, the character is a body under gravity and friction: it comes to rest and stays.</summary>
public class RestTests
{
    private static float Speed(RigidBody body) => new Vector2(body.Velocity.X, body.Velocity.Z).Length();

    [Fact]
    public void A_character_walking_at_full_speed_at_time_up_is_at_rest_within_a_second()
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
        var slid = Vector3.Distance(walking, session.Player.Transform.Position);
        Assert.True(slid < 1.5f, $"slid {slid:0.00} m after time-up");
        var resting = session.Player.Transform.Position;
        session.StepSeconds(1);
        Assert.True(Vector3.Distance(resting, session.Player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_captured_character_is_not_shoved_away_and_stays_on_the_ground()
    {
        using var session = LevelSession.StartFixtureIdle("yard");
        var police = session.Level.Enemies.Single();
        var body = session.Player.GetComponent<RigidBody>()!;
        session.RunUntil(() => police.HasCaptured, maxSeconds: 15);
        var captured = session.Player.Transform.Position;
        var fastest = 0f;

        session.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, body.Velocity.Length());
            return session.Ended;
        });

        Assert.True(Speed(body) < 0.1f, $"still moving at {Speed(body):0.00} m/s when the popup opens");
        Assert.True(fastest < police.moveSpeed + 0.5f, $"pushed at {fastest:0.00} m/s");
        var shoved = Vector3.Distance(captured, session.Player.Transform.Position);
        Assert.True(shoved < 1f, $"shoved {shoved:0.00} m after the capture");
        Assert.True(session.Player.Transform.Position.Y < 0.1f, "lifted off the ground");
    }
}
