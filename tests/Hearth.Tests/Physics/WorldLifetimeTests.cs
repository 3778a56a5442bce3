using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class WorldLifetimeTests
{
    [Fact]
    public void Detaching_the_world_hands_every_component_its_own_state_and_leaves_it_readable()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var held = scene.Box("Held", new Vector3(3, 0.5f, 0));
        var thrown = scene.Box("Thrown", new Vector3(0, 5, 0));
        held.SceneObject.AddComponent<FixedJoint>();
        scene.Step(2);
        thrown.Velocity = new Vector3(2, 0, 0);
        var position = thrown.Transform.Position;

        scene.World.Detach();

        Assert.True(scene.World.IsReleased);
        // The components answer from their own state, not from the simulation they have left.
        Assert.Equal(new Vector3(2, 0, 0), thrown.Velocity);
        Assert.Equal(position, thrown.Position);
        Assert.False(thrown.IsSleeping);
        // Components changed or destroyed as the engine winds down find no simulation and leave it alone.
        held.Mass = 4;
        held.IsKinematic = true;
        thrown.SceneObject.Destroy();
        scene.Engine.FlushDestruction();
        scene.World.Detach();
        Assert.True(scene.World.IsReleased);
    }

    [Fact]
    public void A_ray_cast_into_a_released_world_fails_instead_of_reading_freed_bodies()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Box", new Vector3(0, 0.5f, 0));
        scene.Step();
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));

        scene.Engine.Dispose();

        Assert.Throws<ObjectDisposedException>(() => scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }
}
