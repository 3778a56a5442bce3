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
/// it, which bounds the search. A node's estimate of the way on is the largest of three lower bounds: the
/// straight line to the goal; the way through the bridges of the <see cref="BlockTree"/> that lie
/// between the node and the goal, which walls with gaps make far longer than the straight line; and the
/// way out of the node's room through one of its gates (<see cref="GateBounds"/>), which still holds where
/// the gaps are no bridges because ways loop round through others. The
/// crossings between strips that the cheapest way makes form the corridor that string pulling then
/// follows. Buffers are kept, and stamps mark the current query.
/// </summary>
internal sealed partial class StripSearch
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

    private readonly ValueList<Node> nodes = new(256);
    private readonly ValueList<int> reversed = new(64);
    /// <summary>The open list: nodes by their estimate of the whole way, kept with their keys.</summary>
    private KeyHeap.Entry[] heap = [];
    private readonly GateBounds gates = new();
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
        gates.ReserveHeadroom();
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
        {
            BoundGoal();
            gates.Bound(graph.Rooms, goalRect, goal);
        }
        if (goalBlock < 0)
        {
            gates.Forget();
            boundsBuild = -1;
        }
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

    private void Push(int node, float key) => KeyHeap.Push(ref heap, ref heapCount, node, key);

    private KeyHeap.Entry Pop() => KeyHeap.Pop(heap, ref heapCount);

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
}
