using System.Runtime.CompilerServices;
namespace Hearth.Navigation;

/// <summary>
/// The rectangles of a strip graph grouped into rooms, split at gates: the narrow joins (gaps in walls,
/// passages beside boxes) between rectangles of different rooms. A way from one room to another leaves
/// it through one of its gates, however the rooms loop round each other; links never split rooms, so a
/// room may reach over one. Only narrow joins are gates: a bound that adds up the distances between
/// gates may slip along each gate it passes for nothing, by as much as the gate is wide; and a passage
/// that leads only back into the room beside it is part of that room, for the same reason.
/// </summary>
internal sealed class GateRooms
{
    /// <summary>The widest join, in metres, that is taken for a gate.</summary>
    public const float WidestGate = 2.5f;

    private int[] rectRoom = [];
    private int[] roomOfRoot = [];

    /// <summary>For the root of a passage: the one room its gates lead into, -1 none yet, -2 more than one; -3 for other rectangles.</summary>
    private int[] sidePassage = [];

    /// <summary>The joins between rectangles left in different rooms by the wide joins: the only ones that can be gates.</summary>
    private int[] crossing = [];
    private int crossingCount;
    private int[] gateRoomA = [];
    private int[] gateRoomB = [];
    private int[] slotStart = [];
    private int[] slotGate = [];
    private int[] slotOut = [];
    private float[] gateLo = [];
    private float[] gateHi = [];
    private float[] gateZ = [];
    private int[] pairStart = [];
    private float[] pairGap = [];

    public int RoomCount { get; private set; }

    public int GateCount { get; private set; }

    public int RoomOf(int rect) => rectRoom[rect];

    /// <summary>The world x where the gate's stretch of its row begins.</summary>
    public float GateLo(int gate) => gateLo[gate];

    public float GateHi(int gate) => gateHi[gate];

    /// <summary>The world z of the gate's row.</summary>
    public float GateZ(int gate) => gateZ[gate];

    /// <summary>The room's slots: each holds one of its gates, from the first slot to before the end.</summary>
    public (int First, int End) SlotsOf(int room) => (slotStart[room], slotStart[room + 1]);

    public int GateIn(int slot) => slotGate[slot];

    /// <summary>
    /// The way through the slot's gate out of its room, numbered twice the gate, and one more when it
    /// leads into the gate's second room; the ways through the gates are numbered from 0 to twice their count.
    /// </summary>
    public int WayOut(int slot) => slotOut[slot];

    /// <summary>The room a way through a gate comes from.</summary>
    public int RoomFrom(int way) => (way & 1) == 0 ? gateRoomB[way >> 1] : gateRoomA[way >> 1];

