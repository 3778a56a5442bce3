using System.Numerics;
using Hearth.Navigation;
using Nookhaven.Benchmarks;
using static Hearth.Tests.Navigation.NavigationFixtures;

namespace Hearth.Tests.Navigation;

/// <summary>
/// Paths measured against the true shortest way over the eroded surface: a pursuer that goes round the
/// wrong side of a cluster takes a visibly long way, so every path stays close to it. Where walls leave
/// gaps that every way must pass, the search bounds ways by those gaps; a bound that overshoots shows
/// as a way longer than the shortest, so there paths must be the shortest way itself.
/// </summary>
public class PathLengthTests
{
    /// <summary>How much longer than the shortest way a path may be.</summary>
    private const float Tolerance = 1.05f;

    /// <summary>The rounding allowed to a path that must be the shortest way.</summary>
    private const float Exact = 1.001f;

    /// <summary>A 20 x 20 m floor and the walls on it, by name.</summary>
    private static readonly Dictionary<string, ObstacleBox[]> walledFloors = new()
    {
        // Three bands joined by a gap at the east end of one wall and at the west end of the other.
        ["serpentine"] = [Box(0, 16, 6.8f, 7.2f), Box(4, 20, 13.8f, 14.2f), Box(6, 8, 2, 4), Box(11, 12, 9, 12), Box(2, 5, 16, 18)],
        // A wall standing out from the south edge leaves a wide passage to the gap, which a way slips along only in a bound.
        ["passage"] = [Box(9.8f, 10.2f, 0, 4.5f), Box(0, 17, 6.8f, 7.2f), Box(3, 5, 10, 12)],
        // A gap with an island in it: two ways through, so neither side of the island is a bridge.
        ["island"] = [Box(0, 8, 9.8f, 10.2f), Box(12, 20, 9.8f, 10.2f), Box(9.5f, 10.5f, 9, 11)],
    };

