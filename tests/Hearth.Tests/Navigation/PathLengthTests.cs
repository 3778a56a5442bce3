using System.Numerics;
using Hearth.Navigation;
using Nookhaven.Benchmarks;
using static Hearth.Tests.Navigation.NavigationFixtures;

namespace Hearth.Tests.Navigation;

/// <summary>
/// Paths measured against the true shortest way over the eroded surface: a pursuer that goes round the
/// wrong side of a cluster takes a visibly long way, so every path stays close to it.
/// </summary>
public class PathLengthTests
{
    /// <summary>How much longer than the shortest way a path may be.</summary>
    private const float Tolerance = 1.05f;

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
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < 60)
        {
            var start = new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            var end = new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            if (grid.Cells.Sample(start, 0f, 1f, out _) && grid.Cells.Sample(end, 0f, 1f, out _)
                && PathOn(grid, start, end).Status == NavigationPathStatus.Complete)
                pairs.Add((start, end));
        }

        var problems = LengthProblems(grid, pairs);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The pairs whose path is more than the tolerance longer than the shortest way, or shorter than it.</summary>
    private static List<string> LengthProblems(NavigationGrid grid, IEnumerable<(Vector3 Start, Vector3 End)> pairs)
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
            if (ratio > Tolerance || ratio < 0.999f)
                problems.Add($"{start} -> {end}: {path.Length:0.000} m where the shortest way is {shortest:0.000} m ({ratio:0.000}).");
        }
        return problems;
    }
}
