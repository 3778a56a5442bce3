using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>Expanding a node: projecting its interval across the rectangle beyond, turning round corners, and going on through links.</summary>
internal sealed partial class StripSearch
{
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
        var estimate = rootCost + MathF.Max(Estimate(root, lineZ, lo, hi), MathF.Max(BridgeEstimate(rectIndex, root, lineZ, lo, hi), Slackened(gates.Through(rectIndex, root, lineZ, lo, hi))));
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
        Push(nodes.Count - 1, rootCost + MathF.Max(Vector2.Distance(root, goal), MathF.Max(BridgeEstimate(rectIndex, root), Slackened(gates.From(rectIndex, root)))));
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
}
