using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hearth.Navigation;

/// <summary>
/// A navigation surface for one agent type, rebuilt synchronously from source geometry and queried for
/// paths. Rebuilds and queries reuse their buffers: once they have grown, neither allocates. Their code,
/// here and in the classes they build with, asks to be compiled fully at its first call: a level's routing
/// runs them in a burst within one frame, too seldom for tiered compilation to have replaced its first,
/// slow code by then.
/// </summary>
public sealed class NavigationGrid
{
    private readonly SurfaceBuilder builder;
    private readonly StripGraph graph = new();
    private readonly StripSearch search = new();
    private readonly Funnel funnel = new();
    private readonly ValueList<ActiveLink> links = new(8);
    private readonly ValueList<int> corridor = new(64);

    /// <summary>The grid the next rebuild fills; it takes the place of <see cref="Cells"/> once built.</summary>
    private SurfaceGrid spare;

    public NavigationGrid(NavigationAgentType agentType, float cellSize = 0.1f)
    {
        AgentType = agentType;
        builder = new SurfaceBuilder(agentType, CheckCellSize(cellSize));
        Cells = new SurfaceGrid(cellSize);
        spare = new SurfaceGrid(cellSize);
    }

    public NavigationAgentType AgentType { get; }

    internal static float CheckCellSize(float cellSize) => !(cellSize >= 0.01f) || !float.IsFinite(cellSize)
        ? throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a finite value of at least 0.01 m.")
        : cellSize;

    public float CellSize => Cells.CellSize;

    /// <summary>Links whose two ends lay on the surface at the last rebuild.</summary>
    public int ActiveLinkCount => links.Count;

    /// <summary>The cells of the surface as last rebuilt.</summary>
    internal SurfaceGrid Cells { get; private set; }

    /// <summary>Replaces the surface with one built from the sources; a refused source leaves the last surface as it was.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rebuild(NavigationSources sources)
    {
        builder.Build(sources, spare);
        (Cells, spare) = (spare, Cells);
        graph.Build(Cells);
        links.Clear();
        var spans = CollectionsMarshal.AsSpan(sources.Links);
        for (var i = 0; i < spans.Length; i++)
            AddLink(spans[i]);
        graph.Finish();
    }

    /// <summary>
    /// Makes room beyond what the rebuilds and queries so far have needed: up to <paramref name="layerCount"/>
    /// walking heights over an extent a quarter larger, and twice the rest, so that later rebuilds and
    /// queries of surfaces like those allocate nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom(int layerCount)
    {
        var width = Headroom.Cells(Cells.Width);
        var depth = Headroom.Cells(Cells.Depth);
        var layers = Math.Max(layerCount, Cells.LayerCount);
        Cells.Reserve(layers, width, depth);
        spare.Reserve(layers, width, depth);
        builder.Reserve(width);
        graph.ReserveHeadroom();
        search.ReserveHeadroom();
        funnel.ReserveHeadroom();
        links.DoubleCapacity();
        corridor.DoubleCapacity();
    }

