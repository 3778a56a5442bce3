using System.Runtime.CompilerServices;
namespace Hearth.Navigation;

/// <summary>
/// The coarse graph searched by path queries. Every row of a floor's open cells splits into runs; a
/// run joins the strip of the run above it while each is the other's only neighbour, so a strip is a
/// stack of rows without branches, split into rectangles where its run changes. Strips meet at portals
/// (the shared stretch of two runs where a strip splits or merges) and at links.
/// </summary>
internal sealed class StripGraph
{
    internal struct Run
    {
        public int X0 { get; set; }
        public int X1 { get; set; }
        public int Strip { get; set; }
    }

    internal struct Strip
    {
        public int Group { get; set; }
        public int RectStart { get; set; }
        public int RectCount { get; set; }
        public int RowMin { get; set; }
        public int RowMax { get; set; }
        public int ColumnMin { get; set; }
        public int ColumnMax { get; set; }
        public int EdgeStart { get; set; }

        /// <summary>The first of the strip's portals up; those before it lead down.</summary>
        public int UpStart { get; set; }

        /// <summary>The first of the strip's links; they follow its portals.</summary>
        public int LinkStart { get; set; }

        public int EdgeCount { get; set; }
        public int LastRect { get; set; }

        /// <summary>
        /// The strips joined by portals and links, whichever way a link goes, share a number: a goal in a
        /// strip of another number cannot be reached.
        /// </summary>
        public int Component { get; set; }
    }

    internal struct Rect
    {
        public int X0 { get; set; }
        public int X1 { get; set; }
        public int Z0 { get; set; }
        public int Z1 { get; set; }
        public int Strip { get; set; }

        /// <summary>Links that start in the rectangle.</summary>
        public int LinkCount { get; set; }
    }

    internal struct Edge
    {
        public int From { get; set; }
        public int To { get; set; }

        /// <summary>For a portal: the row of the upper run; the portal lies on that row's lower side.</summary>
        public int Boundary { get; set; }

        public int Lo { get; set; }
        public int Hi { get; set; }

        /// <summary>For a portal: whether it is crossed towards increasing rows.</summary>
        public bool Up { get; set; }

        /// <summary>Index of the link crossed, or -1 for a portal.</summary>
        public int Link { get; set; }

        /// <summary>For a link: whether it is crossed from its end to its start.</summary>
        public bool Reverse { get; set; }

        /// <summary>The rectangle of the strip left that the crossing starts from.</summary>
        public int FromRect { get; set; }

        /// <summary>The rectangle of the strip entered that the crossing arrives in.</summary>
        public int ToRect { get; set; }
    }

    private readonly ValueList<Run> runs = new(1024);
    private readonly ValueList<Rect> buildRects = new(512);
    private readonly ValueList<Edge> buildEdges = new(512);
    private int[] rowRunStart = [];
    private int[] counts = [];
    private int[] pairPrevious = [];
    private int[] pairCurrent = [];
    private int[] downCount = [];
    private int[] upCount = [];
    private int[] onlyAbove = [];
    private int[] unvisited = [];
    private int depth;

    /// <summary>The size in cells of the grid the graph was built on.</summary>
    public int Width { get; private set; }

    public int Depth => depth;

    /// <summary>The floors of the grid the graph was built on.</summary>
    public int GroupCount { get; private set; }

    public ValueList<Strip> Strips { get; } = new(256);

    public ValueList<Rect> Rects { get; } = new(512);

    public ValueList<Edge> Edges { get; } = new(512);

    /// <summary>The rectangles grouped into blocks at the bridges between them.</summary>
    public BlockTree Blocks { get; } = new();

    /// <summary>The rectangles grouped into rooms at the narrow joins between them.</summary>
    public GateRooms Rooms { get; } = new();

    private float cellSize;
    private float originX;
    private float originZ;