    /// <summary>The distances in metres from the gate in a slot of the room to the gates of all its slots, in slot order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<float> GapsFrom(int slot, int room)
    {
        var gates = slotStart[room + 1] - slotStart[room];
        return pairGap.AsSpan(pairStart[room] + (slot - slotStart[room]) * gates, gates);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(StripGraph graph, BlockTree blocks, float cellSize, float originX, float originZ)
    {
        var widest = (int)MathF.Round(WidestGate / cellSize);
        FormRooms(graph, blocks, widest);
        var joinCount = blocks.JoinCount;
        gateRoomA = BlockTree.Grown(gateRoomA, joinCount);
        gateRoomB = BlockTree.Grown(gateRoomB, joinCount);
        if (gateLo.Length < joinCount)
        {
            gateLo = new float[Math.Max(joinCount, gateLo.Length * 2)];
            gateHi = new float[gateLo.Length];
            gateZ = new float[gateLo.Length];
        }
        slotStart = BlockTree.Grown(slotStart, RoomCount + 1);
        slotStart.AsSpan(0, RoomCount + 1).Clear();
        GateCount = 0;
        for (var c = 0; c < crossingCount; c++)
        {
            var j = crossing[c];
            ref readonly var join = ref blocks[j];
            var a = rectRoom[join.RectA];
            var b = rectRoom[join.RectB];
            if (a == b)
                continue;
            gateLo[GateCount] = originX + join.Lo * cellSize;
            gateHi[GateCount] = originX + join.Hi * cellSize;
            gateZ[GateCount] = originZ + join.Row * cellSize;
            gateRoomA[GateCount] = a;
            gateRoomB[GateCount] = b;
            GateCount++;
            slotStart[a + 1]++;
            slotStart[b + 1]++;
        }
        SlotStarts.FromCounts(slotStart, RoomCount);
        slotGate = BlockTree.Grown(slotGate, 2 * GateCount);
        slotOut = BlockTree.Grown(slotOut, 2 * GateCount);
        for (var g = 0; g < GateCount; g++)
        {
            // Out of the first room is into the second.
            var inA = slotStart[gateRoomA[g]]++;
            slotGate[inA] = g;
            slotOut[inA] = 2 * g + 1;
            var inB = slotStart[gateRoomB[g]]++;
            slotGate[inB] = g;
            slotOut[inB] = 2 * g;
        }
        SlotStarts.Restore(slotStart, RoomCount);
        MeasureGaps();
    }

    /// <summary>Unites the rectangles across every join that is not a gate, and numbers the rooms so formed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FormRooms(StripGraph graph, BlockTree blocks, int widest)
    {
        var rectCount = graph.Rects.Count;
        rectRoom = BlockTree.Grown(rectRoom, rectCount);
        roomOfRoot = BlockTree.Grown(roomOfRoot, rectCount);
        for (var r = 0; r < rectCount; r++)
            rectRoom[r] = r;
        for (var j = 0; j < blocks.JoinCount; j++)
        {
            ref readonly var join = ref blocks[j];
            if (join.Link || join.Hi - join.Lo > widest)
                Unite(join.RectA, join.RectB);
        }
        crossing = BlockTree.Grown(crossing, blocks.JoinCount);
        crossingCount = 0;
        for (var j = 0; j < blocks.JoinCount; j++)
        {
            ref readonly var join = ref blocks[j];
            if (Find(join.RectA) != Find(join.RectB))
                crossing[crossingCount++] = j;
        }
        JoinPassages(graph, blocks, widest);
        RoomCount = 0;
        // Every rectangle is pointed at its root before any is renumbered, so the finds stay whole.
        for (var r = 0; r < rectCount; r++)
        {
            rectRoom[r] = Find(r);
            if (rectRoom[r] == r)
                roomOfRoot[r] = RoomCount++;
        }
        for (var r = 0; r < rectCount; r++)
            rectRoom[r] = roomOfRoot[rectRoom[r]];
    }

    /// <summary>The distances between every two gates of each room, which the bounds for each goal add up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MeasureGaps()
    {
        pairStart = BlockTree.Grown(pairStart, RoomCount);
        var pairs = 0;
        for (var room = 0; room < RoomCount; room++)
        {
            pairStart[room] = pairs;
            var gates = slotStart[room + 1] - slotStart[room];
            pairs += gates * gates;
        }
        if (pairGap.Length < pairs)
            pairGap = new float[Math.Max(pairs, pairGap.Length * 2)];
        for (var room = 0; room < RoomCount; room++)
        {
            var first = slotStart[room];
            var gates = slotStart[room + 1] - first;
            var at = pairStart[room];
            for (var s = 0; s < gates; s++)
            {
                var from = slotGate[first + s];
                for (var t = 0; t < gates; t++)
                {
                    var to = slotGate[first + t];
                    pairGap[at++] = RowStretches.Gap(gateLo[from], gateHi[from], gateZ[from], gateLo[to], gateHi[to], gateZ[to]);
                }
            }
        }
    }

    /// <summary>
    /// Passages (rooms no wider anywhere than a gate) that meet are one passage; a passage whose gates all
    /// lead into one room, such as the way between a box and a wall, is part of that room. Its gates would
    /// only let a bound slip along them on its way round the box; the gaps between rooms stay gates.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void JoinPassages(StripGraph graph, BlockTree blocks, int widest)
    {
        var rectCount = graph.Rects.Count;
        // roomOfRoot marks, for a root, whether its room is a passage: 1, or 0 once a wide rectangle is found in it.
        for (var r = 0; r < rectCount; r++)
            roomOfRoot[r] = 1;
        for (var r = 0; r < rectCount; r++)
        {
            ref var rect = ref graph.Rects[r];
            if (rect.X1 - rect.X0 > widest)
                roomOfRoot[Find(r)] = 0;
        }
        for (var c = 0; c < crossingCount; c++)
        {
            ref readonly var join = ref blocks[crossing[c]];
            var a = Find(join.RectA);
            var b = Find(join.RectB);
            if (a != b && roomOfRoot[a] == 1 && roomOfRoot[b] == 1)
                Unite(a, b);
        }
        sidePassage = BlockTree.Grown(sidePassage, rectCount);
        var passage = sidePassage;
        for (var r = 0; r < rectCount; r++)
            passage[r] = rectRoom[r] == r && roomOfRoot[r] == 1 ? -1 : -3;
        for (var c = 0; c < crossingCount; c++)
        {
            ref readonly var join = ref blocks[crossing[c]];
            var a = Find(join.RectA);
            var b = Find(join.RectB);
            if (a == b)
                continue;
            Note(passage, a, b);
            Note(passage, b, a);
        }
        for (var r = 0; r < rectCount; r++)
        {
            if (passage[r] >= 0)
                Unite(r, passage[r]);
        }
    }

    /// <summary>Notes that a passage leads into a room: the only one so far, or -2 once it leads into two.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Note(int[] passage, int room, int into)
    {
        if (passage[room] == -1)
            passage[room] = into;
        else if (passage[room] >= 0 && passage[room] != into)
            passage[room] = -2;
    }

    /// <summary>Union-find over the rectangles, kept in <see cref="rectRoom"/> while the rooms are formed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Find(int rect)
    {
        while (rectRoom[rect] != rect)
            rect = rectRoom[rect] = rectRoom[rectRoom[rect]];
        return rect;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unite(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a != b)
            rectRoom[Math.Max(a, b)] = Math.Min(a, b);
    }

    /// <summary>Doubles every buffer, for graphs up to twice the size of the largest built so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom()
    {
        Headroom.Double(ref rectRoom);
        Headroom.Double(ref roomOfRoot);
        Headroom.Double(ref sidePassage);
        Headroom.Double(ref crossing);
        Headroom.Double(ref gateRoomA);
        Headroom.Double(ref gateRoomB);
        Headroom.Double(ref gateLo);
        Headroom.Double(ref gateHi);
        Headroom.Double(ref gateZ);
        Headroom.Double(ref slotStart);
        Headroom.Double(ref slotGate);
        Headroom.Double(ref slotOut);
        Headroom.Double(ref pairStart);
        // A room with twice the gates has four times the pairs.
        Headroom.Double(ref pairGap);
        Headroom.Double(ref pairGap);
    }

}
