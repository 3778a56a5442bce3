using System.Numerics;
using System.Runtime.InteropServices;
using Hearth.Mathematics;
using Hearth.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// Gathers solids into one indexed vertex buffer, placed in the window's space on the CPU, and draws them
/// with as few calls as the program changes and the 16-bit indices allow. The software renderer pays for
/// every vertex it shades and every call it sets up, so the primitives are coarse (their facets are the
/// low-poly look anyway) and share their corners. Each vertex carries its shape's colour and surface data
/// (see <see cref="LitShader"/>). Once its buffers have grown, adding and drawing allocate nothing.
/// </summary>
internal sealed class SolidBatch : IDisposable
{
    private const int Slices = 12;
    private const int Rings = 7;
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int MaximumVertices = ushort.MaxValue + 1;

    private readonly PrimitiveMesh box;
    private readonly PrimitiveMesh sphere;
    private readonly PrimitiveMesh dome;
    private readonly PrimitiveMesh cylinder;
    private readonly PrimitiveMesh cone;
    private readonly PrimitiveMesh plane;
    private Vertex[] vertices = new Vertex[16 * 1024];
    private ushort[] indices = new ushort[48 * 1024];
    private int vertexCount;
    private int indexCount;
    private (uint Id, int Mvp) program;
    private uint vertexArray;
    private uint vertexBuffer;
    private uint indexBuffer;
    private int vertexCapacity;
    private int indexCapacity;

    public SolidBatch()
    {
        box = PrimitiveMesh.From(GenMeshCube(1, 1, 1));
        sphere = PrimitiveMesh.From(GenMeshSphere(0.5f, Rings, Slices));
        dome = PrimitiveMesh.From(GenMeshHemiSphere(0.5f, Rings / 2 + 1, Slices));
        cylinder = PrimitiveMesh.From(GenMeshCylinder(0.5f, 1, Slices));
        cone = PrimitiveMesh.From(GenMeshCone(0.5f, 1, Slices));
        plane = PrimitiveMesh.From(GenMeshPlane(1, 1, 1, 1));
        CreateBuffers();
    }

    /// <summary>Draws what was gathered so far, then gathers for <paramref name="next"/>.</summary>
    public void Use((uint Id, int Mvp) next)
    {
        if (next != program)
            Flush();
        program = next;
    }

    public void Add(in ShapeDraw shape)
    {
        var size = shape.Size;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box:
                Add(box, Matrix4x4.CreateScale(size), shape);
                break;
            case PrimitiveShape.Sphere:
                Add(sphere, Matrix4x4.CreateScale(size), shape);
                break;
            case PrimitiveShape.Cylinder:
                Add(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(size), shape);
                break;
            case PrimitiveShape.Cone:
                Add(cone, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(size), shape);
                break;
            case PrimitiveShape.Plane:
                Add(plane, Matrix4x4.CreateScale(size.X, 1, size.Z), shape);
                break;
            case PrimitiveShape.Capsule:
                var diameter = size.X;
                var straight = MathF.Max(size.Y - diameter, 0);
                var caps = Matrix4x4.CreateScale(diameter, diameter, size.Z);
                if (straight > 0)
                    Add(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(diameter, straight, size.Z), shape);
                Add(dome, caps * Matrix4x4.CreateTranslation(0, straight / 2, 0), shape);
                Add(dome, caps * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -straight / 2, 0), shape);
                break;
        }
    }

    /// <summary>Draws what was gathered with the program in use, under the current view, and empties the batch.</summary>
    public void Flush()
    {
        if (indexCount == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        if (vertexCount > vertexCapacity || indexCount > indexCapacity)
        {
            DeleteBuffers();
            CreateBuffers();
        }
        unsafe
        {
            fixed (Vertex* data = vertices)
                Rlgl.UpdateVertexBuffer(vertexBuffer, data, vertexCount * sizeof(Vertex), 0);
            fixed (ushort* data = indices)
                Rlgl.UpdateVertexBufferElements(indexBuffer, data, indexCount * sizeof(ushort), 0);
            Rlgl.EnableShader(program.Id);
            Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
            Rlgl.EnableVertexArray(vertexArray);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }
        vertexCount = 0;
        indexCount = 0;
    }

    public void Dispose() => DeleteBuffers();

    /// <summary>
    /// Appends one mesh of a shape. The window is the engine mirrored in X, so the mesh is mirrored going in and
    /// the result coming out: the two mirrors keep the triangles' winding, and the meshes are symmetric in X.
    /// </summary>
    private void Add(PrimitiveMesh mesh, Matrix4x4 part, in ShapeDraw shape)
    {
        if (vertexCount + mesh.Positions.Length > MaximumVertices)
            Flush();
        if (vertexCount + mesh.Positions.Length > vertices.Length)
            Array.Resize(ref vertices, Math.Min(MaximumVertices, Math.Max(vertices.Length * 2, vertexCount + mesh.Positions.Length)));
        if (indexCount + mesh.Indices.Length > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + mesh.Indices.Length));
        var world = shape.World;
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        var info = new Vector4(shape.Size * scale, shape.PatternScale);
        var colour = Pack(shape.Colour);
        var patternColour = Pack(shape.PatternColour);
        var partInWorld = part * world;
        var first = vertexCount;
        foreach (var position in mesh.Positions)
        {
            var mirrored = position with { X = -position.X };
            var inWorld = Vector3.Transform(mirrored, partInWorld);
            ref var vertex = ref vertices[vertexCount++];
            vertex.Position = inWorld with { X = -inWorld.X };
            vertex.Colour = colour;
            vertex.Local = Vector3.Transform(mirrored, part) * scale;
            vertex.Info = info;
            vertex.PatternColour = patternColour;
        }
        foreach (var index in mesh.Indices)
            indices[indexCount++] = (ushort)(first + index);
    }

    private static uint Pack(Colour colour)
    {
        var c = WindowSpace.ToColor(colour);
        return c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
    }

    private void CreateBuffers()
    {
        unsafe
        {
            vertexArray = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vertexArray);
            vertexBuffer = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(Vertex), true);
            var stride = sizeof(Vertex);
            Attribute(0, 3, FloatType, false, stride, nameof(Vertex.Position));
            Attribute(3, 4, UnsignedByteType, true, stride, nameof(Vertex.Colour));
            Attribute(2, 3, FloatType, false, stride, nameof(Vertex.Local));
            Attribute(4, 4, FloatType, false, stride, nameof(Vertex.Info));
            Attribute(1, 4, UnsignedByteType, true, stride, nameof(Vertex.PatternColour));
            indexBuffer = Rlgl.LoadVertexBufferElement(null, indices.Length * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
        vertexCapacity = vertices.Length;
        indexCapacity = indices.Length;
    }

    private static void Attribute(uint location, int components, int type, bool normalised, int stride, string field)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalised, stride, (int)Marshal.OffsetOf<Vertex>(field));
        Rlgl.EnableVertexAttribute(location);
    }

    private void DeleteBuffers()
    {
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
    }

    /// <summary>One corner: where it is in the window, its colour, and its shape's surface (see the lighting shader).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 Position;
        public uint Colour;
        public Vector3 Local;
        public Vector4 Info;
        public uint PatternColour;
    }
}
