using System.Numerics;

namespace Hearth.Navigation;

/// <summary>
/// A path owned by its caller and filled by a query; it keeps its buffers, so reusing one path object
/// for every query allocates nothing once it has grown to the longest path.
/// </summary>
public sealed class NavigationPath
{
    private const int DefaultCapacity = 16;

    private Vector3[] corners;
    private bool[] linkSegments;
    private int count;

    public NavigationPath()
        : this(DefaultCapacity)
    {
    }

    /// <summary>A path with room for <paramref name="capacity"/> corners before it grows.</summary>
    public NavigationPath(int capacity)
    {
        corners = new Vector3[Math.Max(1, capacity)];
        linkSegments = new bool[corners.Length];
    }

    public NavigationPathStatus Status { get; private set; } = NavigationPathStatus.Invalid;

    /// <summary>The start, every turn, and the end; a link adds its two ends.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, count);

    public int CornerCount => count;

    /// <summary>Whether the stretch from corner <paramref name="index"/> to the next one crosses a link.</summary>
    public bool IsLinkSegment(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {count} corners.");
        return linkSegments[index];
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < count; i++)
                length += Vector3.Distance(corners[i - 1], corners[i]);
            return length;
        }
    }

    /// <summary>Copies another path into this one.</summary>
    public void CopyFrom(NavigationPath other)
    {
        Reset(other.Status);
        for (var i = 0; i < other.count; i++)
            AddCorner(other.corners[i], other.linkSegments[i]);
    }

    public void Clear() => Reset(NavigationPathStatus.Invalid);

    internal void Reset(NavigationPathStatus status)
    {
        Status = status;
        count = 0;
    }

    internal void SetStatus(NavigationPathStatus status) => Status = status;

    /// <summary>Appends a corner unless it repeats the last one.</summary>
    internal void AddCorner(Vector3 corner, bool startsLink = false)
    {
        if (count > 0 && corners[count - 1] == corner)
        {
            linkSegments[count - 1] |= startsLink;
            return;
        }
        if (count == corners.Length)
        {
            Array.Resize(ref corners, count * 2);
            Array.Resize(ref linkSegments, count * 2);
        }
        corners[count] = corner;
        linkSegments[count] = startsLink;
        count++;
    }
}
