using System.Numerics;
using Hearth.Mathematics;
using Hearth.Physics;
using Hearth.Scenes;

namespace Hearth.Tests.Physics;

/// <summary>
/// The same scripted scene gives bit-identical poses in two fresh engines, the second on another thread.
/// That stands in for two processes: the solver runs in its deterministic mode on one thread, whose order
/// depends only on the order bodies and contacts were created; this wrapper keeps every list it steps or
/// reports from in creation order and sorts where it must walk the simulation's hash sets, so nothing
/// depends on per-process hash seeds or object hash codes (which differ between threads as they do between
/// processes). The script's only inputs are its constants and the fixed step.
/// </summary>
public class DeterminismTests
{
    [Fact]
    public void The_same_scripted_scene_ends_in_the_same_poses_every_run()
    {
        var first = RunScriptedScene();
        var second = 0UL;
        var thread = new Thread(() => second = RunScriptedScene());
        thread.Start();
        thread.Join();

        Assert.Equal(first, second);
    }

    private static ulong RunScriptedScene()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 24; i++)
        {
            var body = scene.Box("Crate" + i, new Vector3(i % 5 * 1.05f - 2, 0.5f + i / 5 * 1.05f, i % 3 * 0.3f), mass: 1 + i % 4);
            body.Transform.Rotation = Rotations.FromEuler(0, i * 7, 0);
            bodies.Add(body);
        }
        var pusher = scene.Box("Pusher", new Vector3(-6, 0.5f, 0), kinematic: true);
        var character = scene.Box("Character", new Vector3(4, 0.9f, -3), mass: 60, size: new Vector3(0.6f, 1.8f, 0.6f));
        character.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        var drive = character.SceneObject.AddComponent<ConfigurableJoint>();
        drive.AngularDriveSpring = 200;
        drive.AngularDriveDamper = 20;
        var volume = scene.StaticBox("Volume", new Vector3(-1, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        volume.SceneObject.AddComponent<Kicker>();
        bodies.Add(pusher);
        bodies.Add(character);

        var step = 0;
        FixedJoint? grab = null;
        character.SceneObject.AddComponent<PhysicsTicker>().Tick = () =>
        {
            step++;
            var angle = step * 0.03f;
            pusher.Transform.Position = new Vector3(-6 + 4 * MathF.Sin(angle), 0.5f, 3 * MathF.Sin(2 * angle));
            character.Velocity = new Vector3(-1.5f, character.Velocity.Y, 1);
            drive.TargetRotation = Rotations.FromEuler(0, step, 0);
            if (step == 40)
            {
                grab = character.SceneObject.AddComponent<FixedJoint>();
                grab.ConnectedBody = bodies[4];
            }
            if (step == 120)
                grab!.DestroyComponent();
        };
        scene.Step(200);

        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var r = body.Transform.Rotation;
            foreach (var value in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>Feeds reports back into the simulation, so report order matters to the outcome.</summary>
    private sealed class Kicker : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => other.AttachedRigidBody?.AddForce(new Vector3(0, 3, 0), ForceMode.Impulse);
    }
}
