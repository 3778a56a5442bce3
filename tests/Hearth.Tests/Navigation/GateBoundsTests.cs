using System.Numerics;
using Hearth.Navigation;
using Nookhaven.Benchmarks;
using static Hearth.Tests.Navigation.NavigationFixtures;

namespace Hearth.Tests.Navigation;

/// <summary>
/// The bound of the way to a goal through the gates of the rooms, measured against the true shortest
/// way: it may never be longer (the search would then miss the shortest way wherever it happens not to
/// be tried first), and where walls make the way much longer than the straight line it must come close
/// to it, or the search floods the floor.
/// </summary>
public class GateBoundsTests
{
    public static TheoryData<string> Floors => ["looped 21", "looped 22", "looped 23", "doubled benchmark"];

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_bound_is_never_longer_than_the_shortest_way_and_close_to_it_round_walls(string floor)
    {
        var random = new Random(floor.Length);
        var grid = floor == "doubled benchmark"
            ? BenchmarkGrid()
            : Build(Agent(), [Floor(0, 20, 0, 20)], [.. WallsWithTwoGaps(new Random(int.Parse(floor[^2..])))]);
        var cells = grid.Cells;
        var graph = new StripGraph();
        graph.Build(cells);
        graph.Finish();
        var reference = new AnyAngleReference(cells.Layer(0).Open);
        var bounds = new GateBounds();
        var (width, depth) = (cells.Width * cells.CellSize, cells.Depth * cells.CellSize);
        var overshoots = new List<string>();
        var (bounded, shortest) = (0f, 0f);
        for (var goals = 0; goals < 3; goals++)
        {
            var goal = OpenPoint(grid, random, width, depth);
            bounds.Bound(graph.Rooms, RectOf(graph, grid, goal), Flat(goal));
            for (var points = 0; points < 40; points++)
            {
                var point = OpenPoint(grid, random, width, depth);
                var bound = bounds.From(RectOf(graph, grid, point), Flat(point));
                var way = (float)reference.Length(InCells(grid, point), InCells(grid, goal)) * cells.CellSize;
                if (bound > way * 1.0001f + 1e-4f)
                    overshoots.Add($"{point} -> {goal}: bound {bound:0.000} m, shortest way {way:0.000} m");
                if (way > 1.3f * HorizontalDistance(point, goal))
                    (bounded, shortest) = (bounded + MathF.Max(bound, HorizontalDistance(point, goal)), shortest + way);
            }
        }

        Assert.True(overshoots.Count == 0, string.Join("\n", overshoots));
        Assert.InRange(bounded / shortest, 0.9f, 1f);
    }

    private static NavigationGrid BenchmarkGrid()
    {
        var grid = new NavigationGrid(Agent());
        grid.Rebuild(NavigationBenchLevel.LoadSources(NavigationBenchLevel.Floor.Doubled));
        return grid;
    }

    private static Vector3 OpenPoint(NavigationGrid grid, Random random, float width, float depth)
    {
        while (true)
        {
            var point = new Vector3(grid.Cells.OriginX + random.NextSingle() * width, 0, grid.Cells.OriginZ + random.NextSingle() * depth);
            if (grid.Cells.Sample(point, 0f, 1f, out _))
                return point;
        }
    }

    private static int RectOf(StripGraph graph, NavigationGrid grid, Vector3 point)
    {
        var cell = InCells(grid, point);
        var (x, z) = ((int)MathF.Floor(cell.X), (int)MathF.Floor(cell.Y));
        return graph.RectAt(graph.StripAt(0, x, z), z);
    }

    private static Vector2 InCells(NavigationGrid grid, Vector3 point) =>
        new((point.X - grid.Cells.OriginX) / grid.Cells.CellSize, (point.Z - grid.Cells.OriginZ) / grid.Cells.CellSize);

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