    [Fact]
    public void Every_benchmark_pair_is_walked_close_to_the_shortest_way()
    {
        var grid = new NavigationGrid(Agent());
        grid.Rebuild(NavigationBenchLevel.LoadSources());

        var problems = LengthProblems(grid, NavigationBenchLevel.LoadPairs());

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void Paths_on_random_clutter_are_walked_close_to_the_shortest_way(int seed)
    {
        var random = new Random(seed);
        var grid = Build(Agent(), [Floor(0, 20, 0, 20)], RandomBoxes(random, 30, 20));

        var problems = LengthProblems(grid, CompletePairs(grid, random, 60));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("serpentine")]
    [InlineData("passage")]
    [InlineData("island")]
    public void Ways_through_gaps_in_walls_are_the_shortest(string floor)
    {
        var grid = Build(Agent(), [Floor(0, 20, 0, 20)], walledFloors[floor]);

        var problems = LengthProblems(grid, CompletePairs(grid, new Random(3), 60), Exact);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Walls each with two gaps, so that every gap is the way round another and none is a bridge: the
    /// bound through the rooms' gates is what keeps the search short there, and one that overshoots
    /// sends a way through the wrong gap.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Ways_through_walls_whose_gaps_loop_round_each_other_are_the_shortest(int seed)
    {
        var random = new Random(seed);
        var grid = Build(Agent(), [Floor(0, 20, 0, 20)], [.. WallsWithTwoGaps(random)]);

        var problems = LengthProblems(grid, CompletePairs(grid, random, 40), Exact);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The benchmark level's doubled floor, whose second copy leads round every wall of the first.</summary>
    [Fact]
    public void Every_benchmark_pair_on_the_doubled_floor_is_walked_the_shortest_way()
    {
        var grid = new NavigationGrid(Agent());
        grid.Rebuild(NavigationBenchLevel.LoadSources(NavigationBenchLevel.Floor.Doubled));

        var problems = LengthProblems(grid, NavigationBenchLevel.LoadPairs(), Exact);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The link starts beyond a box from the start, so the search reaches it by way of intervals that a
    /// bound through the gap alone would price out. Without a gap a one-way link is the only way across,
    /// and no row's stretch stands for it in a bound.
    /// </summary>
    [Theory]
    [InlineData(17f, 3f, true)]
    [InlineData(20f, 15f, false)]
    public void A_link_through_a_wall_is_taken_where_walking_round_is_the_longer_way(float wallEnd, float linkX, bool bidirectional)
    {
        var linkStart = new Vector3(linkX, 0, 6.2f);
        var linkEnd = new Vector3(linkX, 0, 7.8f);
        var grid = Build(Agent(), [Floor(0, 20, 0, 20)], [Box(0, wallEnd, 6.8f, 7.2f), Box(4, 14, 3, 4)], [new LinkSpan(linkStart, linkEnd, Bidirectional: bidirectional)]);
        var (start, goal) = (new Vector3(9, 0, 1), new Vector3(linkX, 0, 12));

        var path = PathOn(grid, start, goal);

        var shortest = ShortestWay(grid, start, linkStart) + Vector3.Distance(linkStart, linkEnd) + ShortestWay(grid, linkEnd, goal);
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.InRange(path.Length, shortest * 0.999f, shortest * Exact);
    }

    /// <summary>
    /// One surface rebuilt with its walls and boxes moved, and the same way asked for on each, as the
    /// ladder search does: bounds kept from the first surface would send the second way round the wrong
    /// side of a box.
    /// </summary>
    [Theory]
    [InlineData(506792090, 23415212, 3f, 6f)]
    [InlineData(1963978805, 144512901, 8f, 4f)]
    public void A_rebuilt_surface_bounds_ways_to_the_same_goal_anew(int firstLayout, int secondLayout, float startX, float goalX)
    {
        var grid = new NavigationGrid(Agent());
        var (start, goal) = (new Vector3(startX, 0, 1.5f), new Vector3(goalX, 0, 18.5f));
        foreach (var layout in new[] { firstLayout, secondLayout })
        {
            var sources = new NavigationSources();
            sources.Walkables.Add(Floor(0, 20, 0, 20));
            sources.Obstacles.AddRange(WallsWithGaps(new Random(layout)));
            grid.Rebuild(sources);

            var problems = LengthProblems(grid, [(start, goal)], Exact);

            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
    }

    /// <summary>One to three walls across a 20 x 20 m floor, each with a 2.5 m gap, and four boxes.</summary>
    private static List<ObstacleBox> WallsWithGaps(Random random)
    {
        var boxes = new List<ObstacleBox>();
        var walls = random.Next(1, 4);
        for (var w = 0; w < walls; w++)
        {
            var z = 4f + w * 5f + random.NextSingle();
            var gap = random.NextSingle() * 16f;
            boxes.Add(Box(0, gap, z, z + 0.4f));
            boxes.Add(Box(gap + 2.5f, 20, z, z + 0.4f));
        }
        for (var k = 0; k < 4; k++)
        {
            var x = random.NextSingle() * 18;
            var z = random.NextSingle() * 18;
            boxes.Add(Box(x, x + 0.5f + random.NextSingle() * 2, z, z + 0.5f + random.NextSingle() * 2));
        }
        return boxes;
    }

    /// <summary>Random pairs of open points whose path is complete.</summary>
    private static List<(Vector3, Vector3)> CompletePairs(NavigationGrid grid, Random random, int count)
    {
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < count)
        {
            var start = new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            var end = new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            if (grid.Cells.Sample(start, 0f, 1f, out _) && grid.Cells.Sample(end, 0f, 1f, out _)
                && PathOn(grid, start, end).Status == NavigationPathStatus.Complete)
                pairs.Add((start, end));
        }
        return pairs;
    }

    /// <summary>The true shortest way in metres between two open points of the grid's floor.</summary>
    private static float ShortestWay(NavigationGrid grid, Vector3 from, Vector3 to)
    {
        var cells = grid.Cells;
        Vector2 InCells(Vector3 point) => new((point.X - cells.OriginX) / cells.CellSize, (point.Z - cells.OriginZ) / cells.CellSize);
        return (float)new AnyAngleReference(cells.Layer(0).Open).Length(InCells(from), InCells(to)) * cells.CellSize;
    }

    /// <summary>The pairs whose path is more than the tolerance longer than the shortest way, or shorter than it.</summary>
    private static List<string> LengthProblems(NavigationGrid grid, IEnumerable<(Vector3 Start, Vector3 End)> pairs, float tolerance = Tolerance)
    {
        var cells = grid.Cells;
        var reference = new AnyAngleReference(cells.Layer(0).Open);
        Vector2 InCells(Vector3 point) => new((point.X - cells.OriginX) / cells.CellSize, (point.Z - cells.OriginZ) / cells.CellSize);
        var path = new NavigationPath();
        var problems = new List<string>();
        foreach (var (start, end) in pairs)
        {
            grid.CalculatePath(start, end, path);
            Assert.Equal(NavigationPathStatus.Complete, path.Status);
            var shortest = (float)reference.Length(InCells(path.Corners[0]), InCells(path.Corners[^1])) * cells.CellSize;
            var ratio = path.Length / shortest;
            if (ratio > tolerance || ratio < 0.999f)
                problems.Add($"{start} -> {end}: {path.Length:0.000} m where the shortest way is {shortest:0.000} m ({ratio:0.000}).");
        }
        return problems;
    }
}
