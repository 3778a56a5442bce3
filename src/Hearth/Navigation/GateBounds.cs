using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>
/// Lower bounds of the way to a goal out of a room through one of its gates (<see cref="GateRooms"/>):
/// they hold where ways loop round through other gaps, which a bound through bridges cannot. Each way
/// through a gate is bounded once per goal, by Dijkstra from the gates of the goal's room, whose bound
/// is their distance from the goal, back to the gates of each room before them, each leg the distance
/// between two gates of one room, which no way between them can beat. A way is never taken back
/// through the gate it came in by: a shortest way that did so could walk along the gate instead, and
/// the bound would slip across the room for nothing.
/// </summary>
internal sealed class GateBounds
{
    /// <summary>For each way through a gate: a lower bound of the way on from any point of the gate to the goal.</summary>
    private float[] wayBound = [];
    private bool[] waySettled = [];
    private KeyHeap.Entry[] heap = [];

    /// <summary>Each room's slots in order of the bound of the way out through their gate, and those bounds.</summary>
    private int[] slotsByBound = [];
    private float[] slotBound = [];
    private GateRooms rooms = null!;

    /// <summary>The goal's room, or -1 while no goal is bounded.</summary>
    private int goalRoom = -1;

    /// <summary>Bounds every way through a gate of the graph's rooms for the goal, which lies in the rectangle given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bound(GateRooms rooms, int goalRect, Vector2 goal)
    {
        this.rooms = rooms;
        var ways = 2 * rooms.GateCount;
        if (wayBound.Length < ways)
        {
            wayBound = new float[Math.Max(ways, wayBound.Length * 2)];
            waySettled = new bool[wayBound.Length];
            slotsByBound = new int[wayBound.Length];
            slotBound = new float[wayBound.Length];
        }
        goalRoom = rooms.RoomOf(goalRect);
        wayBound.AsSpan(0, ways).Fill(float.MaxValue);
        waySettled.AsSpan(0, ways).Clear();
        var open = 0;
        var (first, end) = rooms.SlotsOf(goalRoom);
        for (var s = first; s < end; s++)
        {
            // Into the goal's room is out of the room beyond.
            var into = rooms.WayOut(s) ^ 1;
            wayBound[into] = GapFrom(rooms.GateIn(s), goal);
            KeyHeap.Push(ref heap, ref open, into, wayBound[into]);
        }
        while (open > 0)
        {
            var (bound, way) = KeyHeap.Pop(heap, ref open);
            if (waySettled[way])
                continue;
            waySettled[way] = true;
            var room = rooms.RoomFrom(way);
            if (room == goalRoom)
                continue;
            (first, end) = rooms.SlotsOf(room);
            var back = first;
            while (rooms.WayOut(back) != way)
                back++;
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
                    KeyHeap.Push(ref heap, ref open, before, cost);
                }
            }
        }
        SortSlots();
    }

    /// <summary>Leaves the bounds unused until the next goal: a search without one has nothing to bound.</summary>
    public void Forget() => goalRoom = -1;

    /// <summary>Orders each room's slots by the bound of the way out through them, so an estimate can stop at the first that cannot win.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortSlots()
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
    /// A lower bound of the way from the root through the interval from lo to hi of the row at lineZ,
    /// which leads into the rectangle, on to the goal. Zero in the goal's room.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Through(int rectIndex, Vector2 root, float lineZ, float lo, float hi)
    {
        var room = goalRoom < 0 ? -1 : rooms.RoomOf(rectIndex);
        if (room == goalRoom)
            return 0f;
        var best = float.MaxValue;
        var (first, end) = rooms.SlotsOf(room);
        for (var s = first; s < end && slotBound[s] < best; s++)
        {
            var gate = rooms.GateIn(slotsByBound[s]);
            best = MathF.Min(best, slotBound[s] + RowStretches.ThroughWindow(root, lineZ, lo, hi, rooms.GateZ(gate), rooms.GateLo(gate), rooms.GateHi(gate)));
        }
        return best == float.MaxValue ? 0f : best;
    }

    /// <summary>As <see cref="Through"/> from a root inside the rectangle: the window is the root itself.</summary>
    public float From(int rectIndex, Vector2 root) => Through(rectIndex, root, root.Y, root.X, root.X);

    private float GapFrom(int gate, Vector2 point) =>
        RowStretches.Gap(rooms.GateLo(gate), rooms.GateHi(gate), rooms.GateZ(gate), point.X, point.X, point.Y);

    /// <summary>Doubles every buffer, for graphs up to twice the size of the largest so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom()
    {
        Headroom.Double(ref wayBound);
        Headroom.Double(ref waySettled);
        Headroom.Double(ref heap);
        Headroom.Double(ref slotsByBound);
        Headroom.Double(ref slotBound);
    }
}
