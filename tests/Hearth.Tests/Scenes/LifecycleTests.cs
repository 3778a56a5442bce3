using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Hooks_run_in_order_and_stop_while_the_object_is_inactive()
    {
        var log = new List<string>();
        var host = fixture.Create("Host");
        var recorder = new HookRecorder { Log = log, Label = "r" };
        host.AddComponent(recorder);
        fixture.Step();
        host.SetActive(false);
        fixture.Step();
        host.SetActive(true);
        fixture.Step();
        host.Destroy();
        fixture.Step();

        Assert.Equal(
            ["r:created", "r:enabled", "r:first", "r:frame", "r:late", "r:disabled", "r:enabled", "r:frame", "r:late", "r:disabled", "r:destroyed"],
            log);
    }

    /// <summary>Destroys another object when it is first enabled.</summary>
    private sealed class Destroyer : Component
    {
        public SceneObject? Victim { get; set; }

        protected internal override void OnEnabled() => Victim?.Destroy();
    }

    [Fact]
    public void Switching_a_tree_on_and_off_reaches_each_child_once_though_a_hook_destroys_a_sibling_on_the_way()
    {
        var log = new List<string>();
        var parent = fixture.Create("Parent");
        parent.SetActive(false);
        var first = fixture.Create("First", parent.Transform).AddComponent<Destroyer>();
        var second = fixture.Create("Second", parent.Transform);
        second.AddComponent(new HookRecorder { Log = log, Label = "second" });
        var third = fixture.Create("Third", parent.Transform);
        third.AddComponent(new HookRecorder { Log = log, Label = "third" });
        fixture.Create("Grandchild", third.Transform).AddComponent(new HookRecorder { Log = log, Label = "grandchild" });
        first.Victim = second;

        parent.SetActive(true);
        parent.SetActive(false);

        Assert.Equal(["third:created", "third:enabled", "grandchild:created", "grandchild:enabled", "third:disabled", "grandchild:disabled"], log);
    }

    [Fact]
    public void Created_hook_waits_until_an_inactive_parent_is_activated()
    {
        var log = new List<string>();
        var parent = fixture.Create("Parent");
        parent.SetActive(false);
        var child = fixture.Create("Child", parent.Transform);
        child.AddComponent(new HookRecorder { Log = log, Label = "c" });
        fixture.Step();
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["c:created", "c:enabled"], log);
    }

    [Fact]
    public void Destroyed_objects_are_not_found_in_the_frame_they_are_destroyed()
    {
        var root = fixture.Create("Root");
        var child = fixture.Create("Child", root.Transform);
        child.AddComponent(new HookRecorder());
        child.Destroy();

        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.Null(root.Transform.Find("Child"));
        Assert.Null(fixture.Engine.Scenes.FindFirst<HookRecorder>());
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_keeps_it()
    {
        var parent = fixture.Create("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var child = fixture.Create("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), child.Transform.LocalPosition);
        Assert.Contains(child, fixture.Engine.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 120, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var rotation = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(rotation));
        Assert.True(Rotations.Angle(rotation, back) < 0.01f);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_others_are_destroyed()
    {
        fixture.WriteAsset("scenes/Next.json", """{ "objects": [ { "name": "Fresh" } ] }""");
        var log = new List<string>();
        var kept = fixture.Create("Kept");
        kept.KeepAcrossLoads();
        var dropped = fixture.Create("Dropped");
        dropped.AddComponent(new HookRecorder { Log = log, Label = "d" });

        fixture.Engine.Scenes.LoadScene("Next");

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Contains("d:destroyed", log);
        Assert.NotNull(fixture.Engine.Scenes.ActiveScene.Find("Fresh"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
