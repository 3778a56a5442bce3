/*
 * Push and Pop keep the smallest key at index 0 of the first count slots, so both must be given
 * the same array and count.
 */
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>An open list: a binary heap of entries by their key, in an array its owner keeps.</summary>
internal static class KeyHeap
{
    internal readonly record struct Entry(float Key, int Item);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Push(ref Entry[] heap, ref int count, int item, float key)
    {
        if (count == heap.Length)
            Array.Resize(ref heap, Math.Max(256, heap.Length * 2));
        var index = count++;
        // Larger parents slide down into the hole and the new entry is written once, at the end;
        // from index 4 the parent is 1, then 0.
        while (index > 0)
        {
            var above = (index - 1) >> 1;
            if (heap[above].Key <= key)
                break;
            heap[index] = heap[above];
            index = above;
        }
        heap[index] = new Entry(key, item);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Entry Pop(Entry[] heap, ref int count)
    {
        // Count must be at least 1, or the next line indexes -1.
        var top = heap[0];
        var item = heap[--count];
        var index = 0;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= count)
                break;
            // The smaller child has to rise, or it would sit below a larger key.
            if (child + 1 < count && heap[child + 1].Key < heap[child].Key)
                child++;
            if (heap[child].Key >= item.Key)
                break;
            heap[index] = heap[child];
            index = child;
        }
        // At zero the popped entry was the last, leaving nothing to place.
        if (count > 0)
            heap[index] = item;
        return top;
    }
}
