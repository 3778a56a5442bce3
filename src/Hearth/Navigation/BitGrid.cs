using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>One bit per cell, rows of 64-bit words: whole rows are combined a word at a time.</summary>
internal sealed class BitGrid
{
    private ulong[] bits = [];

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int WordsPerRow { get; private set; }

    /// <summary>Takes the given size with every bit clear; storage is kept when it is large enough.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reset(int width, int depth)
    {
        Width = width;
        Depth = depth;
        WordsPerRow = (width + 63) >> 6;
        var needed = WordsPerRow * depth;
        if (bits.Length < needed)
            bits = new ulong[needed];
        else
            Array.Clear(bits, 0, needed);
    }

    /// <summary>Makes room for a grid of the given size, so a later <see cref="Reset"/> up to that size keeps its storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reserve(int width, int depth)
    {
        var needed = (long)((width + 63) >> 6) * depth;
        if (bits.Length < needed)
            Array.Resize(ref bits, (int)needed);
    }

    public Span<ulong> Row(int z) => bits.AsSpan(z * WordsPerRow, WordsPerRow);

    public bool Get(int x, int z) =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth && ((bits[z * WordsPerRow + (x >> 6)] >> (x & 63)) & 1UL) != 0;

    /// <summary>Sets cells x0 to x1 inclusive of row z.</summary>
    public void SetRange(int z, int x0, int x1) => ApplyRange(Row(z), x0, x1, set: true);

    /// <summary>Clears cells x0 to x1 inclusive of row z.</summary>
    public void ClearRange(int z, int x0, int x1) => ApplyRange(Row(z), x0, x1, set: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplyRange(Span<ulong> row, int x0, int x1, bool set)
    {
        var first = x0 >> 6;
        var last = x1 >> 6;
        for (var w = first; w <= last; w++)
        {
            var mask = ulong.MaxValue;
            if (w == first)
                mask &= ulong.MaxValue << (x0 & 63);
            if (w == last)
                mask &= ulong.MaxValue >> (63 - (x1 & 63));
            if (set)
                row[w] |= mask;
            else
                row[w] &= ~mask;
        }
    }

    /// <summary>The first set cell at or after x in the row, or the row's width when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int NextSet(ReadOnlySpan<ulong> row, int x, int width)
    {
        if (x >= width)
            return width;
        var w = x >> 6;
        var word = row[w] & (ulong.MaxValue << (x & 63));
        while (word == 0)
        {
            if (++w == row.Length)
                return width;
            word = row[w];
        }
        return Math.Min((w << 6) + BitOperations.TrailingZeroCount(word), width);
    }

    /// <summary>The first clear cell at or after x in the row, or the row's width when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int NextClear(ReadOnlySpan<ulong> row, int x, int width)
    {
        if (x >= width)
            return width;
        var w = x >> 6;
        var word = ~row[w] & (ulong.MaxValue << (x & 63));
        while (word == 0)
        {
            if (++w == row.Length)
                return width;
            word = ~row[w];
        }
        return Math.Min((w << 6) + BitOperations.TrailingZeroCount(word), width);
    }
}
