using Hearth.Scenes;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>
/// What a pursuer's body shoves on its way: the target it is after, which it captures, and never a player
/// standing in front of that target; and nothing it touches is driven into the fence behind it.
/// </summary>
public class PursuerShoveTests
{
    /// <summary>The inner face of the fixtures' south fence.</summary>
    private const float SouthFenceFace = -7.8f;

    /// <summary>How far a body may sink into the fence in the step of the capture.</summary>
    private const float SinkTolerance = 0.08f;

    [Theory]
    [InlineData("cornered_player")]
    [InlineData("shielded_gold_box")]
    [InlineData("shielded_thief")]
    public void A_pursuer_walking_at_a_target_against_a_fence_captures_it_and_drives_nobody_into_the_fence(string fixture)
    {
        using var session = LevelSession.StartFixture(fixture);
        var police = session.FindAll<Enemy>().Single();
        var target = (Component?)session.Find<GoldBox>() ?? (Component?)session.Find<Thief>() ?? session.Player;
        var bodies = new[] { target, session.Player }.Distinct().ToArray();
        var reach = bodies.ToDictionary(body => body, body => SouthFenceFace + HalfDepth(body));
        var deepest = bodies.ToDictionary(body => body, _ => 0f);
        session.MoveOnceAndFinish();

        session.RunUntil(() =>
        {
            foreach (var body in bodies)
                deepest[body] = MathF.Max(deepest[body], reach[body] - body.Transform.Position.Z);
            return session.Running.State == GameState.Ended;
        }, maxSeconds: 15);
        session.StepSeconds(1.5);
        foreach (var body in bodies)
            deepest[body] = MathF.Max(deepest[body], reach[body] - body.Transform.Position.Z);

        Assert.True(police.HasCaptured, $"the police never touched the {target.SceneObject.Name}");
        Assert.True(MathF.Abs(target.Transform.Position.X) < 0.5f, $"the {target.SceneObject.Name} was squeezed out along the fence to {target.Transform.Position}");
        foreach (var body in bodies)
            Assert.True(deepest[body] < SinkTolerance, $"the {body.SceneObject.Name} was driven {deepest[body]:0.00} into the fence");
        Assert.False(session.RunUntilEnded());
    }

    private static float HalfDepth(Component body) => body.GetComponent<Hearth.Physics.Collider>() switch
    {
        Hearth.Physics.CapsuleCollider capsule => capsule.Radius,
        Hearth.Physics.BoxCollider box => box.Size.Z / 2,
        _ => throw new ArgumentException($"no collider on {body.SceneObject.Name}"),
    };
}