    /// <summary>The point of the surface nearest to <paramref name="point"/> within the agent type's search extent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SamplePosition(Vector3 point, out Vector3 onSurface)
    {
        var found = Sample(point, out var hit);
        onSurface = found ? hit.Position : point;
        return found;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with a path from <paramref name="start"/> towards
    /// <paramref name="destination"/>; false when the start is not on the surface (status invalid).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool CalculatePath(Vector3 start, Vector3 destination, NavigationPath path)
    {
        path.Reset(NavigationPathStatus.Invalid);
        if (!Sample(start, out var from))
            return false;
        var startStrip = graph.StripAt(from.Group, from.CellX, from.CellZ);
        var hasGoal = Sample(destination, out var to);
        var goalStrip = hasGoal ? graph.StripAt(to.Group, to.CellX, to.CellZ) : -1;
        var target = hasGoal ? to.Position : destination;
        var startRect = graph.RectAt(startStrip, from.CellZ);
        var unreachable = goalStrip < 0 || graph.Strips[goalStrip].Component != graph.Strips[startStrip].Component;
        if (unreachable)
        {
            // No way leads there: head for the reachable point nearest to it, found without searching the whole surface.
            search.ReachFrom(graph, startStrip);
            (to, goalStrip) = ClosestReached(target);
            target = to.Position;
        }
        var goalRect = graph.RectAt(goalStrip, to.CellZ);
        var reached = search.Run(graph, links, Cells.CellSize, Cells.OriginX, Cells.OriginZ,
            startStrip, startRect, Flat(from.Position), goalStrip, goalRect, Flat(target));
        var endStrip = goalStrip;
        if (!reached)
            (to, endStrip) = ClosestReached(target);
        search.Corridor(graph, startStrip, reached, endStrip, corridor);
        WriteCorners(from, startStrip, to, path);
        path.SetStatus(reached && !unreachable ? NavigationPathStatus.Complete : NavigationPathStatus.Partial);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Sample(Vector3 point, out SurfacePoint found)
    {
        found = default;
        return float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z)
            && Cells.Sample(point, AgentType.SearchExtent, AgentType.Height, out found);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddLink(in LinkSpan span)
    {
        if (!Sample(span.Start, out var start) || !Sample(span.End, out var end) || start.Position == end.Position)
            return;
        var startStrip = graph.StripAt(start.Group, start.CellX, start.CellZ);
        var endStrip = graph.StripAt(end.Group, end.CellX, end.CellZ);
        ref var link = ref links.Add();
        link.Start = start.Position;
        link.End = end.Position;
        link.Length = Vector3.Distance(start.Position, end.Position);
        var along = Flat(span.End - span.Start);
        link.Across = along.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
        var half = MathF.Max(0f, span.Width) * 0.5f;
        link.OffsetMax = Math.Min(OpenReach(start, startStrip, link.Across, half), OpenReach(end, endStrip, link.Across, half));
        link.OffsetMin = -Math.Min(OpenReach(start, startStrip, -link.Across, half), OpenReach(end, endStrip, -link.Across, half));
        graph.AddLink(startStrip, start.CellZ, endStrip, end.CellZ, links.Count - 1, reverse: false);
        if (span.Bidirectional)
            graph.AddLink(endStrip, end.CellZ, startStrip, start.CellZ, links.Count - 1, reverse: true);
    }

    /// <summary>How far, up to <paramref name="limit"/>, the point can move along the direction and stay in its strip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float OpenReach(in SurfacePoint point, int strip, Vector2 direction, float limit)
    {
        var step = Cells.CellSize * 0.5f;
        var reach = 0f;
        while (reach < limit)
        {
            var next = MathF.Min(limit, reach + step);
            var x = (int)MathF.Floor((point.Position.X + direction.X * next - Cells.OriginX) / Cells.CellSize);
            var z = (int)MathF.Floor((point.Position.Z + direction.Y * next - Cells.OriginZ) / Cells.CellSize);
            if (graph.StripAt(point.Group, x, z) != strip)
                break;
            reach = next;
        }
        return reach;
    }

    /// <summary>The reached point nearest to the target, for a path that cannot arrive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (SurfacePoint Point, int Strip) ClosestReached(Vector3 target)
    {
        var best = float.MaxValue;
        var bestStrip = -1;
        var bestX = 0f;
        var bestZ = 0f;
        var bestCellX = 0;
        var bestCellZ = 0;
        var cell = Cells.CellSize;
        foreach (var s in search.Reached.AsSpan())
        {
            ref var strip = ref graph.Strips[s];
            var group = Cells.Group(strip.Group);
            var rise = target.Y - Cells.Layer(group.FirstLayer + group.LayerCount - 1).Height;
            var lowest = Cells.Layer(group.FirstLayer).Height;
            var riseBelow = target.Y - lowest;
            var minimumRise = rise > 0f ? rise : riseBelow < 0f ? riseBelow : 0f;
            var boundsX = Outside(target.X, Cells.CellMinX(strip.ColumnMin), Cells.CellMinX(strip.ColumnMax));
            var boundsZ = Outside(target.Z, Cells.CellMinZ(strip.RowMin), Cells.CellMinZ(strip.RowMax + 1));
            if (boundsX * boundsX + boundsZ * boundsZ + minimumRise * minimumRise >= best)
                continue;
            for (var r = strip.RectStart; r < strip.RectStart + strip.RectCount; r++)
            {
                ref var rect = ref graph.Rects[r];
                var x = Math.Clamp(target.X, Cells.CellMinX(rect.X0), Cells.CellMinX(rect.X1));
                var z = Math.Clamp(target.Z, Cells.CellMinZ(rect.Z0), Cells.CellMinZ(rect.Z1));
                var cellX = Math.Clamp((int)MathF.Floor((x - Cells.OriginX) / cell), rect.X0, rect.X1 - 1);
                var cellZ = Math.Clamp((int)MathF.Floor((z - Cells.OriginZ) / cell), rect.Z0, rect.Z1 - 1);
                var height = Cells.HeightAt(group, cellX, cellZ);
                var distance = Vector3.DistanceSquared(target, new Vector3(x, height, z));
                if (distance >= best)
                    continue;
                best = distance;
                bestStrip = s;
                bestX = x;
                bestZ = z;
                bestCellX = cellX;
                bestCellZ = cellZ;
            }
        }
        ref var chosen = ref graph.Strips[bestStrip];
        var floor = Cells.Group(chosen.Group);
        var point = new Vector3(bestX, Cells.HeightAt(floor, bestCellX, bestCellZ), bestZ);
        return (new SurfacePoint(point, chosen.Group, bestCellX, bestCellZ), bestStrip);
    }

    private static float Outside(float value, float lo, float hi) => value < lo ? lo - value : value > hi ? value - hi : 0f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteCorners(in SurfacePoint from, int startStrip, in SurfacePoint to, NavigationPath path)
    {
        path.AddCorner(from.Position);
        funnel.Begin(Flat(from.Position));
        var current = startStrip;
        var row = from.CellZ;
        var legStart = from.Position;
        for (var i = 0; i < corridor.Count; i++)
        {
            ref var edge = ref graph.Edges[corridor[i]];
            if (edge.Link < 0)
            {
                AddStripPortals(current, row, edge.Up ? edge.Boundary - 1 : edge.Boundary);
                AddPortal(edge.Boundary, edge.Lo, edge.Hi, edge.Up);
                row = edge.Up ? edge.Boundary : edge.Boundary - 1;
                current = edge.To;
                continue;
            }
            ref var link = ref links[edge.Link];
            var offset = Math.Clamp(Vector2.Dot(Flat(legStart - link.From(edge.Reverse)), link.Across), link.OffsetMin, link.OffsetMax);
            var shift = new Vector3(link.Across.X * offset, 0f, link.Across.Y * offset);
            var enter = link.From(edge.Reverse) + shift;
            var leave = link.To(edge.Reverse) + shift;
            AddStripPortals(current, row, RowOf(enter.Z));
            funnel.Pull(enter, goalStartsLink: true, path, Cells, Cells.Group(graph.Strips[current].Group));
            path.AddCorner(leave);
            funnel.Begin(Flat(leave));
            current = edge.To;
            row = RowOf(leave.Z);
            legStart = leave;
        }
        AddStripPortals(current, row, to.CellZ);
        funnel.Pull(to.Position, goalStartsLink: false, path, Cells, Cells.Group(graph.Strips[current].Group));
    }

    private int RowOf(float z) => (int)MathF.Floor((z - Cells.OriginZ) / Cells.CellSize);

    /// <summary>Adds the portals between the strip's rectangles from one row to another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddStripPortals(int strip, int fromRow, int toRow)
    {
        ref var owner = ref graph.Strips[strip];
        var first = graph.RectAt(strip, Math.Clamp(fromRow, owner.RowMin, owner.RowMax));
        var last = graph.RectAt(strip, Math.Clamp(toRow, owner.RowMin, owner.RowMax));
        for (var k = first; k < last; k++)
        {
            ref var below = ref graph.Rects[k];
            ref var above = ref graph.Rects[k + 1];
            AddPortal(above.Z0, Math.Max(below.X0, above.X0), Math.Min(below.X1, above.X1), up: true);
        }
        for (var k = first; k > last; k--)
        {
            ref var above = ref graph.Rects[k];
            ref var below = ref graph.Rects[k - 1];
            AddPortal(above.Z0, Math.Max(below.X0, above.X0), Math.Min(below.X1, above.X1), up: false);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddPortal(int boundary, int lo, int hi, bool up)
    {
        var z = Cells.CellMinZ(boundary);
        var low = new Vector2(Cells.CellMinX(lo), z);
        var high = new Vector2(Cells.CellMinX(hi), z);
        if (up)
            funnel.Add(low, high);
        else
            funnel.Add(high, low);
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
