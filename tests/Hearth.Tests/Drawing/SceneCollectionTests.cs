/*
 * Checks what the render world hands over for drawing, without opening a window. Each test builds
 * a small engine, runs frames where time matters, collects into a fresh SceneDrawList and inspects
 * its lines, shapes, billboards or shadows. The first class covers debug lines, visibility,
 * particles, ropes and fading blob shadows; the second covers the outline, position and strength
 * of shadows on the ground. Ground height comes from the GroundProbe that a test sets; where none
 * is set, the expected ground is Y 0.
 */
using System.Numerics;
using Hearth.Mathematics;
using Hearth.Rendering;
using Hearth.Scenes;

namespace Hearth.Tests.Drawing;

public class SceneCollectionTests
{
    /// <summary>
    /// Collects into a new list on each call, so the count is what the world holds now and not a
    /// sum over earlier calls.
    /// </summary>
    private static int CollectedLines(Engine engine)
    {
        var list = new SceneDrawList();
        engine.GetSystem<RenderWorld>().Collect(list);
        return list.Lines.Length;
    }

    [Fact]
    public void A_line_without_duration_shows_in_the_frame_that_drew_it_only()
    {
        var engine = new Engine();
        // One frame has already run when the line is drawn, so the next Frame call is what has to
        // remove it.
        engine.Frame(1f / 60);
        DebugLines.Draw(engine, Vector3.Zero, Vector3.UnitX, Colour.Red);
        Assert.Equal(1, CollectedLines(engine));

        engine.Frame(1f / 60);

        Assert.Equal(0, CollectedLines(engine));
    }

    [Fact]
    public void A_line_with_a_duration_stays_for_that_much_game_time_and_waits_while_time_is_frozen()
    {
        var engine = new Engine();
        DebugLines.Draw(engine, Vector3.Zero, Vector3.UnitY, Colour.Green, duration: 0.5f);
        // Twenty frames are 0.33 s, still short of the 0.5 s duration.
        for (var i = 0; i < 20; i++)
            engine.Frame(1f / 60);
        Assert.Equal(1, CollectedLines(engine));

        engine.Time.TimeScale = 0;
        // A further second of frames passes at time scale 0. If the line aged by real time, it
        // would be gone by now.
        for (var i = 0; i < 60; i++)
            engine.Frame(1f / 60);
        Assert.Equal(1, CollectedLines(engine));

        engine.Time.TimeScale = 1;
        // Twelve more frames bring the game time to 32 sixtieths, or 0.53 s, just past the
        // duration.
        for (var i = 0; i < 12; i++)
            engine.Frame(1f / 60);
        Assert.Equal(0, CollectedLines(engine));
    }

    [Fact]
    public void Lines_beyond_the_cap_are_dropped_so_a_runaway_caller_cannot_grow_memory()
    {
        var engine = new Engine();
        // No frame runs between the calls, so nothing expires and the last 50 lines can only be
        // dropped because of the cap.
        for (var i = 0; i < RenderWorld.MaxDebugLines + 50; i++)
            DebugLines.Draw(engine, Vector3.Zero, Vector3.One, Colour.White, duration: 10);

        Assert.Equal(RenderWorld.MaxDebugLines, engine.GetSystem<RenderWorld>().DebugLineCount);
    }

    [Fact]
    public void Hidden_and_disabled_objects_are_not_drawn_and_shapes_carry_their_offset()
    {
        var engine = new Engine();
        var shown = new SceneObject(engine, "Shown");
        shown.Transform.Position = new Vector3(1, 2, 3);
        var renderer = shown.AddComponent<ShapeRenderer>();
        renderer.Center = new Vector3(0, 0.5f, 0);
        var helper = new SceneObject(engine, "Helper") { Hidden = true };
        // The renderer sits on a child of the hidden object, so this also checks that hiding
        // reaches down the hierarchy.
        new SceneObject(engine, "Child", helper.Transform).AddComponent<ShapeRenderer>();
        var off = new SceneObject(engine, "Off");
        off.AddComponent<ShapeRenderer>();
        off.SetActive(false);
        var list = new SceneDrawList();

        engine.GetSystem<RenderWorld>().Collect(list);

        var shape = Assert.Single(list.Shapes.ToArray());
        // The object's position (1, 2, 3) plus the renderer's centre (0, 0.5, 0).
        Assert.Equal(new Vector3(1, 2.5f, 3), shape.World.Translation);
    }

