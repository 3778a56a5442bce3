using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>
/// The estimate of the way on through the gates of the rooms, which loops between rooms leave standing
/// where they make every gap in a wall the way round another.
/// </summary>
internal sealed partial class StripSearch
{
    /// <summary>For each way through a gate: a lower bound of the way on from any point of the gate to the goal.</summary>
    private float[] wayBound = [];
    private bool[] waySettled = [];
    private HeapEntry[] wayHeap = [];

    /// <summary>Each room's slots in order of the bound of the way out through their gate, and those bounds.</summary>
    private int[] slotsByBound = [];
    private float[] slotBound = [];

    /// <summary>The goal's room, or -1 when the search has no goal.</summary>
    private int goalRoom = -1;

    /// <summary>
    /// Bounds every way through a gate for the goal: Dijkstra from the gates of the goal's room, whose
    /// bound is their distance from the goal, back to the gates of each room before them, each leg the
    /// distance between two gates of one room, which no way between them can beat. A way is never taken
    /// back through the gate it came in by: a shortest way that did so could walk along the gate instead,
    /// and the bound would slip across the room's width for nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BoundGates()
    {
        var rooms = graph.Rooms;
        var ways = 2 * rooms.GateCount;
        if (wayBound.Length < ways)
        {
            wayBound = new float[Math.Max(ways, wayBound.Length * 2)];
            waySettled = new bool[wayBound.Length];
            slotsByBound = new int[wayBound.Length];
            slotBound = new float[wayBound.Length];
        }
        var goalRoom = rooms.RoomOf(goalRect);
        wayBound.AsSpan(0, ways).Fill(float.MaxValue);
        waySettled.AsSpan(0, ways).Clear();
        var open = 0;
        var (first, end) = rooms.SlotsOf(goalRoom);
        for (var s = first; s < end; s++)
        {
            // Into the goal's room is out of the room beyond.
            var into = rooms.WayOut(s) ^ 1;
            wayBound[into] = Gap(graph.Blocks[rooms.JoinOf(rooms.GateIn(s))], goal.X, goal.X, goal.Y);
            Push(ref wayHeap, ref open, into, wayBound[into]);
        }
        while (open > 0)
        {
            var (bound, way) = Pop(wayHeap, ref open);
            if (waySettled[way])
                continue;
            waySettled[way] = true;
            var room = rooms.RoomFrom(way);
            if (room == goalRoom)
                continue;
            (first, end) = rooms.SlotsOf(room);
            var back = -1;
            for (var s = first; s < end; s++)
            {
                if (rooms.WayOut(s) == way)
                    back = s;
            }
            var gaps = rooms.GapsFrom(back, room);
            for (var s = first; s < end; s++)
            {
                var before = rooms.WayOut(s) ^ 1;
                if (s == back || waySettled[before])
                    continue;
                var cost = bound + gaps[s - first];
                if (cost < wayBound[before])
                {
                    wayBound[before] = cost;
                    Push(ref wayHeap, ref open, before, cost);
                }
            }
        }
        SortSlots(rooms);
    }

    /// <summary>Orders each room's slots by the bound of the way out through them, so an estimate can stop at the first that cannot win.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortSlots(GateRooms rooms)
    {
        for (var room = 0; room < rooms.RoomCount; room++)
        {
            var (first, end) = rooms.SlotsOf(room);
            for (var s = first; s < end; s++)
            {
                var key = wayBound[rooms.WayOut(s)];
                var at = s;
                for (; at > first && slotBound[at - 1] > key; at--)
                {
                    slotsByBound[at] = slotsByBound[at - 1];
                    slotBound[at] = slotBound[at - 1];
                }
                slotsByBound[at] = s;
                slotBound[at] = key;
            }
        }
    }

    /// <summary>
    /// A lower bound of the way from the root through the interval to the goal: out of the room through
    /// one of its gates, then on. Zero in the goal's room.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float GateEstimate(int rectIndex, Vector2 root, float lineZ, float lo, float hi)
    {
        var rooms = graph.Rooms;
        var room = goalRoom < 0 ? -1 : rooms.RoomOf(rectIndex);
        if (room == goalRoom)
            return 0f;
        var best = float.MaxValue;
        var (first, end) = rooms.SlotsOf(room);
        for (var s = first; s < end && slotBound[s] < best; s++)
        {
            ref readonly var gate = ref graph.Blocks[rooms.JoinOf(rooms.GateIn(slotsByBound[s]))];
            best = MathF.Min(best, slotBound[s] + RowStretches.ThroughWindow(root, lineZ, lo, hi, WorldZ(gate.Row), WorldX(gate.Lo), WorldX(gate.Hi)));
        }
        return best == float.MaxValue ? 0f : Slackened(best);
    }

    /// <summary>As <see cref="GateEstimate(int, Vector2, float, float, float)"/> from a root inside the rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float GateEstimate(int rectIndex, Vector2 root)
    {
        var rooms = graph.Rooms;
        var room = goalRoom < 0 ? -1 : rooms.RoomOf(rectIndex);
        if (room == goalRoom)
            return 0f;
        var best = float.MaxValue;
        var (first, end) = rooms.SlotsOf(room);
        for (var s = first; s < end && slotBound[s] < best; s++)
            best = MathF.Min(best, slotBound[s] + Gap(graph.Blocks[rooms.JoinOf(rooms.GateIn(slotsByBound[s]))], root.X, root.X, root.Y));
        return best == float.MaxValue ? 0f : Slackened(best);
    }
}
