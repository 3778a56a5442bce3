using System.Numerics;
using Hearth.Physics;

namespace Hearth.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_hit_reports_point_normal_distance_and_collider()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();

        var hit = scene.World.Raycast(new Vector3(1, 5, 2), new Vector3(0, -3, 0), out var found);

        Assert.True(hit, "colliders made this frame are in the world before the first step");
        Assert.Same(floor, found.Collider);
        Assert.Null(found.RigidBody);
        Assert.Equal(5f, found.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), found.Point) < 1e-3f, $"point {found.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, found.Normal) < 1e-3f, $"normal {found.Normal}");
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_maximum_length_limits_the_ray(float maxDistance, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Floor();

        Assert.Equal(hits, scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, maxDistance));
    }

    [Theory]
    [InlineData("CanClimb", "Wall")]
    [InlineData(null, "Crate")]
    public void The_layer_mask_ignores_other_layers(string? layer, string expected)
    {
        var scene = new PhysicsScene();
        scene.World.Configure(new PhysicsSettings { Layers = ["CanClimb"] });
        scene.StaticBox("Crate", new Vector3(0, 1, 2), Vector3.One);
        scene.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f)).Layer = "CanClimb";
        var mask = layer is null ? PhysicsLayers.AllLayers : scene.World.Layers.MaskOf(layer);

        Assert.True(scene.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10, mask));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_colliders_ignores_it_as_a_ground_check_needs()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var character = scene.Object("Character", Vector3.Zero);
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        character.AddComponent<RigidBody>();
        scene.Step();

        Assert.True(scene.World.Raycast(character.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 1.2f));
        Assert.Equal("Floor", hit.Collider.Name);
    }

    [Fact]
    public void Triggers_are_seen_only_when_asked()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.StaticBox("Volume", new Vector3(0, 2, 0), Vector3.One, trigger: true);

        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var solid));
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var any, hitTriggers: true));

        Assert.Equal("Floor", solid.Collider.Name);
        Assert.Equal("Volume", any.Collider.Name);
    }

    [Fact]
    public void A_ray_along_a_shared_triangle_edge_still_finds_the_mesh()
    {
        var scene = new PhysicsScene();
        var ground = scene.Object("Ground", Vector3.Zero).AddComponent<MeshCollider>();
        ground.Vertices = [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)];
        ground.Triangles = [0, 1, 2, 0, 2, 3];

        var misses = 0;
        for (var i = -4; i <= 4; i++)
        {
            // The diagonal x = z is the edge both triangles share.
            if (!scene.World.Raycast(new Vector3(i, 2, i), -Vector3.UnitY, out var hit, 3) || MathF.Abs(hit.Point.Y) > 0.01f)
                misses++;
        }

        Assert.Equal(0, misses);
    }

    [Fact]
    public void A_degenerate_ray_finds_nothing()
    {
        var scene = new PhysicsScene();
        scene.Floor();

        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), Vector3.Zero));
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 0));
    }

    [Theory]
    [InlineData(0.4f, 0.3f, "Post", 1.635f)]
    [InlineData(0.4f, 0.5f, null, 0f)]
    [InlineData(0.8f, 0.3f, "Post", 1.158f)]
    [InlineData(0.8f, 0.5f, "Post", 1.276f)]
    public void A_swept_sphere_meets_what_its_width_touches_where_a_ray_would_pass_beside_it(float radius, float beside, string? expected, float travelled)
    {
        // A post 0.2 wide stands 2 ahead, its near face at 1.9, its side "beside" off the line of the sweep:
        // the sphere meets the post's near edge once that edge lies a radius from its centre.
        var scene = new PhysicsScene();
        scene.StaticBox("Post", new Vector3(beside + 0.1f, 1, 2), new Vector3(0.2f, 2, 0.2f));

        var met = scene.World.SphereCast(new Vector3(0, 1, 0), radius, Vector3.UnitZ, out var hit, 4);

        Assert.False(scene.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 4));
        Assert.Equal(expected, met ? hit.Collider.Name : null);
        if (met)
            Assert.Equal(travelled, hit.Distance, 0.02f);
    }

    [Fact]
    public void A_swept_sphere_meets_what_it_starts_in_at_once_and_nothing_outside_its_mask()
    {
        var scene = new PhysicsScene();
        scene.World.Configure(new PhysicsSettings { Layers = ["Pursuer"] });
        var self = scene.Object("Self", new Vector3(0, 0, 0));
        var capsule = self.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Layer = "Pursuer";
        self.AddComponent<RigidBody>().IsKinematic = true;
        scene.StaticBox("Post", new Vector3(0.5f, 1, 0), new Vector3(0.2f, 2, 0.2f));
        scene.StaticBox("Wall", new Vector3(0, 1, 3), new Vector3(1, 2, 0.2f));
        scene.Step();
        var notPursuers = PhysicsLayers.AllLayers & ~scene.World.Layers.MaskOf("Pursuer");

        Assert.True(scene.World.SphereCast(new Vector3(0, 0.9f, 0), 0.3f, Vector3.UnitZ, out var all, 5));
        Assert.True(scene.World.SphereCast(new Vector3(0, 0.9f, 0), 0.3f, Vector3.UnitZ, out var masked, 5, notPursuers));
        Assert.True(scene.World.SphereCast(new Vector3(0, 0.9f, 0), 0.45f, Vector3.UnitZ, out var wide, 5, notPursuers));

        Assert.Equal(("Self", 0f), (all.Collider.Name, all.Distance));
        Assert.Equal("Wall", masked.Collider.Name);
        Assert.Equal(("Post", 0f), (wide.Collider.Name, wide.Distance));
        Assert.False(scene.World.SphereCast(new Vector3(0, 0.9f, 0), 0f, Vector3.UnitZ, out _, 5));
    }
}
