/*
 * Keeps entries in an array as a binary min-heap: Push sifts a new entry up from the end, Pop
 * takes the smallest key and sifts the last entry down from the root. Array and count belong
 * together, and slots at or past the count are stale. Keys are not changed in place, so BoundGates
 * pushes a way again when it gets cheaper and skips the settled copies.
 */
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>The open lists: binary heaps of entries by their key, for the nodes and for the ways through gates.</summary>
internal sealed partial class StripSearch
{
    private readonly record struct HeapEntry(float Key, int Node);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Push(ref HeapEntry[] heap, ref int count, int node, float key)
    {
        if (count == heap.Length)
            Array.Resize(ref heap, Math.Max(256, heap.Length * 2));
        var index = count++;
        // Larger parents move down into the gap, and the entry is written once at the end; an
        // equal key stops the climb.
        while (index > 0)
        {
            var above = (index - 1) >> 1;
            if (heap[above].Key <= key)
                break;
            heap[index] = heap[above];
            index = above;
        }
        heap[index] = new HeapEntry(key, node);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static HeapEntry Pop(HeapEntry[] heap, ref int count)
    {
        // The count must be above zero here, which callers check in their loop condition.
        var top = heap[0];
        var item = heap[--count];
        var index = 0;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= count)
                break;
            if (child + 1 < count && heap[child + 1].Key < heap[child].Key)
                child++;
            if (heap[child].Key >= item.Key)
                break;
            heap[index] = heap[child];
            index = child;
        }
        if (count > 0)
            heap[index] = item;
        return top;
    }

    private void Push(int node, float key) => Push(ref heap, ref heapCount, node, key);

    private HeapEntry Pop() => Pop(heap, ref heapCount);
}
