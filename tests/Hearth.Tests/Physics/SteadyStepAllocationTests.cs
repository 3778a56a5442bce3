using System.Numerics;
using Hearth.Physics;
using Hearth.Ropes;
using Hearth.Scenes;

namespace Hearth.Tests.Physics;

public class SteadyStepAllocationTests
{
    /// <summary>Moves two kinematic sweepers in the opposite order to their creation, so the step must sort what the game moved.</summary>
    private sealed class Sweepers(RigidBody first, RigidBody second) : Component
    {
        protected internal override void OnFrame()
        {
            var x = 3 * MathF.Sin(Time.FrameCount * 0.05f);
            second.Transform.Position = new Vector3(x, 0.5f, 3);
            first.Transform.Position = new Vector3(-x, 0.5f, -3);
        }
    }

    /// <summary>Counts reports without keeping them, so listening itself allocates nothing.</summary>
    private sealed class Counter : Component, IContactListener, ITriggerListener
    {
        public int Heard { get; private set; }

        public void OnContactEnter(Collision collision) => Heard++;

        public void OnContactStay(Collision collision) => Heard++;

        public void OnContactExit(Collision collision) => Heard++;

        public void OnTriggerEnter(Collider other) => Heard++;

        public void OnTriggerStay(Collider other) => Heard++;

        public void OnTriggerExit(Collider other) => Heard++;
    }

    [Fact]
    public void Steps_of_a_moving_scene_beside_a_sleeping_pile_allocate_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        for (var i = 0; i < 12; i++)
            scene.Box("Sleeper" + i, new Vector3(i * 1.5f - 8, 0.5f, 8));
        var first = scene.Box("SweeperA", new Vector3(0, 0.5f, -3), size: new Vector3(0.5f, 1, 3), kinematic: true);
        var second = scene.Box("SweeperB", new Vector3(0, 0.5f, 3), size: new Vector3(0.5f, 1, 3), kinematic: true);
        scene.Object("Driver", Vector3.Zero).AddComponent(new Sweepers(first, second));
        var pushed = scene.Box("Pushed", new Vector3(2, 0.5f, -3));
        pushed.Drag = 1;
        var atPushed = pushed.SceneObject.AddComponent<Counter>();
        var tied = scene.Box("Tied", new Vector3(-2, 0.5f, 3));
        var rope = scene.Object("Rope", Vector3.Zero).AddComponent<Rope>();
        rope.Attachments = [new RopeAttachment { Target = pushed.Transform }, new RopeAttachment { Target = tied.Transform, Particle = -1 }];
        var atSensor = scene.StaticBox("Sensor", new Vector3(0, 0.5f, 0), new Vector3(8, 1, 1), trigger: true).SceneObject.AddComponent<Counter>();
        scene.Step(300);

        SteadyAllocation.AssertNone(() => scene.Step(300));
        Assert.True(atPushed.Heard > 0 && atSensor.Heard > 0, "the scene should keep touching and crossing the sensor");
    }

    /// <summary>Lowers a lid onto the boxes below and lifts it off again, so its contacts with them all begin in one step.</summary>
    private sealed class Lid(Transform lid) : Component
    {
        protected internal override void OnFrame() =>
            lid.Position = new Vector3(0, 1.35f + 0.3f * MathF.Sin(Time.FrameCount * 0.1f), 0);
    }

    [Fact]
    public void Steps_in_which_several_contacts_begin_at_once_allocate_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var lid = scene.Box("Lid", new Vector3(0, 1.6f, 0), size: new Vector3(8, 0.2f, 2), kinematic: true);
        for (var i = 0; i < 4; i++)
            scene.Box("Box" + i, new Vector3(i * 1.8f - 2.7f, 0.5f, 0));
        scene.Object("Driver", Vector3.Zero).AddComponent(new Lid(lid.Transform));
        scene.Step(200);

        SteadyAllocation.AssertNone(() => scene.Step(300));
    }
}
