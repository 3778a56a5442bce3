using System.Numerics;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Hearth.Tests.Ropes;

public sealed class RopeTests
{
    private const float Frame = 1 / 60f;
    private readonly Engine engine = new(new EngineOptions { RethrowComponentErrors = true });

    /// <summary>A body that integrates its own velocity on the physics step, as the physics layer's bodies do.</summary>
    private sealed class FakeBody : Component, IRopeBody
    {
        public Vector3 Velocity { get; set; }

        public float Mass { get; set; } = 10f;

        public bool IsKinematic { get; set; }

        public void AddImpulse(Vector3 impulse, Vector3 point)
        {
            if (!IsKinematic)
                Velocity += impulse / Mass;
        }

        protected internal override void OnPhysicsTick() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Drags a body away every physics step before the rope runs, as the pursuers' ladder dragging does. The
    /// fake body moves in its own physics tick, so a velocity set per frame would undo the rope's pull before
    /// the fake could move by it; the real bodies move after the rope, in the world's step.
    /// </summary>
    private sealed class Tractor : Component
    {
        public Vector3 Pull { get; set; }

        protected internal override void OnPhysicsTick() => GetComponent<FakeBody>()!.Velocity = Pull;
    }

    private Transform Prop(string name, float x)
    {
        var prop = new SceneObject(engine, name).Transform;
        prop.Position = new Vector3(x, 0, 0);
        return prop;
    }

    private Rope Tie(Transform a, Transform b, float restLength, bool anchorA = false)
    {
        var rope = new SceneObject(engine, "Rope").AddComponent<Rope>();
        rope.RestLength = restLength;
        rope.Attachments =
        [
            new RopeAttachment { Target = a, Particle = 0, Anchored = anchorA },
            new RopeAttachment { Target = b, Particle = -1 },
        ];
        return rope;
    }

    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            engine.Frame(Frame);
    }

    [Theory]
    [InlineData(false, 1.5f, 3.5f)]
    [InlineData(true, 0f, 2f)]
    public void A_stretched_rope_pulls_objects_without_bodies_back_to_its_length(bool anchorA, float expectedA, float expectedB)
    {
        var a = Prop("A", 0f);
        var b = Prop("B", 2f);
        Tie(a, b, restLength: 2f, anchorA);
        engine.Frame(Frame);

        b.Position = new Vector3(5, 0, 0);
        Run(0.5f);

        Assert.Equal(expectedA, a.Position.X, 2);
        Assert.Equal(expectedB, b.Position.X, 2);
    }

    [Fact]
    public void A_slack_rope_hangs_between_its_ends_and_pulls_nothing()
    {
        var a = Prop("A", 0f);
        var b = Prop("B", 2f);
        var rope = Tie(a, b, restLength: 3f);
        Run(2f);

        Assert.Equal(new Vector3(0, 0, 0), a.Position);
        Assert.Equal(new Vector3(2, 0, 0), b.Position);
        var particles = rope.Particles;
        Assert.Equal(rope.ParticleCount, particles.Length);
        Assert.Equal(a.Position, particles[0]);
        Assert.Equal(b.Position, particles[^1]);
        Assert.True(particles[particles.Length / 2].Y < -0.5f, "the middle of a slack rope sags");
        Assert.Equal(3f, rope.CurrentLength, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rope_holds_a_dragged_body_to_its_rest_length(bool otherIsKinematic)
    {
        var a = Prop("A", 0f);
        var b = Prop("B", 2f);
        a.SceneObject.AddComponent(new FakeBody { IsKinematic = otherIsKinematic });
        b.SceneObject.AddComponent(new FakeBody());
        b.SceneObject.AddComponent(new Tractor { Pull = new Vector3(1, 0, 0) });
        Tie(a, b, restLength: 2f);

        var widest = 0f;
        for (var i = 0; i < 180; i++)
        {
            engine.Frame(Frame);
            widest = MathF.Max(widest, Vector3.Distance(a.Position, b.Position));
        }

        Assert.InRange(widest, 2f, 2.05f);
        if (otherIsKinematic)
            Assert.Equal(Vector3.Zero, a.Position);
        else
            Assert.True(a.Position.X > 1f, $"the tied body was dragged along only to {a.Position}");
    }

    [Fact]
    public void Without_a_given_length_the_rope_keeps_the_distance_it_started_with()
    {
        var a = Prop("A", 0f);
        var b = Prop("B", 1.5f);
        var rope = Tie(a, b, restLength: 0f);
        engine.Frame(Frame);

        Assert.Equal(1.5f, rope.RestLength, 4);
        b.Position = new Vector3(4, 0, 0);
        Run(0.5f);
        Assert.Equal(1.5f, Vector3.Distance(a.Position, b.Position), 2);
    }

    [Fact]
    public void An_end_whose_object_is_destroyed_falls_free()
    {
        var a = Prop("A", 0f);
        var b = Prop("B", 2f);
        var rope = Tie(a, b, restLength: 2f);
        engine.Frame(Frame);

        b.SceneObject.Destroy();
        Run(1f);

        Assert.Equal(Vector3.Zero, a.Position);
        Assert.True(rope.Particles[^1].Y < -1.5f, "the loose end hangs down");
    }
}
