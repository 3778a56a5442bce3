namespace Korvane.DataStorage;

/// <summary>A single-dimensional array: its elements as class members hold their values.</summary>
internal sealed class NrbfArrayRecord(int id, int index, int length) : NrbfRecord(id, index)
{
    // Grows as elements arrive, so a forged length costs no more memory than the bytes behind it.
    public List<object?> Elements { get; } = new(Math.Min(length, 64));
}
