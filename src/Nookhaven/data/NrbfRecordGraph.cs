using System.Diagnostics.CodeAnalysis;

namespace Korvane.DataStorage;

/// <summary>
/// Every object of one binary object stream as records, with the references between them still by id:
/// what the stream says, before it is read as any particular tree. Every reference is known to point at an
/// object of the stream, and no id is used twice.
/// </summary>
internal sealed class NrbfRecordGraph
{
    private readonly object[] objects;

    // Each object's id in the high half and its place in the stream in the low half, sorted: a search by id
    // costs the same whatever ids the file chose, where a hash table of them would let the file pick the
    // slots they share.
    private readonly long[] byId;

    /// <param name="byId">Sorted, with no id twice.</param>
    internal NrbfRecordGraph(int rootId, int length, object[] objects, long[] byId)
    {
        RootId = rootId;
        Length = length;
        this.objects = objects;
        this.byId = byId;
    }

    /// <summary>The id the stream header names as its root.</summary>
    public int RootId { get; }

    /// <summary>The stream's length in bytes.</summary>
    public int Length { get; }

    /// <summary>The object with the id: a string, an <see cref="NrbfClassRecord"/> or an <see cref="NrbfArrayRecord"/>.</summary>
    public bool TryFind(int id, [NotNullWhen(true)] out object? value)
    {
        var key = (long)id << 32;
        var index = Array.BinarySearch(byId, key);
        if (index < 0)
            index = ~index;
        var found = index < byId.Length && (int)(byId[index] >> 32) == id;
        value = found ? objects[(int)byId[index]] : null;
        return found;
    }

    /// <summary>The object a reference points at; any other value as it is.</summary>
    public object? Resolve(object? value) =>
        value is not NrbfReference reference ? value
        : TryFind(reference.Id, out var target) ? target
        : throw new InvalidOperationException($"object {reference.Id} was checked to be in the stream but is not");
}
