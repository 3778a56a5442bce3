using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>
/// Any-angle A* over the strips' rectangles, searching intervals: a node is a stretch of a row
/// boundary that the way sees from its root, the corner where it last turned (or the start, or a
/// link's end), so its cost is exact: the root's cost plus the straight line on. Expanding a node
/// projects its interval across the rectangle beyond; what the projection covers of the far side is
/// seen from the same root, and what it misses is reached by turning round the interval's ends where
/// they are corners, as is the rest of the near side. A corner keeps the cheapest way that turned at
/// it, which bounds the search. A node's estimate of the way on is the larger of two lower bounds: the
/// straight line to the goal, and the way through the bridges of the <see cref="BlockTree"/> that lie
/// between the node and the goal, which walls with gaps make far longer than the straight line. The
/// crossings between strips that the cheapest way makes form the corridor that string pulling then
/// follows. Buffers are kept, and stamps mark the current query.
/// </summary>
internal sealed class StripSearch
{
    private const float Epsilon = 1e-5f;

    /// <summary>The share by which bounds through bridges are kept under the true length, against rounding.</summary>
    private const float BoundSlack = 1e-5f;

    private struct Node
    {
        /// <summary>The rectangle the interval leads into; for a point node, the one holding the root.</summary>
        public int Rect;

        /// <summary>+1 when the interval is the rectangle's lower side, -1 its upper side, 0 for a point node.</summary>
        public int Direction;

        /// <summary>The row boundary of the interval, in cells.</summary>
        public int Row;

        public float A;
        public float B;

        /// <summary>The interval's ends in cells when they are corners, else -1.</summary>
        public int CornerA;

        public int CornerB;

        public Vector2 Root;
        public float RootCost;

        /// <summary>The corner the root is, as a key of the corner tables, or -1 for the start or a link's end.</summary>
        public int RootCorner;

        public int Parent;

        /// <summary>The crossing between strips made to get here (a portal or a link), or -1.</summary>
        public int Edge;
    }

    private readonly record struct HeapEntry(float Key, int Node);

    private readonly ValueList<Node> nodes = new(256);
    private readonly ValueList<int> reversed = new(64);
    /// <summary>The open list: nodes by their estimate of the whole way, kept with their keys.</summary>
    private HeapEntry[] heap = [];
    private float[] cornerCost = [];
    private int[] cornerStamp = [];
    private int[] cornerClaimer = [];
    private float[] linkCost = [];
    private int[] linkStamp = [];
    private int[] stripStamp = [];
    private int[] stripArrival = [];
    private float[] stripArrivalCost = [];
    private int[] blockStamp = [];

    /// <summary>For a block with a bound: the bridge out of it towards the goal, or -1 when none leads there.</summary>
    private int[] blockBridge = [];

    /// <summary>For a block with a bound: a lower bound of the way on from its bridge to the goal.</summary>
    private float[] blockOnward = [];

    private int[] aboveGoalStamp = [];
    private int[] childTowardGoal = [];
    private int[] blockWalk = [];
    private int goalBlock;
    private int boundsStamp;
    private int boundsBuild = -1;
    private int boundsGoalBlock = -1;
    private Vector2 boundsGoal;
    private int heapCount;
    private int currentStamp;
    private int goalParent;
    private float goalCost;

    private StripGraph graph = null!;
    private ValueList<ActiveLink> links = null!;
    private float cellSize;
    private float originX;
    private float originZ;
    private int cornerColumns;
    private Vector2 goal;
    private int goalRect;

    /// <summary>Strips reached by the last query.</summary>
    public ValueList<int> Reached { get; } = new(256);

    /// <summary>Doubles every buffer, for graphs and searches up to twice the size of the largest so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom()
    {
        nodes.DoubleCapacity();
        reversed.DoubleCapacity();
        Reached.DoubleCapacity();
        Headroom.Double(ref heap);
        Headroom.Double(ref cornerCost);
        Headroom.Double(ref cornerStamp);
        Headroom.Double(ref cornerClaimer);
        Headroom.Double(ref linkCost);
        Headroom.Double(ref linkStamp);
        Headroom.Double(ref stripStamp);
        Headroom.Double(ref stripArrival);
        Headroom.Double(ref stripArrivalCost);
        Headroom.Double(ref blockStamp);
        Headroom.Double(ref blockBridge);
        Headroom.Double(ref blockOnward);
        Headroom.Double(ref aboveGoalStamp);
        Headroom.Double(ref childTowardGoal);
        Headroom.Double(ref blockWalk);
    }

