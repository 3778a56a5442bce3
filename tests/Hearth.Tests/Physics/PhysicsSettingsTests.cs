using System.Numerics;
using Hearth.Content;
using Hearth.Logging;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public sealed class PhysicsSettingsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("hearth-physics-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void The_world_reads_its_layers_from_the_settings_file()
    {
        File.WriteAllText(Path.Combine(root, PhysicsSettings.DefaultPath),
            """{ "layers": ["CanClimb", "Ghost"], "ignoredCollisions": [["Ghost", "Default"]], "gravity": [0, -20, 0] }""");
        var engine = new Engine(new EngineOptions { AssetRoot = root, RethrowComponentErrors = true });

        var layers = engine.GetSystem<PhysicsWorld>().Layers;

        Assert.Equal(1 << 1, layers.MaskOf("CanClimb"));
        Assert.False(layers.Collide(layers.IndexOf("Ghost"), 0));
        Assert.True(layers.Collide(layers.IndexOf("Ghost"), layers.IndexOf("CanClimb")));
    }

    [Theory]
    [InlineData("""{ "layers": ["A", "A"] }""", "layers", "listed twice")]
    [InlineData("""{ "layers": ["Default"] }""", "layers", "listed twice")]
    [InlineData("""{ "layers": [""] }""", "layers", "empty")]
    [InlineData("""{ "layers": ["A"], "ignoredCollisions": [["A", "B"]] }""", "ignoredCollisions", "unknown layer 'B'")]
    [InlineData("""{ "ignoredCollisions": [["Default"]] }""", "ignoredCollisions", "pair")]
    [InlineData("""{ "substeps": 0 }""", "substeps", "expected a whole number from 1 to 16, found 0")]
    [InlineData("""{ "substeps": 1000000 }""", "substeps", "expected a whole number from 1 to 16, found 1000000")]
    [InlineData("""{ "gravity": [0, -1001, 0] }""", "gravity", "expected a gravity of at most 1000, found one of 1001")]
    [InlineData("""{ "gravity": [0, -1e30, 0] }""", "gravity", "expected a number from -1000000 to 1000000, found -1e30")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_field(string json, string field, string problem)
    {
        File.WriteAllText(Path.Combine(root, PhysicsSettings.DefaultPath), json);

        // The engine reads the settings as it is made, so a broken file stops it from starting at all.
        var error = Assert.Throws<ContentException>(() => new Engine(new EngineOptions { AssetRoot = root, RethrowComponentErrors = true }));

        Assert.Equal(PhysicsSettings.DefaultPath, error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_template_sets_bodies_colliders_materials_and_joints_by_name()
    {
        Directory.CreateDirectory(Path.Combine(root, "materials"));
        File.WriteAllText(Path.Combine(root, PhysicsSettings.DefaultPath), """{ "layers": ["Props"] }""");
        File.WriteAllText(Path.Combine(root, "materials", "no-friction.json"), """{ "friction": 0, "frictionCombine": "Minimum" }""");
        File.WriteAllText(Path.Combine(root, "prop.json"), """
            { "name": "Prop", "position": [0, 0.5, 0], "components": [
                { "type": "RigidBody", "mass": 40, "angularDrag": 999, "constraints": 84 },
                { "type": "BoxCollider", "size": [1, 1, 2], "center": [0, 0, 0], "material": "materials/no-friction.json", "layer": "Props" },
                { "type": "ConfigurableJoint", "angularDriveSpring": 50, "angularDriveDamper": 5, "targetRotation": [0, 90, 0] } ] }
            """);
        var engine = new Engine(new EngineOptions { AssetRoot = root, RethrowComponentErrors = true });

        var prop = engine.Assets.Get<Template>("prop.json").Instantiate(engine);

        var body = prop.GetComponent<RigidBody>()!;
        var box = prop.GetComponent<BoxCollider>()!;
        Assert.Equal((40f, 999f, (RigidBodyConstraints)84), (body.Mass, body.AngularDrag, body.Constraints));
        Assert.Equal(new Vector3(1, 1, 2), box.Size);
        Assert.Equal(("Props", 0f, FrictionCombine.Minimum), (box.Layer, box.Material!.Friction, box.Material.FrictionCombine));
        Assert.Equal(50f, prop.GetComponent<ConfigurableJoint>()!.AngularDriveSpring);
    }

    [Fact]
    public void A_collider_naming_an_unknown_layer_is_reported_and_stays_on_default()
    {
        using var log = PlatformLog.Capture();
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", Vector3.Zero, Vector3.One);
        wall.Layer = "Climb";

        Assert.True(scene.World.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var hit, 5, scene.World.Layers.MaskOf(PhysicsLayers.DefaultLayer)));
        Assert.Same(wall, hit.Collider);
        Assert.Contains(log.Errors, e => e.Contains("'Wall'") && e.Contains("unknown layer 'Climb'"));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a positive multiple of three")]
    [InlineData(new[] { 0, 1, 7 }, "index 7 is outside the 4 vertices")]
    [InlineData(new int[0], "not a positive multiple of three")]
    public void A_broken_mesh_is_left_out_with_a_clear_error(int[] triangles, string problem)
    {
        using var log = PlatformLog.Capture();
        var scene = new PhysicsScene();
        var ground = scene.Object("Ground", Vector3.Zero).AddComponent<MeshCollider>();
        ground.Vertices = [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)];
        ground.Triangles = triangles;

        scene.Step();

        Assert.False(scene.World.Raycast(new Vector3(0, 2, 0.3f), -Vector3.UnitY));
        Assert.Contains(log.Errors, e => e.Contains("'Ground'") && e.Contains(problem));
    }
}
