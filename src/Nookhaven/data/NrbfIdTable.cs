using System.Diagnostics.CodeAnalysis;

namespace Korvane.DataStorage;

/// <summary>
/// Values by the ids a stream gives them, looked up while the stream is read. The ids are the file's own, so
/// they are kept sorted and found by halving, never hashed into slots a file could choose to pile up in;
/// what needs this (libraries, class descriptions) is a handful in any save, so the table is bounded.
/// </summary>
internal sealed class NrbfIdTable<T>(int capacity)
{
    private readonly List<int> ids = [];
    private readonly List<T> values = [];

    public int Capacity => capacity;

    public bool IsFull => ids.Count == capacity;

    /// <summary>Adds a value under a new id; false when the id is taken. The caller checks <see cref="IsFull"/> first.</summary>
    public bool TryAdd(int id, T value)
    {
        var index = ids.BinarySearch(id);
        if (index >= 0)
            return false;
        if (IsFull)
            throw new InvalidOperationException($"the table holds {capacity} ids already");
        ids.Insert(~index, id);
        values.Insert(~index, value);
        return true;
    }

    public bool TryGetValue(int id, [MaybeNullWhen(false)] out T value)
    {
        var index = ids.BinarySearch(id);
        value = index >= 0 ? values[index] : default;
        return index >= 0;
    }
}
