using System.Runtime.CompilerServices;
namespace Hearth.Navigation;

/// <summary>
/// The rectangles of a strip graph, joined where ways pass between them (the boundary between two
/// rectangles of a strip, a portal, a link), and split into blocks at the bridges: the joins that no
/// loop of joins passes. Blocks and bridges form a tree, so every way from one block to another
/// crosses the bridges between them, in order; a gap in a wall is such a bridge, wherever the strips
/// happen to run. Each tree hangs from a root block; every other block keeps its parent and the bridge
/// up to it.
/// </summary>
internal sealed class BlockTree
{
    /// <summary>A join between two rectangles: for a boundary or a portal, its stretch of a row in cells.</summary>
    internal readonly struct Join(int rectA, int rectB, int lo, int hi, int row, bool link)
    {
        public readonly int RectA = rectA;
        public readonly int RectB = rectB;
        public readonly int Lo = lo;
        public readonly int Hi = hi;
        public readonly int Row = row;
        public readonly bool Link = link;
    }

    private readonly ValueList<Join> joins = new(512);
    private int[] joinStart = [];
    private int[] joinsOfRect = [];

    /// <summary>Beside each of <see cref="joinsOfRect"/>: the rectangle at the join's other end.</summary>
    private int[] acrossOfRect = [];
    private int[] discovered = [];
    private int[] lowest = [];
    private int[] frameRect = [];
    private int[] frameJoin = [];
    private int[] framePosition = [];
    private int[] unplaced = [];
    private int[] rectBlock = [];
    private int[] parentRect = [];
    private int[] parentBlock = [];
    private int[] bridgeUp = [];

    public int BlockCount { get; private set; }

    public int JoinCount => joins.Count;

    /// <summary>Counts the builds, so what is derived from the blocks can be kept until the next.</summary>
    public int Builds { get; private set; }

    public ref readonly Join this[int join] => ref joins[join];

    public int BlockOf(int rect) => rectBlock[rect];

    /// <summary>The block above in the tree, or -1 for a root.</summary>
    public int Parent(int block) => parentBlock[block];

