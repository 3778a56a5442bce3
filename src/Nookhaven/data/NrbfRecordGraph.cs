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

    // The objects' ids in order, and where each stands in the stream: a search by id costs the same whatever
    // ids the file chose, where a hash table of them would let the file pick the slots they share.
    private readonly int[] sortedIds;
    private readonly int[] placeOfSorted;
    private readonly NrbfWorkMeter work;

    /// <param name="sortedIds">The ids of <paramref name="objects"/> in order, none twice.</param>
    /// <param name="placeOfSorted">For each of <paramref name="sortedIds"/>, the place of its object.</param>
    /// <param name="work">Counts each lookup and each halving of its search.</param>
    internal NrbfRecordGraph(int rootId, int length, object[] objects, int[] sortedIds, int[] placeOfSorted, NrbfWorkMeter work)
    {
        RootId = rootId;
        Length = length;
        this.objects = objects;
        this.sortedIds = sortedIds;
        this.placeOfSorted = placeOfSorted;
        this.work = work;
    }

    /// <summary>The id the stream header names as its root.</summary>
    public int RootId { get; }

    /// <summary>How many objects the stream holds; each record's <see cref="NrbfRecord.Index"/> is below it.</summary>
    public int Count => objects.Length;

    /// <summary>The stream's length in bytes.</summary>
    public int Length { get; }

    /// <summary>The object with the id: a string, an <see cref="NrbfClassRecord"/> or an <see cref="NrbfArrayRecord"/>.</summary>
    public bool TryFind(int id, [NotNullWhen(true)] out object? value)
    {
        work.Count();
        var low = 0;
        var high = sortedIds.Length - 1;
        while (low <= high)
        {
            work.Count();
            var middle = low + ((high - low) >> 1);
            var found = sortedIds[middle];
            if (found == id)
            {
                value = objects[placeOfSorted[middle]];
                return true;
            }
            if (found < id)
                low = middle + 1;
            else
                high = middle - 1;
        }
        value = null;
        return false;
    }

    /// <summary>The object a reference points at; any other value as it is.</summary>
    public object? Resolve(object? value) =>
        value is not NrbfReference reference ? value
        : TryFind(reference.Id, out var target) ? target
        : throw new InvalidOperationException($"object {reference.Id} was checked to be in the stream but is not");
}