    /// <summary>Doubles every buffer, for graphs up to twice the size of the largest built so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom()
    {
        runs.DoubleCapacity();
        buildRects.DoubleCapacity();
        buildEdges.DoubleCapacity();
        Strips.DoubleCapacity();
        Rects.DoubleCapacity();
        Edges.DoubleCapacity();
        Headroom.Double(ref rowRunStart);
        Headroom.Double(ref counts);
        Headroom.Double(ref pairPrevious);
        Headroom.Double(ref pairCurrent);
        Headroom.Double(ref downCount);
        Headroom.Double(ref upCount);
        Headroom.Double(ref onlyAbove);
        Headroom.Double(ref unvisited);
        Blocks.ReserveHeadroom();
        Rooms.ReserveHeadroom();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(SurfaceGrid cells)
    {
        runs.Clear();
        buildRects.Clear();
        buildEdges.Clear();
        Strips.Clear();
        Rects.Clear();
        Edges.Clear();
        depth = cells.Depth;
        GroupCount = cells.GroupCount;
        cellSize = cells.CellSize;
        originX = cells.OriginX;
        originZ = cells.OriginZ;
        var starts = cells.GroupCount * (depth + 1);
        if (rowRunStart.Length < starts)
            rowRunStart = new int[starts];
        var width = cells.Width;
        Width = width;
        if (pairPrevious.Length < width + 1)
        {
            pairPrevious = new int[width + 1];
            pairCurrent = new int[width + 1];
            downCount = new int[width + 1];
            upCount = new int[width + 1];
            onlyAbove = new int[width + 1];
        }
        for (var g = 0; g < cells.GroupCount; g++)
            ScanGroup(cells.Group(g), g, width);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ScanGroup(SurfaceGroup group, int groupIndex, int width)
    {
        var starts = rowRunStart.AsSpan(groupIndex * (depth + 1), depth + 1);
        var previousStart = 0;
        var previousEnd = 0;
        for (var z = 0; z < depth; z++)
        {
            starts[z] = runs.Count;
            if (z < group.RowMin || z > group.RowMax)
            {
                previousStart = previousEnd = runs.Count;
                continue;
            }
            var row = group.Open.Row(z);
            var currentStart = runs.Count;
            for (var x = BitGrid.NextSet(row, 0, width); x < width; x = BitGrid.NextSet(row, x, width))
            {
                var end = BitGrid.NextClear(row, x, width);
                ref var run = ref runs.Add();
                run.X0 = x;
                run.X1 = end;
                run.Strip = -1;
                x = end;
            }
            var currentEnd = runs.Count;
            JoinRows(z, groupIndex, previousStart, previousEnd, currentStart, currentEnd);
            previousStart = currentStart;
            previousEnd = currentEnd;
        }
        starts[depth] = runs.Count;
    }

    /// <summary>Continues strips from row z - 1 into row z, opens new ones, and adds the portals between them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void JoinRows(int z, int group, int previousStart, int previousEnd, int currentStart, int currentEnd)
    {
        var pairs = 0;
        for (var a = previousStart; a < previousEnd; a++)
            downCount[a - previousStart] = 0;
        for (var b = currentStart; b < currentEnd; b++)
            upCount[b - currentStart] = 0;
        var i = previousStart;
        var k = currentStart;
        while (i < previousEnd && k < currentEnd)
        {
            ref var above = ref runs[i];
            ref var below = ref runs[k];
            if (above.X0 < below.X1 && below.X0 < above.X1)
            {
                pairPrevious[pairs] = i;
                pairCurrent[pairs] = k;
                pairs++;
                downCount[i - previousStart]++;
                upCount[k - currentStart]++;
                onlyAbove[k - currentStart] = i;
            }
            if (above.X1 < below.X1)
                i++;
            else if (below.X1 < above.X1)
                k++;
            else
            {
                i++;
                k++;
            }
        }
        for (var b = currentStart; b < currentEnd; b++)
        {
            ref var run = ref runs[b];
            if (upCount[b - currentStart] == 1 && downCount[onlyAbove[b - currentStart] - previousStart] == 1)
                Continue(ref run, runs[onlyAbove[b - currentStart]].Strip, z);
            else
                Open(ref run, group, z);
        }
        for (var p = 0; p < pairs; p++)
        {
            ref var above = ref runs[pairPrevious[p]];
            ref var below = ref runs[pairCurrent[p]];
            if (above.Strip == below.Strip)
                continue;
            var lo = Math.Max(above.X0, below.X0);
            var hi = Math.Min(above.X1, below.X1);
            // Ranks within each strip: the rows either side of the portal lie in the strips' newest rectangles.
            var aboveRank = Strips[above.Strip].RectCount - 1;
            var belowRank = Strips[below.Strip].RectCount - 1;
            AddPortal(above.Strip, below.Strip, z, lo, hi, up: true, aboveRank, belowRank);
            AddPortal(below.Strip, above.Strip, z, lo, hi, up: false, belowRank, aboveRank);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Continue(ref Run run, int strip, int z)
    {
        run.Strip = strip;
        ref var owner = ref Strips[strip];
        owner.RowMax = z;
        owner.ColumnMin = Math.Min(owner.ColumnMin, run.X0);
        owner.ColumnMax = Math.Max(owner.ColumnMax, run.X1);
        ref var last = ref buildRects[owner.LastRect];
        if (last.X0 == run.X0 && last.X1 == run.X1)
        {
            last.Z1 = z + 1;
            return;
        }
        owner.LastRect = buildRects.Count;
        owner.RectCount++;
        AddRect(run, z, strip);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Open(ref Run run, int group, int z)
    {
        run.Strip = Strips.Count;
        ref var strip = ref Strips.Add();
        strip.Group = group;
        strip.RowMin = z;
        strip.RowMax = z;
        strip.ColumnMin = run.X0;
        strip.ColumnMax = run.X1;
        strip.LastRect = buildRects.Count;
        strip.RectCount = 1;
        AddRect(run, z, run.Strip);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddRect(in Run run, int z, int strip)
    {
        ref var rect = ref buildRects.Add();
        rect.X0 = run.X0;
        rect.X1 = run.X1;
        rect.Z0 = z;
        rect.Z1 = z + 1;
        rect.Strip = strip;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddPortal(int from, int to, int boundary, int lo, int hi, bool up, int fromRank, int toRank)
    {
        ref var edge = ref buildEdges.Add();
        edge.From = from;
        edge.To = to;
        edge.Boundary = boundary;
        edge.Lo = lo;
        edge.Hi = hi;
        edge.Up = up;
        edge.Link = -1;
        edge.FromRect = fromRank;
        edge.ToRect = toRank;
    }

    /// <summary>Adds a link crossing between the rows given, which lie in the two strips.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddLink(int from, int fromRow, int to, int toRow, int link, bool reverse)
    {
        ref var edge = ref buildEdges.Add();
        edge.From = from;
        edge.To = to;
        edge.Link = link;
        edge.Reverse = reverse;
        edge.FromRect = fromRow;
        edge.ToRect = toRow;
    }

    /// <summary>Lays each strip's rectangles and outgoing edges out next to each other.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Finish()
    {
        var stripCount = Strips.Count;
        if (counts.Length < 3 * stripCount + 1)
            counts = new int[Math.Max(3 * stripCount + 1, counts.Length * 2)];

        counts.AsSpan(0, stripCount + 1).Clear();
        var built = buildRects.AsSpan();
        foreach (ref readonly var rect in built)
            counts[rect.Strip + 1]++;
        SlotStarts.FromCounts(counts, stripCount);
        for (var s = 0; s < stripCount; s++)
            Strips[s].RectStart = counts[s];
        Rects.SetCount(built.Length);
        foreach (ref readonly var rect in built)
            Rects[counts[rect.Strip]++] = rect;

        // Each strip's edges lie in three runs: the portals down, the portals up, then the links.
        counts.AsSpan(0, 3 * stripCount + 1).Clear();
        var edges = buildEdges.AsSpan();
        foreach (ref readonly var edge in edges)
            counts[EdgeSlot(edge) + 1]++;
        SlotStarts.FromCounts(counts, 3 * stripCount);
        for (var s = 0; s < stripCount; s++)
        {
            Strips[s].EdgeStart = counts[3 * s];
            Strips[s].UpStart = counts[3 * s + 1];
            Strips[s].LinkStart = counts[3 * s + 2];
            Strips[s].EdgeCount = counts[3 * s + 3] - counts[3 * s];
        }
        Edges.SetCount(edges.Length);
        foreach (ref readonly var edge in edges)
        {
            ref var placed = ref Edges[counts[EdgeSlot(edge)]++];
            placed = edge;
            if (edge.Link < 0)
            {
                placed.FromRect += Strips[edge.From].RectStart;
                placed.ToRect += Strips[edge.To].RectStart;
            }
            else
            {
                placed.FromRect = RectAt(edge.From, edge.FromRect);
                placed.ToRect = RectAt(edge.To, edge.ToRect);
                Rects[placed.FromRect].LinkCount++;
            }
        }
        NumberComponents();
        Blocks.Build(this);
        Rooms.Build(this, Blocks, cellSize, originX, originZ);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NumberComponents()
    {
        var stripCount = Strips.Count;
        if (unvisited.Length < stripCount)
            unvisited = new int[Math.Max(stripCount, unvisited.Length * 2)];
        for (var s = 0; s < stripCount; s++)
            Strips[s].Component = -1;
        // Links are crossed both ways here, so each link edge joins its two strips from either end.
        for (var s = 0; s < stripCount; s++)
        {
            if (Strips[s].Component >= 0)
                continue;
            var pending = 0;
            Strips[s].Component = s;
            unvisited[pending++] = s;
            while (pending > 0)
            {
                ref var strip = ref Strips[unvisited[--pending]];
                for (var e = strip.EdgeStart; e < strip.EdgeStart + strip.EdgeCount; e++)
                    pending = Join(Edges[e].To, s, pending);
            }
        }
        // A link edge whose far strip was numbered first left two numbers for one component: merge them.
        var merged = true;
        while (merged)
        {
            merged = false;
            foreach (ref readonly var edge in Edges.AsSpan())
            {
                var a = Strips[edge.From].Component;
                var b = Strips[edge.To].Component;
                if (a == b)
                    continue;
                Renumber(Math.Max(a, b), Math.Min(a, b));
                merged = true;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Join(int strip, int component, int pending)
    {
        ref var joined = ref Strips[strip];
        if (joined.Component >= 0)
            return pending;
        joined.Component = component;
        unvisited[pending] = strip;
        return pending + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Renumber(int from, int to)
    {
        for (var s = 0; s < Strips.Count; s++)
        {
            if (Strips[s].Component == from)
                Strips[s].Component = to;
        }
    }

    private static int EdgeSlot(in Edge edge) => 3 * edge.From + (edge.Link >= 0 ? 2 : edge.Up ? 1 : 0);

    /// <summary>The strip holding an open cell of a group, or -1 when the cell is not open.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int StripAt(int group, int x, int z)
    {
        if ((uint)z >= (uint)depth)
            return -1;
        var starts = group * (depth + 1);
        for (var r = rowRunStart[starts + z]; r < rowRunStart[starts + z + 1]; r++)
        {
            ref var run = ref runs[r];
            if (x < run.X0)
                return -1;
            if (x < run.X1)
                return run.Strip;
        }
        return -1;
    }

    /// <summary>Index of the strip's rectangle that holds row z.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int RectAt(int strip, int z)
    {
        ref var owner = ref Strips[strip];
        var lo = owner.RectStart;
        var hi = owner.RectStart + owner.RectCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (Rects[mid].Z0 <= z)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }
}
