using System.Numerics;
using Hearth.Mathematics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_fixed_joint_holds_a_prop_while_the_character_walks_and_lets_go_when_removed()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var character = scene.Box("Character", new Vector3(0, 0.9f, 0), mass: 60, size: new Vector3(0.6f, 1.8f, 0.6f));
        character.Constraints = RigidBodyConstraints.FreezeRotation;
        // The prop overlaps the character a little: jointed bodies must not push each other apart.
        var prop = scene.Box("Prop", new Vector3(0, 0.5f, 0.7f), mass: 10);
        var walking = new Vector3(0, 0, -2);
        character.SceneObject.AddComponent<PhysicsTicker>().Tick = () =>
            character.Velocity = new Vector3(walking.X, character.Velocity.Y, walking.Z);
        var heard = prop.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Step(3);
        Assert.Contains("contact stay Character", heard.Heard);
        var joint = character.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = prop;
        scene.Step(3);
        var held = prop.Position - character.Position;
        heard.Clear();

        scene.Seconds(1);

        Assert.DoesNotContain(heard.Heard, h => h.EndsWith("Character"));
        Assert.True(character.Position.Z < -1.5f, $"the character only reached {character.Position.Z}");
        Assert.True(Vector3.Distance(held, prop.Position - character.Position) < 0.03f,
            $"the prop drifted from {held} to {prop.Position - character.Position}");

        joint.DestroyComponent();
        scene.Seconds(1);

        Assert.True(prop.Position.Z - character.Position.Z > held.Z + 1f, "the prop still follows after the joint was removed");
    }

    [Fact]
    public void A_fixed_joint_without_a_connected_body_pins_the_body_to_the_world()
    {
        var scene = new PhysicsScene();
        var body = scene.Box("Lamp", new Vector3(0, 3, 0));
        body.SceneObject.AddComponent<FixedJoint>();

        scene.Seconds(1);

        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), body.Position) < 0.01f, $"fell to {body.Position}");
    }

    [Theory]
    [InlineData(0f, -90f, 90f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, 45f, 315f)]
    public void The_target_rotation_turns_the_body_from_its_start_rotation(float startYaw, float targetYaw, float expectedYaw)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Character", new Vector3(0, 0.5f, 0));
        body.Transform.Rotation = Rotations.FromEuler(0, startYaw, 0);
        body.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        var joint = body.SceneObject.AddComponent<ConfigurableJoint>();
        joint.AngularDriveSpring = 300;
        joint.AngularDriveDamper = 30;

        joint.TargetRotation = Rotations.FromEuler(0, targetYaw, 0);
        scene.Seconds(2);

        Assert.True(Rotations.Angle(Rotations.FromEuler(0, expectedYaw, 0), body.Transform.Rotation) < 2f,
            $"yaw {body.Transform.EulerAngles.Y}, expected {expectedYaw}");
    }

    [Fact]
    public void The_drive_turns_a_character_whose_spin_is_zeroed_every_tick()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Character", new Vector3(0, 0.5f, 0));
        body.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        var joint = body.SceneObject.AddComponent<ConfigurableJoint>();
        joint.AngularDriveSpring = 300;
        joint.AngularDriveDamper = 30;
        var originalRotation = body.Transform.Rotation;
        var facing = new Vector3(1, 0, 0);
        body.SceneObject.AddComponent<PhysicsTicker>().Tick = () =>
        {
            body.AngularVelocity = Vector3.Zero;
            var goal = Quaternion.Inverse(originalRotation * Rotations.LookRotation(facing, Vector3.UnitY));
            joint.TargetRotation = Quaternion.Lerp(joint.TargetRotation, goal, Math.Clamp(10 * 0.02f, 0, 1));
        };

        scene.Seconds(2);

        Assert.True(Vector3.Dot(body.Transform.Forward, facing) > 0.999f, $"faces {body.Transform.Forward}");
    }
}
