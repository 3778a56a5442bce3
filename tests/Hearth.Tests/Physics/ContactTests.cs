using System.Numerics;
using Hearth.Physics;
using Hearth.Scenes;

namespace Hearth.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BothSidesHearEnterThenStayEveryStepWhileTouchingThenExit()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var prop = scene.Box("Prop", new Vector3(0, 0.6f, 0));
        var atProp = prop.SceneObject.AddComponent<PhysicsRecorder>();
        var atFloor = floor.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(1);

        Assert.Equal(1, atProp.Count("contact enter Floor"));
        Assert.Equal(1, atFloor.Count("contact enter Prop"));
        var firstStay = atProp.Heard.IndexOf("contact stay Floor");
        Assert.True(firstStay > atProp.Heard.IndexOf("contact enter Floor"));
        Assert.All(atProp.Heard.Skip(firstStay), h => Assert.Equal("contact stay Floor", h));
        Assert.True(atProp.Count("contact stay Floor") > 40, "stays stop while the prop rests (asleep)");

        prop.Transform.Position = new Vector3(0, 5, 0);
        scene.Step(2);

        Assert.Equal("contact exit Floor", atProp.Heard[^1]);
        Assert.Equal("contact exit Prop", atFloor.Heard[^1]);
    }

    [Fact]
    public void AmongSleepingPropsOnlyTheAwakeOnesReportStaysAndEveryEndIsStillReported()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor(new PhysicsMaterial { Friction = 0.05f, FrictionCombine = FrictionCombine.Minimum });
        var atFloor = floor.SceneObject.AddComponent<PhysicsRecorder>();
        var props = new List<RigidBody>();
        for (var i = 0; i < 8; i++)
            props.Add(scene.Box("Prop" + i, new Vector3(i * 2f - 7, 0.5f, 0)));
        scene.Seconds(3);
        Assert.All(props, p => Assert.True(p.IsSleeping));
        atFloor.Clear();
        scene.Step(5);
        Assert.Empty(atFloor.Heard);

        props[2].Velocity = new Vector3(0, 0, 3);
        scene.Step(10);
        Assert.Equal(10, atFloor.Count("contact stay Prop2"));
        Assert.Equal(10, atFloor.Heard.Count);

        props[5].Transform.Position += new Vector3(0, 4, 0);
        props[6].SceneObject.Destroy();
        scene.Step(2);
        Assert.Equal(1, atFloor.Count("contact exit Prop5"));
        Assert.Equal(1, atFloor.Count("contact exit Prop6"));
        Assert.Equal(0, atFloor.Count("contact stay Prop0"));
    }

    [Fact]
    public void AKinematicBodyTouchingADynamicOneReportsToBothWithTheOtherBody()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var target = scene.Box("Target", new Vector3(2, 0.5f, 0));
        var pursuer = scene.Box("Pursuer", new Vector3(0, 0.5f, 0), kinematic: true);
        var reports = new List<Collision>();
        pursuer.SceneObject.AddComponent<CollisionCatcher>().Caught = reports;
        scene.Step(5);

        for (var i = 0; i < 40; i++)
        {
            pursuer.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Step();
        }

        var withTarget = reports.Where(c => c.Other.Name == "Target").ToList();
        Assert.NotEmpty(withTarget);
        Assert.All(withTarget, c => Assert.Same(target, c.OtherBody));
        Assert.All(withTarget, c => Assert.Same(target.SceneObject, c.OtherObject));
    }

    [Fact]
    public void ReportsReachTheBodysObjectWhenTheColliderIsOnAChild()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var root = scene.Object("Character", new Vector3(0, 1.5f, 0));
        var body = root.AddComponent<RigidBody>();
        scene.Object("Shape", Vector3.Zero, root.Transform).AddComponent<BoxCollider>();
        var atRoot = root.AddComponent<PhysicsRecorder>();
        var reports = new List<Collision>();
        floor.SceneObject.AddComponent<CollisionCatcher>().Caught = reports;
        scene.Seconds(1);

        Assert.Equal(1, atRoot.Count("contact enter Floor"));
        Assert.Same(root, reports.First(c => c.Other.Name == "Shape").OtherObject);
        Assert.Same(body, reports[0].OtherBody);
    }

    [Fact]
    public void AStaticColliderMovedIntoASleepingBodyWakesAndTouchesIt()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var sleeper = scene.Box("Sleeper", new Vector3(0, 0.5f, 0));
        var wall = scene.StaticBox("Wall", new Vector3(-3, 0.5f, 0), Vector3.One);
        var heard = sleeper.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(3);
        Assert.True(sleeper.IsSleeping);

        for (var i = 0; i < 30; i++)
        {
            wall.Transform.Position += new Vector3(0.1f, 0, 0);
            scene.Step();
        }

        Assert.Contains("contact enter Wall", heard.Heard);
        Assert.True(sleeper.Position.X > 0.4f, $"the wall passed through the sleeper at {sleeper.Position}");
    }

    public static TheoryData<string> Departures => new() { "destroyed", "deactivated", "collider disabled" };

    [Theory]
    [MemberData(nameof(Departures))]
    public void AnExitIsReportedWhenABodyGoesAway(string how)
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var prop = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        var atFloor = floor.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(3);
        atFloor.Clear();

        switch (how)
        {
            case "destroyed": prop.SceneObject.Destroy(); break;
            case "deactivated": prop.SceneObject.SetActive(false); break;
            case "collider disabled": prop.GetComponent<Collider>()!.Enabled = false; break;
        }
        scene.Step(3);

        Assert.Equal(["contact exit Prop"], atFloor.Heard);
    }

    [Fact]
    public void ReshapingABodyKeepsItsOtherContactsGoing()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Grand", new Vector3(0, 0.5f, 0));
        var extra = scene.Object("Outside", new Vector3(0, 0.5f, 1.5f), body.Transform).AddComponent<BoxCollider>();
        var heard = body.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(2);
        heard.Clear();

        extra.Enabled = false;
        scene.Step(3);

        Assert.Equal(["contact exit Floor", "contact stay Floor", "contact stay Floor", "contact stay Floor"], heard.Heard);
    }

    [Fact]
    public void SwitchingABodyBetweenKinematicAndDynamicKeepsItsContactsGoing()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var grand = scene.Box("Grand", new Vector3(0, 0.5f, 0), kinematic: true);
        var prop = scene.Box("Prop", new Vector3(0, 1.5f, 0));
        var heard = prop.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(2);
        Assert.Equal(1, heard.Count("contact enter Grand"));

        grand.IsKinematic = false;
        scene.Seconds(1);
        grand.IsKinematic = true;
        scene.Seconds(1);

        Assert.Equal(1, heard.Count("contact enter Grand"));
        Assert.Equal(0, heard.Count("contact exit Grand"));
    }

    [Fact]
    public void LayersThatIgnoreEachOtherPassThroughWithoutReports()
    {
        var scene = new PhysicsScene();
        scene.World.Configure(new PhysicsSettings { Layers = ["Ghost"], IgnoredCollisions = [["Ghost", "Default"]] });
        scene.Floor();
        var ghost = scene.Box("Ghost", new Vector3(0, 0.5f, 0));
        ghost.GetComponent<Collider>()!.Layer = "Ghost";
        var heard = ghost.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(1);

        Assert.Empty(heard.Heard);
        Assert.True(ghost.Position.Y < -1, "the ghost stood on the floor");
    }

    [Fact]
    public void ALayerChangedWhileRestingTakesEffect()
    {
        var scene = new PhysicsScene();
        scene.World.Configure(new PhysicsSettings { Layers = ["Ghost"], IgnoredCollisions = [["Ghost", "Default"]] });
        scene.Floor();
        var prop = scene.Box("Prop", new Vector3(0, 0.5f, 0));
        var heard = prop.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Seconds(3);

        prop.GetComponent<Collider>()!.Layer = "Ghost";
        scene.Seconds(0.5f);

        Assert.Equal("contact exit Floor", heard.Heard.Last(h => h != "contact stay Floor"));
        Assert.True(prop.Position.Y < 0, "the prop still stands on a floor it no longer collides with");
    }

    private sealed class CollisionCatcher : Component, IContactListener
    {
        public List<Collision> Caught { get; set; } = [];

        public void OnContactEnter(Collision collision) => Caught.Add(collision);

        public void OnContactStay(Collision collision) => Caught.Add(collision);
    }
}
