using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>The estimate of the way on: the straight line to the goal, and the way through the bridges of the block tree.</summary>
internal sealed partial class StripSearch
{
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
}
