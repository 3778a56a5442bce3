using System.Numerics;
using Hearth.Physics;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Hearth.Tests.Ropes;

public sealed class RopedBodiesTests
{
    [Fact]
    public void A_rope_holds_two_props_together_when_one_is_knocked_away()
    {
        var engine = new Engine(new EngineOptions { RethrowComponentErrors = true });
        engine.GetSystem<PhysicsWorld>();
        var floor = new SceneObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var a = Prop(engine, "A", new Vector3(-1, 0.5f, 0));
        var b = Prop(engine, "B", new Vector3(1, 0.5f, 0));
        var rope = new SceneObject(engine, "Rope").AddComponent<Rope>();
        rope.RestLength = 2.5f;
        rope.Attachments = [new RopeAttachment { Target = a.Transform }, new RopeAttachment { Target = b.Transform, Particle = -1 }];
        for (var i = 0; i < 30; i++)
            engine.Frame(1f / 60f);

        b.AddForce(new Vector3(12, 0, 0), ForceMode.Impulse);
        var farthest = 0f;
        for (var i = 0; i < 180; i++)
        {
            engine.Frame(1f / 60f);
            farthest = MathF.Max(farthest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        Assert.True(a.Transform.Position.X > -0.9f, "the rope did not pull the other prop along");
        Assert.InRange(farthest, 2.5f, 3.5f);
    }

    [Fact]
    public void A_rope_pulls_the_same_at_any_frame_rate()
    {
        var slow = PullAfterOneSecond(framesPerSecond: 30);
        var fast = PullAfterOneSecond(framesPerSecond: 144);

        Assert.InRange(slow.X, 1.5f, 2.3f);
        Assert.True(Vector3.Distance(slow, fast) < 1e-4f, $"at 30 frames per second the prop ends at {slow}, at 144 at {fast}");
    }

    [Fact]
    public void A_rope_holds_a_body_whose_velocity_the_game_sets_every_frame()
    {
        var engine = new Engine(new EngineOptions { RethrowComponentErrors = true });
        engine.GetSystem<PhysicsWorld>();
        var post = new SceneObject(engine, "Post");
        var prop = Prop(engine, "Prop", new Vector3(1, 0, 0));
        prop.UseGravity = false;
        prop.SceneObject.AddComponent<Dragger>();
        var rope = new SceneObject(engine, "Rope").AddComponent<Rope>();
        rope.RestLength = 2f;
        rope.Attachments = [new RopeAttachment { Target = post.Transform, Anchored = true }, new RopeAttachment { Target = prop.Transform, Particle = -1 }];

        for (var i = 0; i < 120; i++)
            engine.Frame(1f / 60f);

        Assert.InRange(prop.Transform.Position.X, 1.9f, 2.1f);
    }

    /// <summary>Walks its body away at a steady speed, setting the velocity every frame as a carrying routine does.</summary>
    private sealed class Dragger : Component
    {
        protected internal override void OnFrame() => GetComponent<RigidBody>()!.Velocity = new Vector3(1.5f, 0, 0);
    }

    /// <summary>A prop sliding away from a post it is tied to, one second on: where the rope has held it.</summary>
    private static Vector3 PullAfterOneSecond(int framesPerSecond)
    {
        var engine = new Engine(new EngineOptions { RethrowComponentErrors = true });
        engine.GetSystem<PhysicsWorld>();
        var floor = new SceneObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var post = new SceneObject(engine, "Post");
        post.Transform.Position = new Vector3(0, 0.5f, 0);
        var prop = Prop(engine, "Prop", new Vector3(1, 0.5f, 0));
        prop.Velocity = new Vector3(6, 0, 0);
        var rope = new SceneObject(engine, "Rope").AddComponent<Rope>();
        rope.RestLength = 2f;
        rope.Attachments = [new RopeAttachment { Target = post.Transform, Anchored = true }, new RopeAttachment { Target = prop.Transform, Particle = -1 }];

        while (engine.Time.FixedTime < 1 - 1e-6)
            engine.Frame(1f / framesPerSecond);

        return prop.Transform.Position;
    }

    private static RigidBody Prop(Engine engine, string name, Vector3 position)
    {
        var prop = new SceneObject(engine, name);
        prop.Transform.Position = position;
        prop.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = prop.AddComponent<RigidBody>();
        body.Mass = 1;
        return body;
    }
}