    /// <summary>The bridge between the block and its parent, or -1 for a root.</summary>
    public int BridgeUp(int block) => bridgeUp[block];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(StripGraph graph)
    {
        Builds++;
        CollectJoins(graph);
        var rectCount = graph.Rects.Count;
        ListJoinsOfRects(rectCount);
        SplitAtBridges(rectCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectJoins(StripGraph graph)
    {
        var rects = graph.Rects.AsSpan();
        joins.SetCount(rects.Length + graph.Edges.Count);
        var placed = joins.AsSpan();
        var count = 0;
        foreach (ref readonly var strip in graph.Strips.AsSpan())
        {
            for (var r = strip.RectStart; r < strip.RectStart + strip.RectCount - 1; r++)
            {
                ref readonly var below = ref rects[r];
                ref readonly var above = ref rects[r + 1];
                placed[count++] = new Join(r, r + 1, Math.Max(below.X0, above.X0), Math.Min(below.X1, above.X1), above.Z0, link: false);
            }
        }
        foreach (ref readonly var edge in graph.Edges.AsSpan())
        {
            // A portal is listed from both its strips; one join stands for both.
            if (edge.Link >= 0)
                placed[count++] = new Join(edge.FromRect, edge.ToRect, 0, 0, 0, link: true);
            else if (edge.From < edge.To)
                placed[count++] = new Join(edge.FromRect, edge.ToRect, edge.Lo, edge.Hi, edge.Boundary, link: false);
        }
        joins.SetCount(count);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ListJoinsOfRects(int rectCount)
    {
        joinStart = Grown(joinStart, rectCount + 1);
        joinsOfRect = Grown(joinsOfRect, 2 * joins.Count);
        acrossOfRect = Grown(acrossOfRect, 2 * joins.Count);
        joinStart.AsSpan(0, rectCount + 1).Clear();
        var all = joins.AsSpan();
        foreach (ref readonly var join in all)
        {
            joinStart[join.RectA + 1]++;
            joinStart[join.RectB + 1]++;
        }
        SlotStarts.FromCounts(joinStart, rectCount);
        for (var j = 0; j < all.Length; j++)
        {
            ref readonly var join = ref all[j];
            var atA = joinStart[join.RectA]++;
            joinsOfRect[atA] = j;
            acrossOfRect[atA] = join.RectB;
            var atB = joinStart[join.RectB]++;
            joinsOfRect[atB] = j;
            acrossOfRect[atB] = join.RectA;
        }
        SlotStarts.Restore(joinStart, rectCount);
    }

    /// <summary>
    /// Tarjan's depth-first search for bridges, without recursion. The rectangles entered since a bridge
    /// was taken wait on a stack; when the search comes back over that bridge they are the block below
    /// it. A link is never taken for a bridge, so a block may reach over one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SplitAtBridges(int rectCount)
    {
        discovered = Grown(discovered, rectCount);
        lowest = Grown(lowest, rectCount);
        frameRect = Grown(frameRect, rectCount);
        frameJoin = Grown(frameJoin, rectCount);
        framePosition = Grown(framePosition, rectCount);
        unplaced = Grown(unplaced, rectCount);
        rectBlock = Grown(rectBlock, rectCount);
        parentRect = Grown(parentRect, rectCount);
        parentBlock = Grown(parentBlock, rectCount);
        bridgeUp = Grown(bridgeUp, rectCount);
        discovered.AsSpan(0, rectCount).Fill(-1);
        var all = joins.AsSpan();
        BlockCount = 0;
        var time = 0;
        var waiting = 0;
        for (var root = 0; root < rectCount; root++)
        {
            if (discovered[root] >= 0)
                continue;
            // The rectangle being searched from, how far through its joins, and the join it was entered by.
            var rect = root;
            var position = joinStart[root];
            var entry = -1;
            var depth = 0;
            Discover(root, ref time, ref waiting);
            while (true)
            {
                if (position < joinStart[rect + 1])
                {
                    var j = joinsOfRect[position];
                    var next = acrossOfRect[position++];
                    if (j == entry)
                        continue;
                    if (discovered[next] >= 0)
                    {
                        lowest[rect] = Math.Min(lowest[rect], discovered[next]);
                        continue;
                    }
                    frameRect[depth] = rect;
                    framePosition[depth] = position;
                    frameJoin[depth] = entry;
                    depth++;
                    rect = next;
                    position = joinStart[next];
                    entry = j;
                    Discover(next, ref time, ref waiting);
                    continue;
                }
                if (depth == 0)
                {
                    CloseBlock(rect, -1, -1, ref waiting);
                    break;
                }
                depth--;
                var parent = frameRect[depth];
                lowest[parent] = Math.Min(lowest[parent], lowest[rect]);
                if (lowest[rect] > discovered[parent] && !all[entry].Link)
                    CloseBlock(rect, parent, entry, ref waiting);
                rect = parent;
                position = framePosition[depth];
                entry = frameJoin[depth];
            }
        }
        for (var b = 0; b < BlockCount; b++)
            parentBlock[b] = parentRect[b] < 0 ? -1 : rectBlock[parentRect[b]];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Discover(int rect, ref int time, ref int waiting)
    {
        discovered[rect] = lowest[rect] = time++;
        unplaced[waiting++] = rect;
    }

    /// <summary>Makes the rectangles waiting since <paramref name="first"/> was entered a block, hung by the bridge given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CloseBlock(int first, int parent, int bridge, ref int waiting)
    {
        var block = BlockCount++;
        int rect;
        do
        {
            rect = unplaced[--waiting];
            rectBlock[rect] = block;
        }
        while (rect != first);
        // The parent's block is numbered later, when the search leaves it.
        parentRect[block] = parent;
        bridgeUp[block] = bridge;
    }

    /// <summary>Doubles every buffer, for graphs up to twice the size of the largest built so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom()
    {
        joins.DoubleCapacity();
        Headroom.Double(ref joinStart);
        Headroom.Double(ref joinsOfRect);
        Headroom.Double(ref acrossOfRect);
        Headroom.Double(ref discovered);
        Headroom.Double(ref lowest);
        Headroom.Double(ref frameRect);
        Headroom.Double(ref frameJoin);
        Headroom.Double(ref framePosition);
        Headroom.Double(ref unplaced);
        Headroom.Double(ref rectBlock);
        Headroom.Double(ref parentRect);
        Headroom.Double(ref parentBlock);
        Headroom.Double(ref bridgeUp);
    }

    /// <summary>The array, or a new one at least twice as long when it is shorter than the length.</summary>
    internal static int[] Grown(int[] array, int length) => array.Length >= length ? array : new int[Math.Max(length, array.Length * 2)];
}
