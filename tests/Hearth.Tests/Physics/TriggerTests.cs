using System.Numerics;
using Hearth.Physics;
using Hearth.Scenes;

namespace Hearth.Tests.Physics;

public class TriggerTests
{
    public enum Kind
    {
        Static,
        Kinematic,
        Dynamic,
    }

    public static TheoryData<Kind, Kind> EveryPairing()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (var trigger in Enum.GetValues<Kind>())
        {
            foreach (var visitor in Enum.GetValues<Kind>())
                data.Add(trigger, visitor);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPairing))]
    public void Triggers_of_every_kind_see_bodies_of_every_kind(Kind triggerKind, Kind visitorKind)
    {
        var scene = new PhysicsScene();
        var trigger = Make(scene, "Trigger", Vector3.Zero, triggerKind, trigger: true);
        var visitor = Make(scene, "Visitor", new Vector3(6, 0, 0), visitorKind, trigger: false);
        var atTrigger = trigger.AddComponent<PhysicsRecorder>();
        var atVisitor = visitor.AddComponent<PhysicsRecorder>();
        scene.Step(3);
        Assert.Empty(atTrigger.Heard);

        visitor.Transform.Position = new Vector3(0.5f, 0, 0);
        scene.Step(2);
        visitor.Transform.Position = new Vector3(6, 0, 0);
        scene.Step();

        Assert.Equal(["trigger enter Visitor", "trigger stay Visitor", "trigger exit Visitor"], atTrigger.Heard);
        Assert.Equal(["trigger enter Trigger", "trigger stay Trigger", "trigger exit Trigger"], atVisitor.Heard);
        Assert.DoesNotContain(atTrigger.Heard, h => h.StartsWith("contact"));
    }

    public static TheoryData<string, string> Departures => new()
    {
        { "visitor", "destroyed" },
        { "visitor", "deactivated" },
        { "visitor", "collider disabled" },
        { "trigger", "destroyed" },
        { "trigger", "deactivated" },
        { "trigger", "collider disabled" },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void An_exit_is_reported_when_either_side_goes_away(string who, string how)
    {
        var scene = new PhysicsScene();
        var trigger = scene.StaticBox("Trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var visitor = scene.Box("Visitor", Vector3.Zero);
        visitor.UseGravity = false;
        var atTrigger = trigger.SceneObject.AddComponent<PhysicsRecorder>();
        var atVisitor = visitor.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Step(2);

        var leaving = who == "visitor" ? visitor.SceneObject : trigger.SceneObject;
        switch (how)
        {
            case "destroyed": leaving.Destroy(); break;
            case "deactivated": leaving.SetActive(false); break;
            case "collider disabled": leaving.GetComponent<Collider>()!.Enabled = false; break;
        }
        scene.Step(3);

        var staying = who == "visitor" ? atTrigger : atVisitor;
        var otherName = who == "visitor" ? "Visitor" : "Trigger";
        Assert.Equal(1, staying.Count("trigger exit " + otherName));
        Assert.Equal("trigger exit " + otherName, staying.Heard[^1]);
    }

    [Fact]
    public void A_sensor_on_a_bodys_child_ignores_that_body_and_moves_with_it()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var character = scene.Box("Character", new Vector3(0, 0.5f, 0));
        character.Constraints = RigidBodyConstraints.FreezeRotation;
        var sensor = scene.Object("Sensor", new Vector3(0, 0.5f, 0.9f), character.Transform).AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(0.8f, 0.8f, 0.8f);
        var heard = sensor.SceneObject.AddComponent<PhysicsRecorder>();
        scene.StaticBox("Crate", new Vector3(0, 0.5f, 4), Vector3.One);
        scene.Step(5);
        Assert.DoesNotContain(heard.Heard, h => h.Contains("Character"));
        Assert.DoesNotContain(heard.Heard, h => h.Contains("Crate"));

        character.SceneObject.AddComponent<PhysicsTicker>().Tick = () => character.Velocity = new Vector3(0, character.Velocity.Y, 2);
        scene.Seconds(1.5f);

        Assert.Contains("trigger enter Crate", heard.Heard);
        Assert.DoesNotContain(heard.Heard, h => h.Contains("Character"));
    }

    [Fact]
    public void The_layer_matrix_decides_what_a_trigger_reports()
    {
        var scene = new PhysicsScene();
        scene.World.Configure(new PhysicsSettings { Layers = ["Sensor", "Ghost"], IgnoredCollisions = [["Sensor", "Ghost"]] });
        var trigger = scene.StaticBox("Trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        trigger.Layer = "Sensor";
        var heard = trigger.SceneObject.AddComponent<PhysicsRecorder>();
        var ghost = scene.StaticBox("Ghost", Vector3.Zero, Vector3.One);
        ghost.Layer = "Ghost";
        scene.StaticBox("Solid", new Vector3(0.5f, 0, 0), Vector3.One);
        scene.Step();

        Assert.Equal(["trigger enter Solid"], heard.Heard);
    }

    private static SceneObject Make(PhysicsScene scene, string name, Vector3 position, Kind kind, bool trigger)
    {
        if (kind == Kind.Static)
            return scene.StaticBox(name, position, trigger ? new Vector3(2, 2, 2) : Vector3.One, trigger).SceneObject;
        var body = scene.Box(name, position, size: trigger ? new Vector3(2, 2, 2) : Vector3.One, kinematic: kind == Kind.Kinematic, trigger: trigger);
        body.UseGravity = false;
        return body.SceneObject;
    }
}
