using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Navigation;

/// <summary>
/// String pulling through a corridor of portals: the shortest way from the first point to the goal
/// that passes through every portal, turning only at portal ends. Each portal is given as its left and
/// right end as seen by a walker crossing it.
/// </summary>
internal sealed class Funnel
{
    private readonly ValueList<Vector2> lefts = new(256);
    private readonly ValueList<Vector2> rights = new(256);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReserveHeadroom()
    {
        lefts.DoubleCapacity();
        rights.DoubleCapacity();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Begin(Vector2 start)
    {
        lefts.Clear();
        rights.Clear();
        Add(start, start);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Vector2 left, Vector2 right)
    {
        lefts.Add(left);
        rights.Add(right);
    }

    /// <summary>Appends the turns and then the goal to the path; turns take their height from the floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pull(Vector3 goal, bool goalStartsLink, NavigationPath path, SurfaceGrid cells, SurfaceGroup floor)
    {
        var end = new Vector2(goal.X, goal.Z);
        Add(end, end);
        var count = lefts.Count;
        var apex = lefts[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < count; i++)
        {
            var nextLeft = lefts[i];
            var nextRight = rights[i];
            if (TriangleArea2(apex, right, nextRight) <= 0f)
            {
                if (apex == right || TriangleArea2(apex, left, nextRight) > 0f)
                {
                    right = nextRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    if (apexIndex < count - 1)
                        AddTurn(apex, path, cells, floor);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (TriangleArea2(apex, left, nextLeft) >= 0f)
            {
                if (apex == left || TriangleArea2(apex, right, nextLeft) < 0f)
                {
                    left = nextLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    if (apexIndex < count - 1)
                        AddTurn(apex, path, cells, floor);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(goal, goalStartsLink);
    }

    private static void AddTurn(Vector2 point, NavigationPath path, SurfaceGrid cells, SurfaceGroup floor) =>
        path.AddCorner(new Vector3(point.X, cells.HeightNear(floor, point.X, point.Y), point.Y));

    /// <summary>Twice the signed area of the triangle; positive when c lies clockwise of b as seen from a.</summary>
    private static float TriangleArea2(Vector2 a, Vector2 b, Vector2 c) =>
        (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);
}
