namespace Hearth.Scenes;

/// <summary>
/// Copies of children lists, taken before activation walks them, since the hooks it runs may re-parent or
/// destroy children. One stack serves every walk, nested ones included (each releases what it took before
/// the walk that called it goes on), so switching objects on and off allocates nothing once it has grown.
/// </summary>
internal sealed class ChildSnapshots
{
    private Transform[] items = new Transform[64];

    public int Count { get; private set; }

    public Transform this[int index] => items[index];

    /// <summary>Pushes the children of <paramref name="parent"/>; returns where they start.</summary>
    public int Take(Transform parent)
    {
        var first = Count;
        var children = parent.ChildCount;
        if (first + children > items.Length)
            Array.Resize(ref items, Math.Max(first + children, items.Length * 2));
        for (var i = 0; i < children; i++)
            items[first + i] = parent.GetChild(i);
        Count = first + children;
        return first;
    }

    /// <summary>Pops what the matching <see cref="Take"/> pushed.</summary>
    public void Release(int first)
    {
        Array.Clear(items, first, Count - first);
        Count = first;
    }
}
