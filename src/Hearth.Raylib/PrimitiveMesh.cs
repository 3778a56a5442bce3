using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>A unit primitive's corners, each kept once, and its triangles as indices into them.</summary>
internal sealed record PrimitiveMesh(Vector3[] Positions, ushort[] Indices)
{
    /// <summary>Reads a generated mesh's triangles, merges corners at the same place, and lets the GPU copy go.</summary>
    public static PrimitiveMesh From(Mesh mesh)
    {
        try
        {
            var positions = new List<Vector3>();
            var known = new Dictionary<Vector3, ushort>();
            var indices = new ushort[mesh.TriangleCount * 3];
            unsafe
            {
                var corners = (Vector3*)mesh.Vertices;
                for (var i = 0; i < indices.Length; i++)
                {
                    var corner = corners[mesh.Indices is null ? i : mesh.Indices[i]];
                    if (!known.TryGetValue(corner, out var index))
                    {
                        index = (ushort)positions.Count;
                        known.Add(corner, index);
                        positions.Add(corner);
                    }
                    indices[i] = index;
                }
            }
            return new PrimitiveMesh(positions.ToArray(), indices);
        }
        finally
        {
            UnloadMesh(mesh);
        }
    }
}
