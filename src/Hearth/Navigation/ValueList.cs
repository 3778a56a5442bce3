namespace Hearth.Navigation;

/// <summary>A growable array of structs with access by reference; keeps its storage across clears.</summary>
internal sealed class ValueList<T> where T : struct
{
    private T[] items;

    public ValueList(int capacity = 16) => items = new T[Math.Max(capacity, 1)];

    public int Count { get; private set; }

    public ref T this[int index] => ref items[index];

    public Span<T> AsSpan() => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Grows the storage to hold at least <paramref name="capacity"/> elements; the elements are kept.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > items.Length)
            Array.Resize(ref items, capacity);
    }

    /// <summary>Doubles the storage, which is never less than the most the list has held.</summary>
    public void DoubleCapacity() => Reserve(items.Length * 2);

    public ref T Add()
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }

    public void Add(in T item) => Add() = item;

    /// <summary>Sets the count, growing the storage when needed; new elements are left as they were.</summary>
    public void SetCount(int count)
    {
        if (count > items.Length)
            Array.Resize(ref items, Math.Max(count, items.Length * 2));
        Count = count;
    }
}
