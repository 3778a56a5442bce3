using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hearth.Navigation;

/// <summary>
/// Builds a <see cref="SurfaceGrid"/> from sources: walkable areas drawn into one layer per walking
/// height, eroded by the agent radius from the edges of their floor and from every obstacle that stands
/// in their headroom. Its buffers are kept, so a rebuild allocates nothing once they have grown.
/// </summary>
internal sealed class SurfaceBuilder
{
    /// <summary>Walkable areas closer in height than this share one layer.</summary>
    private const float LayerHeightTolerance = 0.01f;

    /// <summary>An obstacle whose top reaches no higher than this above a layer lies flat under it.</summary>
    private const float ObstacleTopClearance = 0.01f;

    private const long MaxCells = 1L << 26;

    private readonly float cellSize;
    private readonly float radius;
    private readonly float agentHeight;
    private readonly float stepHeight;

    /// <summary>Half widths, in cells, of the disc of cells within the radius, by row offset.</summary>
    private readonly int[] discHalfWidths;
    private readonly int padding;
    private ulong[] dilationLevels = [];
    private SurfaceGrid grid = null!;

    public SurfaceBuilder(NavigationAgentType agent, float cellSize)
    {
        this.cellSize = cellSize;
        radius = agent.Radius;
        agentHeight = agent.Height;
        stepHeight = agent.StepHeight;
        // A walkable cell is eroded when an unwalkable cell centre lies within radius + half a cell:
        // the edge between the two is then closer than the radius.
        var reach = (double)radius / cellSize + 0.5;
        var rows = Math.Max(0, (int)Math.Ceiling(reach - 1e-9) - 1);
        discHalfWidths = new int[rows + 1];
        for (var dz = 0; dz <= rows; dz++)
            discHalfWidths[dz] = Math.Max(0, (int)Math.Ceiling(Math.Sqrt(reach * reach - dz * dz) - 1e-9) - 1);
        padding = rows + 2;
    }

    /// <summary>Makes the working rows for grids up to the given width beforehand.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reserve(int width)
    {
        var words = ((width + 63) >> 6) * (discHalfWidths[0] + 1);
        if (dilationLevels.Length < words)
            Array.Resize(ref dilationLevels, words);
    }

    /// <summary>Checks every source, then replaces the grid's contents with the surface they make.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(NavigationSources sources, SurfaceGrid target)
    {
        Validate(sources);
        grid = target;
        var walkables = CollectionsMarshal.AsSpan(sources.Walkables);
        if (!PlaceGrid(walkables))
            return;
        foreach (ref readonly var area in walkables)
        {
            if (area.HalfWidth > 0f && area.HalfDepth > 0f)
                DrawWalkable(area, LayerFor(area.Center.Y));
        }
        SortLayersByHeight();
        FormGroups();
        var obstacles = CollectionsMarshal.AsSpan(sources.Obstacles);
        for (var g = 0; g < grid.GroupCount; g++)
        {
            var group = grid.Group(g);
            BuildEdgeBand(group);
            for (var l = group.FirstLayer; l < group.FirstLayer + group.LayerCount; l++)
            {
                var layer = grid.Layer(l);
                OpenLayer(layer, group.EdgeBand);
                foreach (ref readonly var obstacle in obstacles)
                    Carve(layer, obstacle);
            }
            if (group.LayerCount > 1)
                Unite(group, group.UnitedOpen, openCells: true);
        }
    }

    /// <summary>Refuses sources that are not finite numbers before anything is built, naming the source by its index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Validate(NavigationSources sources)
    {
        var walkables = CollectionsMarshal.AsSpan(sources.Walkables);
        for (var i = 0; i < walkables.Length; i++)
        {
            if (!walkables[i].IsFinite)
                throw new ArgumentException($"Walkable area {i} has a coordinate that is not a finite number: {walkables[i]}.", nameof(sources));
        }
        var obstacles = CollectionsMarshal.AsSpan(sources.Obstacles);
        for (var i = 0; i < obstacles.Length; i++)
        {
            if (!obstacles[i].IsFinite)
                throw new ArgumentException($"Obstacle {i} has a coordinate that is not a finite number: {obstacles[i]}.", nameof(sources));
        }
        var links = CollectionsMarshal.AsSpan(sources.Links);
        for (var i = 0; i < links.Length; i++)
        {
            if (!links[i].IsFinite)
                throw new ArgumentException($"Link {i} has a coordinate that is not a finite number: {links[i]}.", nameof(sources));
        }
    }

