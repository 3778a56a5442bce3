using System.Numerics;
using Hearth.Mathematics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class BodyMotionTests
{
    private static readonly PhysicsMaterial Ice = new() { Friction = 0, FrictionCombine = FrictionCombine.Minimum };

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_body_without_being_pushed_back()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var prop = scene.Box("Prop", new Vector3(1.5f, 0.5f, 0), mass: 200);
        var pusher = scene.Box("Pusher", new Vector3(0, 0.5f, 0), kinematic: true);
        scene.Step(10);

        for (var i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0, 0);
            scene.Step();
        }

        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(pusher.Transform.Position, pusher.Position) < 1e-3f, $"body at {pusher.Position}");
        Assert.True(prop.Position.X > 3.9f, $"the prop was pushed only to {prop.Position.X}");
        Assert.True(prop.Transform.Position.X > 3.9f, "the pushed prop's transform follows its body");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 40f, 40f)]
    [InlineData(40f, 1f, 1f)]
    public void Stacks_and_heavy_on_light_contacts_hold_at_the_fixed_step(float bottom, float middle, float top)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Bottom", new Vector3(0, 0.5f, 0), mass: bottom);
        scene.Box("Middle", new Vector3(0, 1.5f, 0), mass: middle);
        var highest = scene.Box("Top", new Vector3(0, 2.5f, 0), mass: top);

        scene.Seconds(3);

        Assert.InRange(highest.Position.Y, 2.46f, 2.51f);
        Assert.True(new Vector2(highest.Position.X, highest.Position.Z).Length() < 0.01f, $"the stack leans: {highest.Position}");
    }

    [Theory]
    [InlineData(0f, 2.9f, 3.1f)]
    [InlineData(1f, 1.7f, 2.0f)]
    [InlineData(999f, 0f, 0.01f)]
    public void Drag_damps_sliding_as_a_game_engine_does(float drag, float minTravel, float maxTravel)
    {
        var scene = new PhysicsScene();
        scene.Floor(Ice);
        var prop = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        prop.Drag = drag;
        scene.Step(5);
        var start = prop.Position;

        prop.Velocity = new Vector3(3, 0, 0);
        scene.Seconds(1);

        var travel = prop.Position.X - start.X;
        Assert.InRange(travel, minTravel, maxTravel);
    }

    [Fact]
    public void High_drag_holds_a_prop_still_against_a_continuous_force()
    {
        var scene = new PhysicsScene();
        scene.Floor(Ice);
        var prop = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        prop.Drag = 999;
        prop.AngularDrag = 999;
        prop.SceneObject.AddComponent<PhysicsTicker>().Tick = () =>
            prop.AddForceAtPosition(new Vector3(50, 0, 0), prop.Position + new Vector3(0, 0.5f, 0));
        scene.Step(5);
        var start = prop.Position;

        scene.Seconds(1);

        Assert.True(Vector3.Distance(start, prop.Position) < 0.01f, $"moved from {start} to {prop.Position}");
        Assert.True(Rotations.Angle(Quaternion.Identity, prop.Rotation) < 1f, "the force at the top tipped it");
    }

    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(999f, 0f)]
    public void Angular_drag_damps_spinning(float angularDrag, float minDegrees)
    {
        var scene = new PhysicsScene();
        scene.Floor(Ice);
        var prop = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        prop.AngularDrag = angularDrag;
        scene.Step(5);

        prop.AngularVelocity = new Vector3(0, 3, 0);
        scene.Seconds(1);

        var turned = Rotations.Angle(Quaternion.Identity, prop.Rotation);
        Assert.InRange(turned, minDegrees, minDegrees == 0 ? 1f : 180f);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.None)]
    [InlineData((RigidBodyConstraints)84)]
    [InlineData(RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezeRotationY)]
    [InlineData(RigidBodyConstraints.FreezeAll)]
    public void Constraints_freeze_exactly_their_axes(RigidBodyConstraints constraints)
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Prop", new Vector3(0, 5, 0));
        body.Constraints = constraints;
        scene.Step();
        var startPosition = body.Position;

        body.AddForceAtPosition(new Vector3(20, 20, 20), body.Position + new Vector3(0.3f, 0.4f, 0.5f), ForceMode.Impulse);
        body.AngularVelocity += new Vector3(1, 2, 3);
        scene.Seconds(0.5f);

        var moved = body.Position - startPosition;
        var spin = body.AngularVelocity;
        Assert.Equal(Frozen(RigidBodyConstraints.FreezePositionX), Math.Abs(moved.X) < 1e-4f);
        Assert.Equal(Frozen(RigidBodyConstraints.FreezePositionY), Math.Abs(moved.Y) < 1e-4f);
        Assert.Equal(Frozen(RigidBodyConstraints.FreezePositionZ), Math.Abs(moved.Z) < 1e-4f);
        Assert.Equal(Frozen(RigidBodyConstraints.FreezeRotationX), spin.X == 0);
        Assert.Equal(Frozen(RigidBodyConstraints.FreezeRotationY), spin.Y == 0);
        Assert.Equal(Frozen(RigidBodyConstraints.FreezeRotationZ), spin.Z == 0);

        bool Frozen(RigidBodyConstraints axis) => (constraints & axis) != 0;
    }

    [Fact]
    public void Constraint_values_are_the_bits_content_uses()
    {
        Assert.Equal(84, (int)(RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ));
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64 }, new[]
        {
            RigidBodyConstraints.FreezePositionX, RigidBodyConstraints.FreezePositionY, RigidBodyConstraints.FreezePositionZ,
            RigidBodyConstraints.FreezeRotationX, RigidBodyConstraints.FreezeRotationY, RigidBodyConstraints.FreezeRotationZ,
        }.Select(c => (int)c));
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f * 10 / 2)]
    [InlineData(ForceMode.Impulse, 10f / 2)]
    public void Forces_and_impulses_act_in_the_step_they_are_added(ForceMode mode, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Prop", Vector3.Zero, mass: 2);
        body.UseGravity = false;
        var pushes = 0;
        body.SceneObject.AddComponent<PhysicsTicker>().Tick = () =>
        {
            if (pushes++ == 0)
                body.AddForce(new Vector3(10, 0, 0), mode);
        };
        scene.Step(2);
        var before = body.Position.X;

        scene.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(expectedSpeed * 0.02f, body.Position.X - before, 4);
    }

    [Fact]
    public void A_force_off_the_centre_turns_the_body()
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Prop", Vector3.Zero);
        body.UseGravity = false;
        scene.Step();

        body.AddForceAtPosition(new Vector3(0, 0, 1), body.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);

        Assert.True(body.AngularVelocity.Y < -0.5f, $"spin {body.AngularVelocity}");
        Assert.Equal(1f, body.Velocity.Z, 4);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body_and_back_to_dynamic_lets_it_fall_again()
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Prop", new Vector3(0, 10, 0));
        scene.Step(10);

        body.IsKinematic = true;
        var held = body.Transform.Position;
        scene.Step(20);
        Assert.Equal(held, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        scene.Step(20);
        Assert.True(body.Transform.Position.Y < held.Y - 0.5f, "the body did not fall after turning dynamic");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_stops_where_its_transform_stops(bool turn)
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Lift", new Vector3(0, 1, 0), kinematic: true);
        scene.Step(5);

        body.Transform.Position = new Vector3(1, 1.5f, 0);
        if (turn)
            body.Transform.Rotation = Rotations.FromEuler(0, 45, 0);
        scene.Step();
        Assert.True(Vector3.Distance(body.Position, body.Transform.Position) < 1e-4f, $"the body is at {body.Position}");
        scene.Step(10);

        Assert.True(Vector3.Distance(body.Position, body.Transform.Position) < 1e-4f, $"the body drifted on to {body.Position}");
        Assert.True(Rotations.Angle(body.Rotation, body.Transform.Rotation) < 0.01f, "the body turned on");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_on()
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Prop", new Vector3(0, 10, 0));
        body.UseGravity = false;
        scene.Seconds(1);
        Assert.Equal(10f, body.Transform.Position.Y, 4);

        body.UseGravity = true;
        scene.Seconds(0.5f);
        Assert.True(body.Transform.Position.Y < 9f);
    }

    [Fact]
    public void Moving_a_dynamic_bodys_transform_teleports_it()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        scene.Seconds(2);

        body.Transform.Position = new Vector3(5, 3, 0);
        body.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        scene.Step();

        Assert.Equal(5f, body.Position.X, 3);
        Assert.True(body.Position.Y is < 3f and > 2.9f);
        scene.Seconds(2);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
    }

    public static TheoryData<string, Action<RigidBody>> ChangesToASleepingBody => new()
    {
        { "velocity", body => body.Velocity = new Vector3(2, 0, 0) },
        { "force", body => body.AddForce(new Vector3(500, 0, 0)) },
        { "impulse", body => body.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse) },
        { "transform", body => body.Transform.Position += new Vector3(1, 0, 0) },
        { "gravity", body => { body.UseGravity = false; body.Velocity = new Vector3(1, 0, 0); } },
        { "parent", body => body.Transform.Parent!.Position += new Vector3(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ChangesToASleepingBody))]
    public void A_sleeping_body_never_swallows_a_change(string change, Action<RigidBody> make)
    {
        var scene = new PhysicsScene();
        scene.Floor(Ice);
        var body = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        body.Transform.SetParent(scene.Object("Holder", Vector3.Zero).Transform);
        scene.Seconds(3);
        Assert.True(body.IsSleeping, "the resting body should have gone to sleep");
        var before = body.Transform.Position.X;

        make(body);
        scene.Step(10);

        Assert.True(body.Position.X > before + 0.02f, $"the {change} was lost on a sleeping body");
        Assert.Equal(body.Position.X, body.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_falling_asleep_leaves_its_transform_where_it_came_to_rest()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Prop", new Vector3(0, 0.8f, 0));
        body.Transform.Rotation = Rotations.FromEuler(0, 0, 12);
        for (var i = 0; i < 500 && !body.IsSleeping; i++)
            scene.Step();
        Assert.True(body.IsSleeping, "the prop never went to sleep");

        Assert.Equal(body.Position, body.Transform.Position);
        Assert.Equal(body.Rotation, body.Transform.Rotation);
    }

    [Fact]
    public void A_floor_removed_from_under_a_sleeping_body_lets_it_fall()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var body = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        scene.Seconds(3);
        Assert.True(body.IsSleeping);

        floor.Enabled = false;
        scene.Seconds(0.5f);

        Assert.True(body.Transform.Position.Y < 0, "the body stayed asleep in mid-air");
    }
}
