using System.Runtime.CompilerServices;
namespace Hearth.Navigation;

/// <summary>
/// Laying out items grouped by slot in one array: count each slot's items one place on, turn the counts
/// into starts, fill each slot from its start (which moves the starts on), then move them back.
/// </summary>
internal static class SlotStarts
{
    /// <summary>Turns the number of items of each slot, held one place on, into the slot's first place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FromCounts(Span<int> counts, int slots)
    {
        for (var s = 0; s < slots; s++)
            counts[s + 1] += counts[s];
    }

    /// <summary>Filling the slots from their starts moves each start onto the next slot's; this moves them back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Restore(Span<int> starts, int slots)
    {
        for (var s = slots; s > 0; s--)
            starts[s] = starts[s - 1];
        starts[0] = 0;
    }
}
