namespace Hearth.Navigation;

/// <summary>
/// Growing a surface's buffers ahead of need: a level makes them while it loads, so the rebuilds and
/// queries of its routing, which run within one frame, find room for surfaces somewhat larger than those
/// seen so far and allocate nothing.
/// </summary>
internal static class Headroom
{
    /// <summary>Doubles the array, keeping what it holds.</summary>
    public static void Double<T>(ref T[] array) => Array.Resize(ref array, Math.Max(16, array.Length * 2));

    /// <summary>A size in cells with a quarter more and a margin of cells either way, for extents that shift.</summary>
    public static int Cells(int cells) => cells + cells / 4 + 16;
}
