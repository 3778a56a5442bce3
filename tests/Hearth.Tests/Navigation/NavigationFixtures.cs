using System.Numerics;
using Hearth.Navigation;

namespace Hearth.Tests.Navigation;

/// <summary>Small levels written as extents: x0 x1 z0 z1, floors at a height, boxes standing on the floor.</summary>
internal static class NavigationFixtures
{
    public static NavigationAgentType Agent(float radius = 0.4f, float searchExtent = 1f) =>
        new("Pursuer", radius, height: 2f, stepHeight: 0.3f, searchExtent);

    public static WalkableArea Floor(float x0, float x1, float z0, float z1, float height = 0f) =>
        new(new Vector3((x0 + x1) / 2, height, (z0 + z1) / 2), (x1 - x0) / 2, (z1 - z0) / 2);

    public static ObstacleBox Box(float x0, float x1, float z0, float z1, float height = 2f, float bottom = 0f) =>
        new(new Vector3((x0 + x1) / 2, bottom + height / 2, (z0 + z1) / 2), new Vector3((x1 - x0) / 2, height / 2, (z1 - z0) / 2));

    /// <summary>Boxes of up to 3 x 3 m scattered over a square floor of the size given, a third of them turned.</summary>
    public static ObstacleBox[] RandomBoxes(Random random, int count, float floorSize)
    {
        var boxes = new ObstacleBox[count];
        for (var i = 0; i < boxes.Length; i++)
        {
            var center = new Vector3(random.NextSingle() * floorSize, 1, random.NextSingle() * floorSize);
            var half = new Vector3(0.1f + random.NextSingle() * 1.5f, 1, 0.1f + random.NextSingle() * 1.5f);
            boxes[i] = new ObstacleBox(center, half, i % 3 == 0 ? random.NextSingle() * MathF.PI : 0f);
        }
        return boxes;
    }

    /// <summary>
    /// Two or three walls across a 20 x 20 m floor, each with two gaps of 2.5-3 m (a few agents wide once
    /// eroded), and boxes, some of them in front of the gaps.
    /// </summary>
    public static List<ObstacleBox> WallsWithTwoGaps(Random random)
    {
        var boxes = new List<ObstacleBox>();
        var walls = random.Next(2, 4);
        for (var w = 0; w < walls; w++)
        {
            var z = 3f + w * 6f + random.NextSingle() * 2f;
            var first = random.NextSingle() * 6f;
            var second = 10f + random.NextSingle() * 7f;
            var width = 2.5f + random.NextSingle() * 0.5f;
            boxes.Add(Box(0, first, z, z + 0.3f));
            boxes.Add(Box(first + width, second, z, z + 0.3f));
            boxes.Add(Box(second + width, 20, z, z + 0.3f));
        }
        for (var k = 0; k < 6; k++)
        {
            var x = random.NextSingle() * 18;
            var z = random.NextSingle() * 18;
            boxes.Add(Box(x, x + 0.5f + random.NextSingle() * 2, z, z + 0.5f + random.NextSingle() * 2));
        }
        return boxes;
    }

    public static NavigationGrid Build(NavigationAgentType agent, WalkableArea[] walkables, ObstacleBox[]? obstacles = null, LinkSpan[]? links = null)
    {
        var sources = new NavigationSources();
        sources.Walkables.AddRange(walkables);
        sources.Obstacles.AddRange(obstacles ?? []);
        sources.Links.AddRange(links ?? []);
        var grid = new NavigationGrid(agent);
        grid.Rebuild(sources);
        return grid;
    }

    public static NavigationPath PathOn(NavigationGrid grid, Vector3 start, Vector3 destination)
    {
        var path = new NavigationPath();
        grid.CalculatePath(start, destination, path);
        return path;
    }

    /// <summary>The game's test of arrival: a complete path ending under 0.1 from the point horizontally and at most 0.5 below it.</summary>
    public static bool Reaches(NavigationPath path, Vector3 point)
    {
        if (path.Status != NavigationPathStatus.Complete)
            return false;
        var end = path.Corners[^1];
        return point.Y - end.Y <= 0.5f && Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(end.X, end.Z)) < 0.1f;
    }

    public static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