    /// <summary>Searches from the start towards the goal; returns whether the goal strip was reached.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Run(StripGraph graph, ValueList<ActiveLink> links, float cellSize, float originX, float originZ,
        int startStrip, int startRect, Vector2 start, int goalStrip, int goalRect, Vector2 goal)
    {
        this.graph = graph;
        this.links = links;
        this.cellSize = cellSize;
        this.originX = originX;
        this.originZ = originZ;
        this.goal = goal;
        this.goalRect = goalStrip >= 0 ? goalRect : -1;
        Prepare(graph);
        goalBlock = goalStrip >= 0 ? graph.Blocks.BlockOf(goalRect) : -1;
        // Pursuers after one target ask for ways to the same goal: its bounds hold until the next rebuild.
        if (goalBlock >= 0 && (boundsBuild != graph.Blocks.Builds || boundsGoal != goal || boundsGoalBlock != goalBlock))
            BoundGoal();
        nodes.Clear();
        Reached.Clear();
        heapCount = 0;
        goalParent = -1;
        goalCost = float.MaxValue;
        AddPoint(startRect, start, 0f, -1, -1);
        while (heapCount > 0)
        {
            var (estimate, index) = Pop();
            if (estimate >= goalCost - Epsilon)
                break;
            // A way that turned at the node's root since, more cheaply, leads everywhere this one does.
            ref var popped = ref nodes[index];
            if (popped.RootCorner >= 0 && cornerCost[popped.RootCorner] < popped.RootCost - Epsilon)
                continue;
            Expand(index);
        }
        return goalParent >= 0;
    }

    /// <summary>Fills <see cref="Reached"/> with every strip that ways from the start strip lead to, without looking for a way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReachFrom(StripGraph graph, int startStrip)
    {
        Prepare(graph);
        Reached.Clear();
        stripStamp[startStrip] = currentStamp;
        Reached.Add(startStrip);
        for (var i = 0; i < Reached.Count; i++)
        {
            ref var strip = ref graph.Strips[Reached[i]];
            for (var e = strip.EdgeStart; e < strip.EdgeStart + strip.EdgeCount; e++)
            {
                var to = graph.Edges[e].To;
                if (stripStamp[to] == currentStamp)
                    continue;
                stripStamp[to] = currentStamp;
                Reached.Add(to);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="corridor"/> with the crossings, in order, that lead from the start strip to
    /// the goal when the last search reached it, else to <paramref name="endStrip"/>. A way that comes
    /// back to a strip it has passed is cut short there: the strip leads on directly. A link is never
    /// cut out so: one may join two rectangles of a strip that wraps round the wall it climbs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Corridor(StripGraph graph, int startStrip, bool toGoal, int endStrip, ValueList<int> corridor)
    {
        reversed.Clear();
        for (var node = toGoal ? goalParent : stripArrival[endStrip]; node >= 0; node = nodes[node].Parent)
        {
            if (nodes[node].Edge >= 0)
                reversed.Add(nodes[node].Edge);
        }
        corridor.Clear();
        currentStamp++;
        MarkPassed(startStrip, 0);
        var kept = 0;
        for (var i = reversed.Count - 1; i >= 0; i--)
        {
            ref var edge = ref graph.Edges[reversed[i]];
            var strip = edge.To;
            if (edge.Link < 0 && stripStamp[strip] == currentStamp && stripArrival[strip] >= kept
                && stripArrival[strip] <= corridor.Count && StripAfter(graph, startStrip, corridor, stripArrival[strip]) == strip)
            {
                corridor.SetCount(stripArrival[strip]);
                continue;
            }
            corridor.Add(reversed[i]);
            if (edge.Link >= 0)
                kept = corridor.Count;
            MarkPassed(strip, corridor.Count);
        }
    }

    private static int StripAfter(StripGraph graph, int startStrip, ValueList<int> corridor, int crossings) =>
        crossings == 0 ? startStrip : graph.Edges[corridor[crossings - 1]].To;

    /// <summary>Notes that the corridor reaches the strip after its first <paramref name="crossings"/> crossings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkPassed(int strip, int crossings)
    {
        stripStamp[strip] = currentStamp;
        stripArrival[strip] = crossings;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Expand(int index)
    {
        var node = nodes[index];
        if (node.Direction == 0)
        {
            ref var home = ref graph.Rects[node.Rect];
            if (node.Rect == goalRect)
                ReachGoal(index, node.RootCost + Vector2.Distance(node.Root, goal));
            if (home.LinkCount > 0)
                OfferLinks(index, node, 0f, default, 0f, default, 0f);
            AddSides(index, node.Rect, up: true, node.Root, node.RootCost);
            AddSides(index, node.Rect, up: false, node.Root, node.RootCost);
            return;
        }
        float lineZ, seenLo, seenHi;
        int farRow;
        // Through rectangles of a strip that lead on only to the next one, the interval is carried on
        // without a node of its own.
        while (true)
        {
            ref var rect = ref graph.Rects[node.Rect];
            var x0 = originX + rect.X0 * cellSize;
            var x1 = originX + rect.X1 * cellSize;
            lineZ = originZ + node.Row * cellSize;
            farRow = node.Direction > 0 ? rect.Z1 : rect.Z0;
            var farZ = originZ + farRow * cellSize;
            seenLo = x0;
            seenHi = x1;
            if (MathF.Abs(node.Root.Y - lineZ) >= Epsilon)
            {
                var stretch = (farZ - node.Root.Y) / (lineZ - node.Root.Y);
                seenLo = MathF.Max(x0, node.Root.X + (node.A - node.Root.X) * stretch);
                seenHi = MathF.Min(x1, node.Root.X + (node.B - node.Root.X) * stretch);
            }
            if (node.Rect == goalRect || rect.LinkCount > 0 || Sides(node.Rect, node.Direction > 0).First >= 0
                || HasWayBack(node))
                break;
            var (lo, hi, next, _) = Side(node.Rect, node.Direction > 0, -1);
            var visibleLo = MathF.Max(lo, seenLo);
            var visibleHi = MathF.Min(hi, seenHi);
            if (visibleHi - visibleLo <= Epsilon || (node.CornerA >= 0 && lo < seenLo - Epsilon) || (node.CornerB >= 0 && hi > seenHi + Epsilon))
                break;
            node.Rect = next;
            node.Row = farRow;
            node.A = visibleLo;
            node.B = visibleHi;
            node.CornerA = ColumnOf(visibleLo, lo, hi);
            node.CornerB = ColumnOf(visibleHi, lo, hi);
        }
        var turnA = CornerPoint(node.CornerA, node.Row);
        var turnB = CornerPoint(node.CornerB, node.Row);
        var costA = node.CornerA >= 0 ? node.RootCost + Vector2.Distance(node.Root, turnA) : 0f;
        var costB = node.CornerB >= 0 ? node.RootCost + Vector2.Distance(node.Root, turnB) : 0f;
        if (node.Rect == goalRect)
        {
            var cost = CostTo(node, goal, lineZ, turnA, costA, turnB, costB);
            if (cost < float.MaxValue)
                ReachGoal(index, cost);
        }
        if (graph.Rects[node.Rect].LinkCount > 0)
            OfferLinks(index, node, lineZ, turnA, costA, turnB, costB);

        // The far side: seen from the root where the projection covers it, else round a corner.
        var (farFirst, farCount) = Sides(node.Rect, node.Direction > 0);
        for (var s = farFirst; s < farFirst + farCount; s++)
        {
            var (lo, hi, next, edge) = Side(node.Rect, node.Direction > 0, s);
            var visibleLo = MathF.Max(lo, seenLo);
            var visibleHi = MathF.Min(hi, seenHi);
            if (visibleHi - visibleLo > Epsilon)
                AddInterval(index, next, node.Direction, farRow, visibleLo, visibleHi, lo, hi, node.Root, node.RootCost, node.RootCorner, edge);
            if (node.CornerA >= 0 && lo < seenLo - Epsilon)
                AddTurn(index, next, node.Direction, farRow, lo, MathF.Min(hi, seenLo), lo, hi, turnA, costA, node.CornerA, node.Row, edge);
            if (node.CornerB >= 0 && hi > seenHi + Epsilon)
                AddTurn(index, next, node.Direction, farRow, MathF.Max(lo, seenHi), hi, lo, hi, turnB, costB, node.CornerB, node.Row, edge);
        }

        // The near side beyond the interval: along the boundary from a corner, and back through it.
        var (nearFirst, nearCount) = Sides(node.Rect, node.Direction < 0);
        for (var s = nearFirst; s < nearFirst + nearCount; s++)
        {
            var (lo, hi, next, edge) = Side(node.Rect, node.Direction < 0, s);
            if (node.CornerA >= 0 && hi <= node.A + Epsilon)
                AddTurn(index, next, -node.Direction, node.Row, lo, hi, lo, hi, turnA, costA, node.CornerA, node.Row, edge);
            else if (node.CornerB >= 0 && lo >= node.B - Epsilon)
                AddTurn(index, next, -node.Direction, node.Row, lo, hi, lo, hi, turnB, costB, node.CornerB, node.Row, edge);
        }
    }

    /// <summary>Whether the near side of the node's rectangle leads back out beside the interval, round one of its corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HasWayBack(in Node node)
    {
        var (first, count) = Sides(node.Rect, node.Direction < 0);
        if (first < 0 || (node.CornerA < 0 && node.CornerB < 0))
            return false;
        for (var s = first; s < first + count; s++)
        {
            var (lo, hi, next, _) = Side(node.Rect, node.Direction < 0, s);
            if (next >= 0 && ((node.CornerA >= 0 && hi <= node.A + Epsilon) || (node.CornerB >= 0 && lo >= node.B - Epsilon)))
                return true;
        }
        return false;
    }

    /// <summary>The intervals of a point node: every stretch of its rectangle's sides, seen from inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddSides(int parent, int rectIndex, bool up, Vector2 root, float rootCost)
    {
        ref var rect = ref graph.Rects[rectIndex];
        var row = up ? rect.Z1 : rect.Z0;
        var (first, count) = Sides(rectIndex, up);
        for (var s = first; s < first + count; s++)
        {
            var (lo, hi, next, edge) = Side(rectIndex, up, s);
            AddInterval(parent, next, up ? 1 : -1, row, lo, hi, lo, hi, root, rootCost, -1, edge);
        }
    }

    /// <summary>
    /// The stretches of one side of a rectangle that lead on: the next rectangle of its strip (one stretch,
    /// numbered -1), or the strip's portals on that side.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int First, int Count) Sides(int rectIndex, bool up)
    {
        ref var rect = ref graph.Rects[rectIndex];
        ref var strip = ref graph.Strips[rect.Strip];
        if (up ? rectIndex < strip.RectStart + strip.RectCount - 1 : rectIndex > strip.RectStart)
            return (-1, 1);
        return up ? (strip.UpStart, strip.LinkStart - strip.UpStart) : (strip.EdgeStart, strip.UpStart - strip.EdgeStart);
    }

    /// <summary>A stretch from <see cref="Sides"/>: its ends (world x), where it leads, and the portal crossed (-1 inside a strip).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (float Lo, float Hi, int Next, int Edge) Side(int rectIndex, bool up, int side)
    {
        if (side < 0)
        {
            ref var rect = ref graph.Rects[rectIndex];
            var next = rectIndex + (up ? 1 : -1);
            ref var other = ref graph.Rects[next];
            return (originX + Math.Max(rect.X0, other.X0) * cellSize, originX + Math.Min(rect.X1, other.X1) * cellSize, next, -1);
        }
        ref var edge = ref graph.Edges[side];
        return (originX + edge.Lo * cellSize, originX + edge.Hi * cellSize, edge.ToRect, side);
    }

    private Vector2 CornerPoint(int column, int row) =>
        column < 0 ? default : new Vector2(originX + column * cellSize, originZ + row * cellSize);

    /// <summary>
    /// Adds the interval from lo to hi of the boundary row (whose stretch runs from sideLo to sideHi) seen
    /// from the root. A root on the boundary but off the interval first walks along it to the near end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddInterval(int parent, int rectIndex, int direction, int row, float lo, float hi, float sideLo, float sideHi,
        Vector2 root, float rootCost, int rootCorner, int edge)
    {
        if (rectIndex < 0 || hi - lo <= Epsilon)
            return;
        var lineZ = originZ + row * cellSize;
        if (MathF.Abs(root.Y - lineZ) < Epsilon && (root.X < lo - Epsilon || root.X > hi + Epsilon))
        {
            var end = root.X < lo ? lo : hi;
            var corner = ColumnOf(end, sideLo, sideHi);
            if (corner < 0)
                return;
            var along = new Vector2(end, lineZ);
            rootCost += Vector2.Distance(root, along);
            rootCorner = CornerKey(rectIndex, corner, row);
            if (!ClaimCorner(rootCorner, rootCost, parent))
                return;
            root = along;
        }
        var estimate = rootCost + MathF.Max(Estimate(root, lineZ, lo, hi), BridgeEstimate(rectIndex, root, lineZ, lo, hi));
        if (estimate >= goalCost)
            return;
        ref var node = ref nodes.Add();
        node.Rect = rectIndex;
        node.Direction = direction;
        node.Row = row;
        node.A = lo;
        node.B = hi;
        node.CornerA = ColumnOf(lo, sideLo, sideHi);
        node.CornerB = ColumnOf(hi, sideLo, sideHi);
        node.Root = root;
        node.RootCost = rootCost;
        node.Parent = parent;
        node.Edge = edge;
        node.RootCorner = rootCorner;
        Arrived(nodes.Count - 1, rootCost + IntervalDistance(root, lineZ, lo, hi));
        Push(nodes.Count - 1, estimate);
    }

    /// <summary>Adds an interval reached by turning round a corner, unless a cheaper way already turned there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddTurn(int parent, int rectIndex, int direction, int row, float lo, float hi, float sideLo, float sideHi,
        Vector2 corner, float cost, int cornerColumn, int cornerRow, int edge)
    {
        if (rectIndex < 0 || hi - lo <= Epsilon)
            return;
        var key = CornerKey(rectIndex, cornerColumn, cornerRow);
        if (ClaimCorner(key, cost, parent))
            AddInterval(parent, rectIndex, direction, row, lo, hi, sideLo, sideHi, corner, cost, key, edge);
    }

    /// <summary>A point node: a root inside a rectangle (the start, or a link's end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddPoint(int rectIndex, Vector2 root, float rootCost, int parent, int edge)
    {
        ref var node = ref nodes.Add();
        node.Rect = rectIndex;
        node.Direction = 0;
        node.CornerA = node.CornerB = -1;
        node.RootCorner = -1;
        node.Root = root;
        node.RootCost = rootCost;
        node.Parent = parent;
        node.Edge = edge;
        Arrived(nodes.Count - 1, rootCost);
        Push(nodes.Count - 1, rootCost + MathF.Max(Vector2.Distance(root, goal), BridgeEstimate(rectIndex, root)));
    }

    /// <summary>The column of a stretch end that is a corner (the end of the stretch itself), else -1.</summary>
    private int ColumnOf(float x, float sideLo, float sideHi) =>
        MathF.Abs(x - sideLo) < Epsilon || MathF.Abs(x - sideHi) < Epsilon ? (int)MathF.Round((x - originX) / cellSize) : -1;

    /// <summary>
    /// Whether a way turning at the corner for this cost is worth going on with: no other node has turned
    /// there as cheaply (the ways one node sends round one corner all go on).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool ClaimCorner(int key, float cost, int claimer)
    {
        if (cornerStamp[key] == currentStamp
            && (cornerCost[key] < cost - Epsilon || (cornerCost[key] <= cost + Epsilon && cornerClaimer[key] != claimer)))
            return false;
        cornerStamp[key] = currentStamp;
        cornerCost[key] = cost;
        cornerClaimer[key] = claimer;
        return true;
    }

    /// <summary>The key of a corner of the floor that holds the rectangle: floors over each other have corners of their own.</summary>
    private int CornerKey(int rectIndex, int column, int row) =>
        (graph.Strips[graph.Rects[rectIndex].Strip].Group * (graph.Depth + 1) + row) * cornerColumns + column;

    /// <summary>Whether a link's far end is reached more cheaply than before in this query.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool ClaimLink(int edge, float cost)
    {
        if (linkStamp[edge] == currentStamp && linkCost[edge] <= cost + Epsilon)
            return false;
        linkStamp[edge] = currentStamp;
        linkCost[edge] = cost;
        return true;
    }

    /// <summary>The cost of a point of an interval node's rectangle, or float.MaxValue when the node does not lead to it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float CostTo(in Node node, Vector2 target, float lineZ, Vector2 turnA, float costA, Vector2 turnB, float costB)
    {
        var x = MathF.Abs(node.Root.Y - lineZ) < Epsilon || MathF.Abs(target.Y - node.Root.Y) < Epsilon
            ? node.Root.X
            : node.Root.X + (target.X - node.Root.X) * (lineZ - node.Root.Y) / (target.Y - node.Root.Y);
        if (x >= node.A - Epsilon && x <= node.B + Epsilon)
            return node.RootCost + Vector2.Distance(node.Root, target);
        if (x < node.A && node.CornerA >= 0)
            return costA + Vector2.Distance(turnA, target);
        if (x > node.B && node.CornerB >= 0)
            return costB + Vector2.Distance(turnB, target);
        return float.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReachGoal(int parent, float cost)
    {
        if (cost >= goalCost)
            return;
        goalCost = cost;
        goalParent = parent;
    }

    /// <summary>The links that start in a node's rectangle and that the node leads to; each goes on from its far end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OfferLinks(int parent, in Node node, float lineZ, Vector2 turnA, float costA, Vector2 turnB, float costB)
    {
        ref var strip = ref graph.Strips[graph.Rects[node.Rect].Strip];
        for (var e = strip.LinkStart; e < strip.EdgeStart + strip.EdgeCount; e++)
        {
            ref var edge = ref graph.Edges[e];
            if (edge.FromRect != node.Rect)
                continue;
            ref var link = ref links[edge.Link];
            var from = link.From(edge.Reverse);
            var to = link.To(edge.Reverse);
            var start = new Vector2(from.X, from.Z);
            var cost = node.Direction == 0
                ? node.RootCost + Vector2.Distance(node.Root, start)
                : CostTo(node, start, lineZ, turnA, costA, turnB, costB);
            if (cost < float.MaxValue && ClaimLink(e, cost + link.Length))
                AddPoint(edge.ToRect, new Vector2(to.X, to.Z), cost + link.Length, parent, e);
        }
    }

    /// <summary>The shortest distance from the root to a point of the interval.</summary>
    private static float IntervalDistance(Vector2 root, float lineZ, float lo, float hi) =>
        Vector2.Distance(root, new Vector2(Math.Clamp(root.X, lo, hi), lineZ));

    /// <summary>
    /// A lower bound of the way from the root through the interval to the goal: straight when the line
    /// to the goal (or to its mirror image, when the goal lies on the root's side) passes the interval,
    /// else through the nearer end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Estimate(Vector2 root, float lineZ, float lo, float hi)
    {
        var target = goal;
        if ((target.Y - lineZ) * (root.Y - lineZ) > 0f)
            target.Y = 2f * lineZ - target.Y;
        var rise = target.Y - root.Y;
        if (MathF.Abs(rise) < Epsilon || MathF.Abs(root.Y - lineZ) < Epsilon)
            return Vector2.Distance(root, target);
        var x = root.X + (target.X - root.X) * (lineZ - root.Y) / rise;
        if (x >= lo && x <= hi)
            return Vector2.Distance(root, target);
        var end = new Vector2(x < lo ? lo : hi, lineZ);
        return Vector2.Distance(root, end) + Vector2.Distance(end, target);
    }

    /// <summary>
    /// Starts the bounds for a new goal: marks the blocks above the goal's in its tree, each with its child
    /// on the way down to it. A way from any other block to the goal crosses the bridges between, in
    /// order, so it is at least as long as the gaps between them added up: no stretch of floor in
    /// between lets it slip sideways for nothing, as wide portals would. Each block's bound is worked
    /// out when the search first meets it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BoundGoal()
    {
        var blocks = graph.Blocks;
        boundsBuild = blocks.Builds;
        boundsGoal = goal;
        boundsGoalBlock = goalBlock;
        if (++boundsStamp == int.MaxValue)
        {
            Array.Clear(blockStamp);
            Array.Clear(aboveGoalStamp);
            boundsStamp = 1;
        }
        var child = goalBlock;
        for (var above = blocks.Parent(goalBlock); above >= 0; child = above, above = blocks.Parent(above))
        {
            aboveGoalStamp[above] = boundsStamp;
            childTowardGoal[above] = child;
        }
        blockStamp[goalBlock] = boundsStamp;
        blockBridge[goalBlock] = -1;
    }

    /// <summary>The next block on the way to the goal's, and the bridge crossed to it; -1 in another tree.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (int Block, int Bridge) TowardGoal(int block)
    {
        var blocks = graph.Blocks;
        if (aboveGoalStamp[block] == boundsStamp)
        {
            var child = childTowardGoal[block];
            return (child, blocks.BridgeUp(child));
        }
        return (blocks.Parent(block), blocks.BridgeUp(block));
    }

    /// <summary>Works out the bound of a block, and of those on its way to the goal that have none yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BoundBlock(int block)
    {
        var walked = 0;
        for (var at = block; at >= 0 && blockStamp[at] != boundsStamp; at = TowardGoal(at).Block)
            blockWalk[walked++] = at;
        var blocks = graph.Blocks;
        for (var i = walked - 1; i >= 0; i--)
        {
            var at = blockWalk[i];
            var (next, bridge) = TowardGoal(at);
            blockStamp[at] = boundsStamp;
            if (next < 0 || (next != goalBlock && blockBridge[next] < 0))
            {
                blockBridge[at] = -1;
                continue;
            }
            blockBridge[at] = bridge;
            ref readonly var join = ref blocks[bridge];
            if (next == goalBlock)
            {
                blockOnward[at] = Gap(join, goal.X, goal.X, goal.Y);
                continue;
            }
            // Two bounds, the larger kept: the gaps added up, which slip along wide bridges, and the way
            // from the goal through the next bridge, which does not slip along that one.
            ref readonly var nextJoin = ref blocks[blockBridge[next]];
            var nextZ = WorldZ(nextJoin.Row);
            var nextLo = WorldX(nextJoin.Lo);
            var nextHi = WorldX(nextJoin.Hi);
            blockOnward[at] = MathF.Max(blockOnward[next] + Gap(join, nextLo, nextHi, nextZ),
                RowStretches.ThroughWindow(goal, nextZ, nextLo, nextHi, WorldZ(join.Row), WorldX(join.Lo), WorldX(join.Hi)));
        }
    }

    private float WorldX(int column) => originX + column * cellSize;

    private float WorldZ(int row) => originZ + row * cellSize;

    /// <summary>The distance from a bridge to a stretch of a row from lo to hi at z (a point when lo is hi).</summary>
    private float Gap(in BlockTree.Join bridge, float lo, float hi, float z) =>
        RowStretches.Gap(WorldX(bridge.Lo), WorldX(bridge.Hi), WorldZ(bridge.Row), lo, hi, z);

    /// <summary>
    /// A lower bound of the way from a root inside the rectangle to the goal: the gap to the bridge out of
    /// its block towards the goal and the bound beyond. Zero in the goal's block, or where no bridge
    /// leads towards the goal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float BridgeEstimate(int rectIndex, Vector2 root)
    {
        var block = graph.Blocks.BlockOf(rectIndex);
        if (block == goalBlock || !HasBound(block))
            return 0f;
        ref readonly var bridge = ref graph.Blocks[blockBridge[block]];
        return Slackened(Gap(bridge, root.X, root.X, root.Y) + blockOnward[block]);
    }

    /// <summary>
    /// As <see cref="BridgeEstimate(int, Vector2)"/> for a way that first passes the interval from lo to hi
    /// of the row at lineZ, which leads into the rectangle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float BridgeEstimate(int rectIndex, Vector2 root, float lineZ, float lo, float hi)
    {
        var block = graph.Blocks.BlockOf(rectIndex);
        if (block == goalBlock || !HasBound(block))
            return 0f;
        ref readonly var bridge = ref graph.Blocks[blockBridge[block]];
        return Slackened(RowStretches.ThroughWindow(root, lineZ, lo, hi, WorldZ(bridge.Row), WorldX(bridge.Lo), WorldX(bridge.Hi)) + blockOnward[block]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HasBound(int block)
    {
        if (blockStamp[block] != boundsStamp)
            BoundBlock(block);
        return blockBridge[block] >= 0;
    }

    /// <summary>The bounds add up rounded lengths: keep them under what the search's own sums come to.</summary>
    private static float Slackened(float bound) => bound * (1f - BoundSlack);

    /// <summary>Records the cheapest node that has entered each strip, for a path that cannot arrive.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Arrived(int index, float cost)
    {
        var strip = graph.Rects[nodes[index].Rect].Strip;
        if (stripStamp[strip] != currentStamp)
        {
            stripStamp[strip] = currentStamp;
            stripArrival[strip] = index;
            stripArrivalCost[strip] = cost;
            Reached.Add(strip);
        }
        else if (cost < stripArrivalCost[strip])
        {
            stripArrival[strip] = index;
            stripArrivalCost[strip] = cost;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Prepare(StripGraph graph)
    {
        var strips = graph.Strips.Count;
        if (stripStamp.Length < strips)
        {
            stripStamp = new int[Math.Max(strips, stripStamp.Length * 2)];
            stripArrival = new int[stripStamp.Length];
            stripArrivalCost = new float[stripStamp.Length];
            currentStamp = 0;
        }
        if (linkStamp.Length < graph.Edges.Count)
        {
            linkStamp = new int[Math.Max(graph.Edges.Count, linkStamp.Length * 2)];
            linkCost = new float[linkStamp.Length];
            currentStamp = 0;
        }
        if (blockStamp.Length < graph.Blocks.BlockCount)
        {
            blockStamp = new int[Math.Max(graph.Blocks.BlockCount, blockStamp.Length * 2)];
            blockBridge = new int[blockStamp.Length];
            blockOnward = new float[blockStamp.Length];
            aboveGoalStamp = new int[blockStamp.Length];
            childTowardGoal = new int[blockStamp.Length];
            blockWalk = new int[blockStamp.Length];
            boundsBuild = -1;
        }
        cornerColumns = graph.Width + 1;
        var corners = cornerColumns * (graph.Depth + 1) * graph.GroupCount;
        if (cornerStamp.Length < corners)
        {
            cornerStamp = new int[corners];
            cornerCost = new float[corners];
            cornerClaimer = new int[corners];
            currentStamp = 0;
        }
        if (currentStamp >= int.MaxValue - 2)
            currentStamp = 0;
        if (currentStamp == 0)
        {
            Array.Clear(stripStamp);
            Array.Clear(cornerStamp);
            Array.Clear(linkStamp);
        }
        currentStamp++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(int node, float key)
    {
        if (heapCount == heap.Length)
            Array.Resize(ref heap, Math.Max(256, heap.Length * 2));
        var index = heapCount++;
        while (index > 0)
        {
            var above = (index - 1) >> 1;
            if (heap[above].Key <= key)
                break;
            heap[index] = heap[above];
            index = above;
        }
        heap[index] = new HeapEntry(key, node);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private HeapEntry Pop()
    {
        var top = heap[0];
        var item = heap[--heapCount];
        var index = 0;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && heap[child + 1].Key < heap[child].Key)
                child++;
            if (heap[child].Key >= item.Key)
                break;
            heap[index] = heap[child];
            index = child;
        }
        if (heapCount > 0)
            heap[index] = item;
        return top;
    }
}
