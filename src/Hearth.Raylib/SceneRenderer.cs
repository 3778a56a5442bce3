using System.Numerics;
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
    private const int Slices = 14;
    private const int Rings = 9;

    private readonly LitShader lit = new();
    private readonly TextureCache textures;
    private readonly SceneDrawList list = new();
    private readonly List<(float Distance, int Index)> seeThrough = [];
    private readonly Mesh box = GenMeshCube(1, 1, 1);
    private readonly Mesh sphere = GenMeshSphere(0.5f, Rings, Slices);
    private readonly Mesh dome = GenMeshHemiSphere(0.5f, Rings / 2 + 1, Slices);
    private readonly Mesh cylinder = GenMeshCylinder(0.5f, 1, Slices);
    private readonly Mesh cone = GenMeshCone(0.5f, 1, Slices);
    private readonly Mesh plane = GenMeshPlane(1, 1, 1, 1);
    private readonly Texture2D dot;
    private readonly Texture2D blob;
    private Material material = LoadMaterialDefault();

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        material.Shader = lit.Shader;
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
        ClearBackground(WindowSpace.ToColor(camera.ClearColor));
        DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, WindowSpace.ToColor(camera.ClearColor), WindowSpace.ToColor(camera.HorizonColor));
        world.Collect(list);

        var transform = camera.Transform;
        var position = WindowSpace.ToWindow(transform.Position);
        View = new Camera3D(position, position + WindowSpace.ToWindow(transform.Forward), WindowSpace.ToWindow(transform.Up), camera.FieldOfView, CameraProjection.Perspective);
        BeginMode3D(View);
        SetProjection(camera, screen);
        Rlgl.EnableBackfaceCulling();
        var light = world.MainLight;
        var lightDirection = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)) : WindowSpace.ToWindow(light.Transform.Forward);
        lit.SetFrame(light, lightDirection, position, camera);

        var shapes = list.Shapes;
        seeThrough.Clear();
        for (var i = 0; i < shapes.Length; i++)
        {
            if (shapes[i].Colour.A < 0.999f)
                seeThrough.Add((Vector3.DistanceSquared(shapes[i].World.Translation, transform.Position), i));
            else
                DrawShape(shapes[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Flat quads and see-through solids show from both sides.
        Rlgl.DisableBackfaceCulling();
        DrawShadows();
        seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, index) in seeThrough)
            DrawShape(shapes[index]);
        DrawBillboards();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        foreach (var line in list.Lines)
            DrawLine3D(WindowSpace.ToWindow(line.From), WindowSpace.ToWindow(line.To), WindowSpace.ToColor(line.Colour));
        EndMode3D();
    }

    public void Dispose()
    {
        foreach (var mesh in new[] { box, sphere, dome, cylinder, cone, plane })
            UnloadMesh(mesh);
        UnloadTexture(dot);
        UnloadTexture(blob);
        lit.Dispose();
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

    private void DrawShape(in ShapeDraw shape)
    {
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = WindowSpace.ToColor(shape.Colour);
        }
        var size = shape.Size;
        var world = shape.World;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box:
                DrawMesh(box, Matrix4x4.CreateScale(size) * world);
                break;
            case PrimitiveShape.Sphere:
                DrawMesh(sphere, Matrix4x4.CreateScale(size) * world);
                break;
            case PrimitiveShape.Cylinder:
                DrawMesh(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(size) * world);
                break;
            case PrimitiveShape.Cone:
                DrawMesh(cone, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(size) * world);
                break;
            case PrimitiveShape.Plane:
                DrawMesh(plane, Matrix4x4.CreateScale(size.X, 1, size.Z) * world);
                break;
            case PrimitiveShape.Capsule:
                var diameter = size.X;
                var straight = MathF.Max(size.Y - diameter, 0);
                var caps = Matrix4x4.CreateScale(diameter, diameter, size.Z);
                if (straight > 0)
                    DrawMesh(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(diameter, straight, size.Z) * world);
                DrawMesh(dome, caps * Matrix4x4.CreateTranslation(0, straight / 2, 0) * world);
                DrawMesh(dome, caps * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -straight / 2, 0) * world);
                break;
        }
    }

    private void DrawMesh(Mesh mesh, Matrix4x4 world) => Raylib_cs.Raylib.DrawMesh(mesh, material, WindowSpace.ToWindow(world));

    private void DrawShadows()
    {
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var shadow in list.Shadows)
        {
            var centre = WindowSpace.ToWindow(shadow.GroundPoint) + new Vector3(0, 0.02f, 0);
            var r = shadow.Radius;
            Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp(shadow.Opacity * 255f, 0f, 255f));
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(centre.X - r, centre.Y, centre.Z - r);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(centre.X - r, centre.Y, centre.Z + r);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(centre.X + r, centre.Y, centre.Z + r);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(centre.X + r, centre.Y, centre.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