    [Fact]
    public void Live_particles_become_billboards_in_sorting_order_and_a_rope_becomes_a_curve_of_rods_from_end_to_end()
    {
        // With errors rethrown, an exception inside an effect or the rope fails the test instead
        // of showing up only as missing shapes.
        var engine = new Engine(new EngineOptions { RethrowComponentErrors = true });
        var upper = new SceneObject(engine, "Confetti").AddComponent<Hearth.Effects.ParticleEffect>();
        // The effect that must be drawn last is created first, so creation order alone would give
        // the wrong result.
        upper.SortingOrder = 5;
        // At 600 a second, one frame of a sixtieth yields about ten particles, enough for both
        // effects to have some alive after a single frame.
        upper.EmissionRate = 600;
        upper.StartColours = [Colour.Red];
        var lower = new SceneObject(engine, "Smoke").AddComponent<Hearth.Effects.ParticleEffect>();
        lower.EmissionRate = 600;
        lower.StartColours = [Colour.Green];
        var start = new SceneObject(engine, "Post").Transform;
        var end = new SceneObject(engine, "Crate").Transform;
        end.Position = new Vector3(2, 0, 0);
        var rope = new SceneObject(engine, "Rope").AddComponent<Hearth.Ropes.Rope>();
        rope.ParticleCount = 5;
        rope.Attachments = [new Hearth.Ropes.RopeAttachment { Target = start, Particle = 0, Anchored = true }, new Hearth.Ropes.RopeAttachment { Target = end, Particle = -1, Anchored = true }];
        engine.Frame(1f / 60);
        var list = new SceneDrawList();

        engine.GetSystem<RenderWorld>().Collect(list);

        var colours = list.Billboards.ToArray().Select(b => b.Colour).ToArray();
        Assert.Equal(upper.AliveCount + lower.AliveCount, colours.Length);
        Assert.True(lower.AliveCount > 0 && upper.AliveCount > 0);
        Assert.Equal(Colour.Green, colours[0]);
        Assert.Equal(Colour.Red, colours[^1]);
        var rods = list.Shapes.ToArray();
        // Each span between particles is cut into several rods, so a bent rope shows as a curve.
        Assert.True(rods.Length > 4, $"{rods.Length} rods for 4 spans");
        Assert.All(rods, rod => Assert.Equal(PrimitiveShape.Cylinder, rod.Shape));
        // A cylinder's long axis is its local Y. The rope hangs between X 0 and X 2, so each rod
        // must point mostly along X; the absolute value accepts either direction.
        Assert.All(rods, rod => Assert.True(MathF.Abs(Vector3.TransformNormal(Vector3.UnitY, rod.World).X) > 0.9f));
        // Each rod is longer than its piece of rope by half the thickness, so that neighbours
        // overlap at the joints. With that taken off, the lengths add up to the distance of 2
        // between the ends.
        Assert.Equal(2f, rods.Sum(rod => rod.Size.Y - rope.Thickness * 0.5f), 0.05f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(5f, 0f)]
    public void A_blob_shadow_lies_on_the_probed_ground_and_fades_as_its_object_rises(float height, float expectedFade)
    {
        var engine = new Engine();
        var world = engine.GetSystem<RenderWorld>();
        world.GroundProbe = point => 1f;
        var prop = new SceneObject(engine, "Prop");
        // The probe puts the ground at Y 1, so height is measured from there and not from the
        // world's origin.
        prop.Transform.Position = new Vector3(2, 1 + height, 0);
        var shadow = prop.AddComponent<BlobShadow>();
        shadow.Radius = 0.5f;
        shadow.Opacity = 0.4f;
        var list = new SceneDrawList();

        world.Collect(list);

        // A shadow that has faded out completely is left out of the list, not added with zero
        // opacity.
        if (expectedFade == 0)
        {
            Assert.Equal(0, list.Shadows.Length);
            return;
        }
        var drawn = Assert.Single(list.Shadows.ToArray());
        Assert.Equal(new Vector3(2, 1, 0), drawn.GroundPoint);
        Assert.Equal(0.4f * expectedFade, drawn.Opacity, 0.001f);
    }
}

public class ShadowFootprintTests
{
    /// <summary>
    /// Fails unless exactly one shadow was collected, so a missing or doubled shadow is caught
    /// before its values are compared.
    /// </summary>
    private static ShadowDraw Collected(Engine engine)
    {
        var list = new SceneDrawList();
        engine.GetSystem<RenderWorld>().Collect(list);
        return Assert.Single(list.Shadows.ToArray());
    }

