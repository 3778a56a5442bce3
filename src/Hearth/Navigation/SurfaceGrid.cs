using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>
/// The 2.5D grid of a surface as built: one layer of cells per walking height, grouped into floors, and
/// the queries over them (heights, the nearest open point). Only <see cref="SurfaceBuilder"/> fills it;
/// a surface keeps two, so a rebuild that is refused leaves the last one answering.
/// </summary>
internal sealed class SurfaceGrid
{
    private readonly List<SurfaceLayer> layers = [];
    private readonly List<SurfaceGroup> groups = [];

    public SurfaceGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int LayerCount { get; private set; }

    public int GroupCount { get; private set; }

    public SurfaceLayer Layer(int index) => layers[index];

    public SurfaceGroup Group(int index) => groups[index];

    public float CellMinX(int x) => OriginX + x * CellSize;

    public float CellMinZ(int z) => OriginZ + z * CellSize;

    /// <summary>Empties the grid and gives it its extent; layers and groups keep their storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Reset(float originX, float originZ, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        LayerCount = 0;
        GroupCount = 0;
    }

    /// <summary>
    /// Makes the layers and floors of a surface up to the given size beforehand, each with its cells, so
    /// filling the grid later allocates nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Reserve(int layerCount, int width, int depth)
    {
        while (layers.Count < layerCount)
            layers.Add(new SurfaceLayer());
        while (groups.Count < layerCount)
            groups.Add(new SurfaceGroup());
        foreach (var layer in layers)
        {
            layer.Walkable.Reserve(width, depth);
            layer.Open.Reserve(width, depth);
        }
        foreach (var group in groups)
        {
            group.UnitedWalkable.Reserve(width, depth);
            group.UnitedOpen.Reserve(width, depth);
            group.EdgeBand.Reserve(width, depth);
        }
    }

    /// <summary>A new layer at the height, with no walkable cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal SurfaceLayer AddLayer(float height)
    {
        if (LayerCount == layers.Count)
            layers.Add(new SurfaceLayer());
        var layer = layers[LayerCount++];
        layer.Height = height;
        layer.RowMin = int.MaxValue;
        layer.RowMax = -1;
        layer.Walkable.Reset(Width, Depth);
        layer.Open.Reset(Width, Depth);
        return layer;
    }

    internal void SwapLayers(int first, int second) => (layers[first], layers[second]) = (layers[second], layers[first]);

    /// <summary>A new group of no layers, starting at the layer given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal SurfaceGroup AddGroup(int firstLayer)
    {
        if (GroupCount == groups.Count)
            groups.Add(new SurfaceGroup());
        var group = groups[GroupCount++];
        group.FirstLayer = firstLayer;
        group.LayerCount = 0;
        group.RowMin = int.MaxValue;
        group.RowMax = -1;
        return group;
    }

    /// <summary>The height of the surface at a walkable cell of the group: its highest layer there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HeightAt(SurfaceGroup group, int x, int z)
    {
        for (var l = group.FirstLayer + group.LayerCount - 1; l > group.FirstLayer; l--)
        {
            if (layers[l].Open.Get(x, z))
                return layers[l].Height;
        }
        return layers[group.FirstLayer].Height;
    }

    /// <summary>The height of the group's surface at a corner of a walkable cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HeightNear(SurfaceGroup group, float x, float z)
    {
        if (group.LayerCount == 1)
            return layers[group.FirstLayer].Height;
        var cellX = (int)MathF.Floor((x - OriginX) / CellSize + 0.5f);
        var cellZ = (int)MathF.Floor((z - OriginZ) / CellSize + 0.5f);
        for (var l = group.FirstLayer + group.LayerCount - 1; l >= group.FirstLayer; l--)
        {
            var open = layers[l].Open;
            if (open.Get(cellX, cellZ) || open.Get(cellX - 1, cellZ) || open.Get(cellX, cellZ - 1) || open.Get(cellX - 1, cellZ - 1))
                return layers[l].Height;
        }
        return layers[group.FirstLayer].Height;
    }

    /// <summary>
    /// The open point nearest to <paramref name="point"/> within the horizontal and vertical reach, or
    /// false when there is none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Sample(Vector3 point, float horizontalReach, float verticalReach, out SurfacePoint found)
    {
        found = default;
        var best = float.MaxValue;
        for (var l = 0; l < LayerCount; l++)
        {
            var layer = layers[l];
            var rise = point.Y - layer.Height;
            if (MathF.Abs(rise) > verticalReach || rise * rise >= best)
                continue;
            if (!NearestOpenCell(layer.Open, point.X, point.Z, horizontalReach, out var cellX, out var cellZ, out var flatSquared))
                continue;
            var distanceSquared = flatSquared + rise * rise;
            if (distanceSquared >= best)
                continue;
            best = distanceSquared;
            var x = Math.Clamp(point.X, CellMinX(cellX), CellMinX(cellX + 1));
            var z = Math.Clamp(point.Z, CellMinZ(cellZ), CellMinZ(cellZ + 1));
            found = new SurfacePoint(new Vector3(x, layer.Height, z), layer.Group, cellX, cellZ);
        }
        return best != float.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool NearestOpenCell(BitGrid open, float x, float z, float reach, out int bestX, out int bestZ, out float bestSquared)
    {
        var fx = (x - OriginX) / CellSize;
        var fz = (z - OriginZ) / CellSize;
        bestX = (int)MathF.Floor(fx);
        bestZ = (int)MathF.Floor(fz);
        bestSquared = 0f;
        if (open.Get(bestX, bestZ))
            return true;
        bestSquared = float.MaxValue;
        var cells = (int)MathF.Ceiling(reach / CellSize);
        var reachSquared = reach * reach;
        var rowFirst = Math.Max(0, (int)MathF.Floor(fz) - cells);
        var rowLast = Math.Min(Depth - 1, (int)MathF.Floor(fz) + cells);
        var columnFirst = Math.Max(0, (int)MathF.Floor(fx) - cells);
        var columnLast = Math.Min(Width - 1, (int)MathF.Floor(fx) + cells);
        for (var row = rowFirst; row <= rowLast; row++)
        {
            var offsetZ = MathF.Max(0f, MathF.Max(row - fz, fz - (row + 1))) * CellSize;
            var squaredZ = offsetZ * offsetZ;
            if (squaredZ > reachSquared || squaredZ >= bestSquared)
                continue;
            var bits = open.Row(row);
            for (var column = BitGrid.NextSet(bits, columnFirst, columnLast + 1); column <= columnLast;
                 column = BitGrid.NextSet(bits, column + 1, columnLast + 1))
            {
                var offsetX = MathF.Max(0f, MathF.Max(column - fx, fx - (column + 1))) * CellSize;
                var squared = offsetX * offsetX + squaredZ;
                if (squared <= reachSquared && squared < bestSquared)
                {
                    bestSquared = squared;
                    bestX = column;
                    bestZ = row;
                }
            }
        }
        return bestSquared != float.MaxValue;
    }
}
