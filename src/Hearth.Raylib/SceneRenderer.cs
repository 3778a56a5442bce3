using System.Numerics;
using Hearth.Mathematics;
using Hearth.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// Draws the 3D scene of a <see cref="RenderWorld"/>: the background gradient, lit solids, blob shadows,
/// see-through solids back to front, billboards and lines.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shadows lie this far above the ground they are on, so the ground does not hide them.</summary>
    private const float ShadowLift = 0.015f;

    /// <summary>How far a shadow leans from its caster for each unit of the caster's height, in sun-lengths.</summary>
    private const float ShadowLean = 0.6f;

    private const float MaximumShadowLean = 1.5f;

    /// <summary>A sun lower than this (the sine of its height) leans shadows as if it were this high.</summary>
    private const float MinimumSunHeight = 0.35f;

    private readonly LitShader lit = new();
    private readonly TextureCache textures;
    private readonly SceneDrawList list = new();
    private readonly List<(float Distance, int Index)> seeThrough = [];
    private readonly List<(float Distance, int Index)> opaque = [];
    private readonly SolidBatch solids = new();
    private readonly Texture2D dot;
    private readonly Texture2D blob;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        dot = RadialTexture(0.6f);
        blob = RadialTexture(0f);
    }

    /// <summary>The camera of the last drawn frame, as the window sees it.</summary>
    public Camera3D View { get; private set; }

    public void Draw(Engine engine, Vector2 screen)
    {
        var world = engine.FindSystem<RenderWorld>();
        var camera = world?.MainCamera;
        if (world is null || camera is null)
        {
            ClearBackground(new Color(40, 44, 52, 255));
            return;
        }
        DrawSky(camera, screen);
        world.Collect(list);

        var transform = camera.Transform;
        var position = WindowSpace.ToWindow(transform.Position);
        View = new Camera3D(position, position + WindowSpace.ToWindow(transform.Forward), WindowSpace.ToWindow(transform.Up), camera.FieldOfView, CameraProjection.Perspective);
        BeginMode3D(View);
        SetProjection(camera, screen);
        Rlgl.EnableBackfaceCulling();
        var light = world.MainLight;
        var sunward = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f)) : light.Transform.Forward;
        lit.SetFrame(light, WindowSpace.ToWindow(sunward), position, camera, (float)(engine.Time.GameTimeAsDouble % 3600.0));

        var shapes = list.Shapes;
        seeThrough.Clear();
        opaque.Clear();
        for (var i = 0; i < shapes.Length; i++)
        {
            var distance = Vector3.Distance(shapes[i].World.Translation, transform.Position);
            if (shapes[i].Colour.A < 0.999f)
                seeThrough.Add((distance, i));
            else
                opaque.Add((distance + Reach(shapes[i]), i));
        }
        DrawOpaque(shapes);
        Rlgl.DisableDepthMask();
        // Flat quads and see-through solids show from both sides.
        Rlgl.DisableBackfaceCulling();
        DrawShadows(sunward);
        DrawSeeThrough(shapes);
        DrawBillboards();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        foreach (var line in list.Lines)
            DrawLine3D(WindowSpace.ToWindow(line.From), WindowSpace.ToWindow(line.To), WindowSpace.ToColor(line.Colour));
        EndMode3D();
    }

    public void Dispose()
    {
        solids.Dispose();
        UnloadTexture(dot);
        UnloadTexture(blob);
        lit.Dispose();
    }

    /// <summary>
    /// The background: a gradient from the top of the window (the clear colour) to its bottom (the horizon
    /// colour), painted only down to the horizon, below which the ground hides it; the rest is cleared to the
    /// gradient's colour there. The software renderer pays for every pixel it fills.
    /// </summary>
    private static void DrawSky(Camera camera, Vector2 screen)
    {
        var horizon = screen.Y;
        var forward = camera.Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() > 1e-6f)
        {
            var far = camera.Transform.Position + Vector3.Normalize(forward) * camera.FarClip;
            var point = camera.WorldToScreenPoint(far, screen);
            if (point.Z > 0)
                horizon = Math.Clamp(point.Y, 0, screen.Y);
        }
        var atHorizon = WindowSpace.ToColor(Colour.Lerp(camera.ClearColor, camera.HorizonColor, horizon / MathF.Max(screen.Y, 1)));
        ClearBackground(atHorizon);
        if (horizon > 0)
            DrawRectangleGradientV(0, 0, (int)screen.X, (int)MathF.Ceiling(horizon), WindowSpace.ToColor(camera.ClearColor), atHorizon);
    }

    /// <summary>A white disc fading to transparent white at its rim (no dark fringe when filtered); density is its solid share.</summary>
    private static Texture2D RadialTexture(float density)
    {
        var image = GenImageGradientRadial(64, 64, density, Color.White, new Color(255, 255, 255, 0));
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static void SetProjection(Camera camera, Vector2 screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var near = MathF.Max(camera.NearClip, 0.001f);
        var top = near * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var right = top * screen.X / MathF.Max(screen.Y, 1);
        Rlgl.Frustum(-right, right, -top, top, near, MathF.Max(camera.FarClip, near * 2));
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The opaque solids, one batch per surface pattern.</summary>
    /// <summary>
    /// The opaque solids nearest first, by their farthest reach, so that floors and grounds come after what
    /// stands on them: the depth test then skips shading the ground under props and under the ground in front.
    /// The software renderer spends most of a frame shading pixels. Runs of one pattern share a batch.
    /// </summary>
    private void DrawOpaque(ReadOnlySpan<ShapeDraw> shapes)
    {
        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, index) in opaque)
        {
            solids.Use(lit.ProgramFor(shapes[index].Pattern));
            solids.Add(shapes[index]);
        }
        solids.Flush();
    }

    /// <summary>How far a solid reaches from its middle: half the diagonal of its box, scale included.</summary>
    private static float Reach(in ShapeDraw shape)
    {
        var world = shape.World;
        var x = new Vector3(world.M11, world.M12, world.M13) * shape.Size.X;
        var y = new Vector3(world.M21, world.M22, world.M23) * shape.Size.Y;
        var z = new Vector3(world.M31, world.M32, world.M33) * shape.Size.Z;
        return 0.5f * MathF.Sqrt(x.LengthSquared() + y.LengthSquared() + z.LengthSquared());
    }

    /// <summary>See-through solids back to front, in as few batches as their patterns allow.</summary>
    private void DrawSeeThrough(ReadOnlySpan<ShapeDraw> shapes)
    {
        seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, index) in seeThrough)
        {
            solids.Use(lit.ProgramFor(shapes[index].Pattern));
            solids.Add(shapes[index]);
        }
        solids.Flush();
    }

    /// <summary>
    /// Each shadow as nine quads of the soft disc texture: the corners take its four quarters and the edges
    /// and middle stretch its centre lines, so a long shadow keeps an even soft rim. Taller casters' shadows
    /// lean away from the sun.
    /// </summary>
    private void DrawShadows(Vector3 light)
    {
        var away = new Vector2(light.X, light.Z) / MathF.Max(MathF.Abs(light.Y), MinimumSunHeight);
        Span<float> along = stackalloc float[4];
        Span<float> across = stackalloc float[4];
        ReadOnlySpan<float> texture = [0f, 0.5f, 0.5f, 1f];
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var shadow in list.Shadows)
        {
            var lean = away * (shadow.Height * ShadowLean);
            if (lean.LengthSquared() > MaximumShadowLean * MaximumShadowLean)
                lean = Vector2.Normalize(lean) * MaximumShadowLean;
            var centre = new Vector2(shadow.GroundPoint.X, shadow.GroundPoint.Z) + lean;
            var y = shadow.GroundPoint.Y + ShadowLift;
            Edges(along, shadow.HalfExtents.X, shadow.Softness);
            Edges(across, shadow.HalfExtents.Y, shadow.Softness);
            var axis = shadow.Axis;
            var side = new Vector2(-axis.Y, axis.X);
            Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp(shadow.Opacity * 255f, 0f, 255f));
            for (var i = 0; i < 3; i++)
            {
                if (along[i + 1] <= along[i])
                    continue;
                for (var j = 0; j < 3; j++)
                {
                    if (across[j + 1] <= across[j])
                        continue;
                    ShadowCorner(centre, axis, side, along[i], across[j], texture[i], texture[j], y);
                    ShadowCorner(centre, axis, side, along[i], across[j + 1], texture[i], texture[j + 1], y);
                    ShadowCorner(centre, axis, side, along[i + 1], across[j + 1], texture[i + 1], texture[j + 1], y);
                    ShadowCorner(centre, axis, side, along[i + 1], across[j], texture[i + 1], texture[j], y);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Outer rim, inner rim, inner rim, outer rim of one axis of a shadow.</summary>
    private static void Edges(Span<float> edges, float half, float softness)
    {
        var inner = MathF.Max(0, half - softness);
        var outer = half + softness;
        edges[0] = -outer;
        edges[1] = -inner;
        edges[2] = inner;
        edges[3] = outer;
    }

    private static void ShadowCorner(Vector2 centre, Vector2 axis, Vector2 side, float a, float b, float u, float v, float y)
    {
        var point = centre + axis * a + side * b;
        var window = WindowSpace.ToWindow(new Vector3(point.X, y, point.Y));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(window.X, window.Y, window.Z);
    }

    private void DrawBillboards()
    {
        foreach (var billboard in list.Billboards)
        {
            var texture = dot;
            if (billboard.Picture is { } picture && textures.TryGet(picture, out var pictureTexture))
                texture = pictureTexture;
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            DrawBillboardPro(View, texture, source, WindowSpace.ToWindow(billboard.Position), Vector3.UnitY, billboard.Size, billboard.Size / 2,
                -billboard.RotationDegrees, WindowSpace.ToColor(billboard.Colour));
        }
    }
}
