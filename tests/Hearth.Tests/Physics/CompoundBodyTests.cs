using System.Numerics;
using Hearth.Mathematics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class CompoundBodyTests
{
    [Fact]
    public void A_body_of_several_colliders_balances_on_its_centre_of_mass()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("Post", new Vector3(0.5f, 0.5f, 0), new Vector3(0.1f, 1, 2));
        var bench = scene.Object("Bench", new Vector3(0, 1.5f, 0));
        bench.AddComponent<BoxCollider>();
        scene.Object("Right", new Vector3(1, 1.5f, 0), bench.Transform).AddComponent<BoxCollider>();
        // A trigger has no weight: this one far to the left must not tip the bench.
        var sensor = scene.Object("Sensor", new Vector3(-3, 1.5f, 0), bench.Transform).AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(2, 2, 2);
        var body = bench.AddComponent<RigidBody>();
        body.Mass = 20;

        scene.Seconds(2);

        Assert.True(Rotations.Angle(Quaternion.Identity, bench.Transform.Rotation) < 1f, $"tipped to {bench.Transform.EulerAngles}");
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 0), bench.Transform.Position) < 0.03f, $"origin at {bench.Transform.Position}");
    }

    [Fact]
    public void The_bodys_mass_is_its_own_whatever_its_colliders_volumes()
    {
        var scene = new PhysicsScene();
        var root = scene.Object("Crate", Vector3.Zero);
        root.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        scene.Object("Lid", new Vector3(0, 2, 0), root.Transform).AddComponent<SphereCollider>();
        var body = root.AddComponent<RigidBody>();
        body.Mass = 4;
        body.UseGravity = false;
        scene.Step();

        body.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);

        Assert.Equal(2f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_body_enabled_under_static_colliders_takes_them_over()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Object("Crate", new Vector3(0, 3, 0));
        crate.AddComponent<BoxCollider>();
        scene.Step(3);
        Assert.Equal(3f, crate.Transform.Position.Y);

        crate.AddComponent<RigidBody>();
        scene.Seconds(2);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }
}
