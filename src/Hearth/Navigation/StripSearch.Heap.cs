using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>The open list: a binary heap of nodes by their estimate of the whole way.</summary>
internal sealed partial class StripSearch
{
    private readonly record struct HeapEntry(float Key, int Node);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(int node, float key)
    {
        if (heapCount == heap.Length)
            Array.Resize(ref heap, Math.Max(256, heap.Length * 2));
        var index = heapCount++;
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
    private HeapEntry Pop()
    {
        var top = heap[0];
        var item = heap[--heapCount];
        var index = 0;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && heap[child + 1].Key < heap[child].Key)
                child++;
            if (heap[child].Key >= item.Key)
                break;
            heap[index] = heap[child];
            index = child;
        }
        if (heapCount > 0)
            heap[index] = item;
        return top;
    }
}