    /// <summary>Sizes the grid to the walkable areas, with room for the erosion round them; false when there are none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool PlaceGrid(ReadOnlySpan<WalkableArea> walkables)
    {
        grid.Reset(0f, 0f, 0, 0);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (ref readonly var area in walkables)
        {
            if (area.HalfWidth <= 0f || area.HalfDepth <= 0f)
                continue;
            var (sin, cos) = MathF.SinCos(area.Yaw);
            var extentX = MathF.Abs(cos) * area.HalfWidth + MathF.Abs(sin) * area.HalfDepth;
            var extentZ = MathF.Abs(sin) * area.HalfWidth + MathF.Abs(cos) * area.HalfDepth;
            minX = MathF.Min(minX, area.Center.X - extentX);
            maxX = MathF.Max(maxX, area.Center.X + extentX);
            minZ = MathF.Min(minZ, area.Center.Z - extentZ);
            maxZ = MathF.Max(maxZ, area.Center.Z + extentZ);
        }
        if (minX > maxX)
            return false;
        var firstX = (long)MathF.Floor(minX / cellSize) - padding;
        var firstZ = (long)MathF.Floor(minZ / cellSize) - padding;
        var width = (long)MathF.Ceiling(maxX / cellSize) + padding - firstX;
        var depth = (long)MathF.Ceiling(maxZ / cellSize) + padding - firstZ;
        if (width * depth > MaxCells)
            throw new ArgumentException(
                $"The walkable areas span {width * cellSize:0.#} x {depth * cellSize:0.#} m, more than a surface of {cellSize} m cells can hold.",
                nameof(walkables));
        grid.Reset(firstX * cellSize, firstZ * cellSize, (int)width, (int)depth);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SurfaceLayer LayerFor(float height)
    {
        for (var i = 0; i < grid.LayerCount; i++)
        {
            if (MathF.Abs(grid.Layer(i).Height - height) <= LayerHeightTolerance)
                return grid.Layer(i);
        }
        return grid.AddLayer(height);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawWalkable(in WalkableArea area, SurfaceLayer layer)
    {
        var (sin, cos) = MathF.SinCos(area.Yaw);
        var extentZ = MathF.Abs(sin) * area.HalfWidth + MathF.Abs(cos) * area.HalfDepth;
        var (rowFirst, rowLast) = CellSpans.Within(area.Center.Z - extentZ, area.Center.Z + extentZ, grid.OriginZ, cellSize, grid.Depth);
        for (var z = rowFirst; z <= rowLast; z++)
        {
            var dz = grid.OriginZ + (z + 0.5f) * cellSize - area.Center.Z;
            if (!CellSpans.Rectangle(area.HalfWidth, area.HalfDepth, sin, cos, dz, out var lo, out var hi))
                continue;
            var (first, last) = CellSpans.Within(area.Center.X + lo, area.Center.X + hi, grid.OriginX, cellSize, grid.Width);
            if (first > last)
                continue;
            layer.Walkable.SetRange(z, first, last);
            layer.RowMin = Math.Min(layer.RowMin, z);
            layer.RowMax = Math.Max(layer.RowMax, z);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortLayersByHeight()
    {
        for (var i = 1; i < grid.LayerCount; i++)
        {
            for (var j = i; j > 0 && grid.Layer(j - 1).Height > grid.Layer(j).Height; j--)
                grid.SwapLayers(j - 1, j);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FormGroups()
    {
        for (var l = 0; l < grid.LayerCount; l++)
        {
            var layer = grid.Layer(l);
            if (l == 0 || layer.Height - grid.Layer(l - 1).Height > stepHeight)
                grid.AddGroup(l);
            var group = grid.Group(grid.GroupCount - 1);
            group.LayerCount++;
            group.RowMin = Math.Min(group.RowMin, layer.RowMin);
            group.RowMax = Math.Max(group.RowMax, layer.RowMax);
            layer.Group = grid.GroupCount - 1;
        }
        for (var g = 0; g < grid.GroupCount; g++)
        {
            var group = grid.Group(g);
            if (group.LayerCount == 1)
            {
                group.Walkable = grid.Layer(group.FirstLayer).Walkable;
                group.Open = grid.Layer(group.FirstLayer).Open;
            }
            else
            {
                Unite(group, group.UnitedWalkable, openCells: false);
                group.Walkable = group.UnitedWalkable;
                group.Open = group.UnitedOpen;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unite(SurfaceGroup group, BitGrid united, bool openCells)
    {
        united.Reset(grid.Width, grid.Depth);
        for (var l = group.FirstLayer; l < group.FirstLayer + group.LayerCount; l++)
        {
            var layer = grid.Layer(l);
            var source = openCells ? layer.Open : layer.Walkable;
            for (var z = layer.RowMin; z <= layer.RowMax; z++)
            {
                var to = united.Row(z);
                var from = source.Row(z);
                for (var w = 0; w < to.Length; w++)
                    to[w] |= from[w];
            }
        }
    }

    /// <summary>
    /// Marks every cell near a cell that no layer of the group makes walkable: the unwalkable cells,
    /// widened by the disc of the radius (sideways a cell at a time, then across the disc's rows).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildEdgeBand(SurfaceGroup group)
    {
        var band = group.EdgeBand;
        band.Reset(grid.Width, grid.Depth);
        var words = band.WordsPerRow;
        var rows = discHalfWidths.Length - 1;
        var levelCount = discHalfWidths[0] + 1;
        if (dilationLevels.Length < levelCount * words)
            dilationLevels = new ulong[levelCount * words];
        for (var source = group.RowMin - rows; source <= group.RowMax + rows; source++)
        {
            var walkable = group.Walkable.Row(source);
            var level = dilationLevels.AsSpan(0, words);
            for (var w = 0; w < words; w++)
                level[w] = ~walkable[w];
            for (var m = 1; m < levelCount; m++)
            {
                var previous = dilationLevels.AsSpan((m - 1) * words, words);
                var next = dilationLevels.AsSpan(m * words, words);
                for (var w = 0; w < words; w++)
                {
                    var bits = previous[w];
                    var fromBelow = w > 0 ? previous[w - 1] >> 63 : 0UL;
                    var fromAbove = w + 1 < words ? previous[w + 1] << 63 : 0UL;
                    next[w] = bits | (bits << 1) | fromBelow | (bits >> 1) | fromAbove;
                }
            }
            for (var dz = -rows; dz <= rows; dz++)
            {
                var z = source + dz;
                if (z < group.RowMin || z > group.RowMax)
                    continue;
                var widened = dilationLevels.AsSpan(discHalfWidths[Math.Abs(dz)] * words, words);
                var target = band.Row(z);
                for (var w = 0; w < words; w++)
                    target[w] |= widened[w];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void OpenLayer(SurfaceLayer layer, BitGrid edgeBand)
    {
        for (var z = layer.RowMin; z <= layer.RowMax; z++)
        {
            var open = layer.Open.Row(z);
            var walkable = layer.Walkable.Row(z);
            var band = edgeBand.Row(z);
            for (var w = 0; w < open.Length; w++)
                open[w] = walkable[w] & ~band[w];
        }
    }

    /// <summary>Clears the open cells whose centres lie closer than the radius to the obstacle's footprint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Carve(SurfaceLayer layer, in ObstacleBox obstacle)
    {
        var half = obstacle.HalfExtents;
        if (half.X <= 0f || half.Z <= 0f || layer.RowMin > layer.RowMax)
            return;
        if (obstacle.Center.Y + half.Y <= layer.Height + ObstacleTopClearance
            || obstacle.Center.Y - half.Y >= layer.Height + agentHeight)
            return;
        var (sin, cos) = MathF.SinCos(obstacle.Yaw);
        var extentZ = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Z + radius;
        var (rowFirst, rowLast) = CellSpans.Inside(obstacle.Center.Z - extentZ, obstacle.Center.Z + extentZ, grid.OriginZ, cellSize, grid.Depth);
        rowFirst = Math.Max(rowFirst, layer.RowMin);
        rowLast = Math.Min(rowLast, layer.RowMax);
        for (var z = rowFirst; z <= rowLast; z++)
        {
            var dz = grid.OriginZ + (z + 0.5f) * cellSize - obstacle.Center.Z;
            if (!CellSpans.ExpandedFootprint(half.X, half.Z, radius, sin, cos, dz, out var lo, out var hi))
                continue;
            var (first, last) = CellSpans.Inside(obstacle.Center.X + lo, obstacle.Center.X + hi, grid.OriginX, cellSize, grid.Width);
            if (first <= last)
                layer.Open.ClearRange(z, first, last);
        }
    }
}