    /// <summary>
    /// In the last row the 90 degree tilt stands the box on end: its X size of 2 becomes the
    /// height, its Y size of 0.5 the width along the axis (half is 0.25), and Z stays across.
    /// </summary>
    [Theory]
    // yaw, tilt about Z, size: half extents along the box's own X and across it, and the height of its top
    [InlineData(0f, 0f, 2f, 1f, 1f, 1f, 0.5f, 1f)]
    [InlineData(30f, 0f, 2f, 1f, 1f, 1f, 0.5f, 1f)]
    [InlineData(90f, 0f, 4f, 0.5f, 0.2f, 2f, 0.1f, 0.5f)]
    [InlineData(0f, 90f, 2f, 0.5f, 1f, 0.25f, 0.5f, 2f)]
    public void A_solid_that_casts_a_shadow_throws_its_outline_seen_from_above_onto_the_ground_below(
        float yaw, float tilt, float sizeX, float sizeY, float sizeZ, float halfAlong, float halfAcross, float top)
    {
        var engine = new Engine();
        var crate = new SceneObject(engine, "Crate");
        crate.Transform.Rotation = Rotations.FromEuler(new Vector3(0, yaw, tilt));
        // Centred at half its height, the box rests on Y 0, so its shadow is expected at full
        // opacity.
        crate.Transform.Position = new Vector3(3, top / 2, -1);
        var renderer = crate.AddComponent<ShapeRenderer>();
        renderer.Size = new Vector3(sizeX, sizeY, sizeZ);
        renderer.CastsShadow = true;
        renderer.ShadowOpacity = 0.4f;

        var shadow = Collected(engine);

        Assert.True(Vector3.Distance(new Vector3(3, 0, -1), shadow.GroundPoint) < 0.001f, $"shadow at {shadow.GroundPoint}");
        Assert.Equal(halfAlong, shadow.HalfExtents.X, 0.01f);
        Assert.Equal(halfAcross, shadow.HalfExtents.Y, 0.01f);
        Assert.Equal(top, shadow.Height, 0.01f);
        Assert.Equal(0.4f, shadow.Opacity, 0.001f);
        Assert.Equal(1f, shadow.Axis.Length(), 0.001f);
        var ownX = Vector3.Transform(Vector3.UnitX, crate.Transform.Rotation);
        // With the box tilted upright its own X axis points up and has no direction on the ground
        // to compare. Otherwise either sign will do, since an axis and its opposite describe the
        // same rectangle.
        if (tilt == 0)
            Assert.Equal(1f, MathF.Abs(Vector2.Dot(shadow.Axis, new Vector2(ownX.X, ownX.Z))), 0.001f);
    }

    [Fact]
    public void A_lifted_solid_throws_a_fainter_shadow_onto_the_probed_ground()
    {
        var engine = new Engine();
        engine.GetSystem<RenderWorld>().GroundProbe = _ => 0.2f;
        var ladder = new SceneObject(engine, "Ladder");
        ladder.Transform.Position = new Vector3(0, 1.7f, 0);
        var renderer = ladder.AddComponent<ShapeRenderer>();
        renderer.CastsShadow = true;

        var shadow = Collected(engine);

        Assert.Equal(0.2f, shadow.GroundPoint.Y, 0.001f);
        // The lower bound makes sure the shadow is still visible, and the upper one that height
        // has cost it at least a tenth of its opacity.
        Assert.InRange(shadow.Opacity, 0.01f, renderer.ShadowOpacity * 0.9f);
    }

    [Fact]
    public void A_blob_shadow_with_a_footprint_is_a_soft_rectangle_turned_with_its_object_and_cast_from_its_base()
    {
        var engine = new Engine();
        var sofa = new SceneObject(engine, "Sofa");
        sofa.Transform.Position = new Vector3(1, 0.45f, 2);
        sofa.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 90, 0));
        var blob = sofa.AddComponent<BlobShadow>();
        blob.Footprint = new Vector2(2, 0.8f);
        // Lowers the point the shadow is cast from by 0.45, from the sofa's middle to its base at
        // Y 0, so height does not fade or shift it.
        blob.Center = new Vector3(0, -0.45f, 0);

        var shadow = Collected(engine);

        // Half of the 2 by 0.8 footprint. The extents stay in the object's own axes; the 90 degree
        // turn shows only in Axis, which no longer has an X part.
        Assert.True(Vector2.Distance(new Vector2(1, 0.4f), shadow.HalfExtents) < 0.001f, $"half extents {shadow.HalfExtents}");
        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), shadow.GroundPoint) < 0.001f, $"shadow at {shadow.GroundPoint}");
        Assert.Equal(0f, shadow.Axis.X, 0.001f);
        Assert.Throws<ArgumentOutOfRangeException>(() => blob.Footprint = new Vector2(-1, 1));
    }
}
