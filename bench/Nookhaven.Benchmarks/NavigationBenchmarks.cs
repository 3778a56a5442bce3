using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth.Navigation;

namespace Nookhaven.Benchmarks;

/// <summary>
/// Surface rebuilds and path queries on the benchmark level, for an agent of radius 0.4 m on 0.1 m cells;
/// blocked queries head for a point walled in all round, as a target is once every way to it is shut. On
/// the doubled floor the same pairs are asked of a surface twice as large.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private readonly NavigationPath path = new();
    private NavigationSources sources = null!;
    private (Vector3 Start, Vector3 End)[] pairs = [];
    private NavigationGrid grid = null!;
    private NavigationGrid walledIn = null!;

    /// <summary>The goal of the first pair, with walls round it 1.6 m out.</summary>
    private static readonly Vector3 walledGoal = new(25.381f, 0f, 6.191f);

    [Params(NavigationBenchLevel.Floor.Single, NavigationBenchLevel.Floor.Doubled)]
    public NavigationBenchLevel.Floor Floor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        sources = NavigationBenchLevel.LoadSources(Floor);
        pairs = NavigationBenchLevel.LoadPairs();
        var agent = new NavigationAgentType("Pursuer", radius: 0.4f, height: 2f, stepHeight: 0.3f, searchExtent: 1f);
        grid = new NavigationGrid(agent);
        grid.Rebuild(sources);
        walledIn = new NavigationGrid(agent);
        walledIn.Rebuild(WalledIn(NavigationBenchLevel.LoadSources(Floor)));
        foreach (var (start, end) in pairs)
        {
            grid.CalculatePath(start, end, path);
            walledIn.CalculatePath(start, walledGoal, path);
        }
        if (path.Status != NavigationPathStatus.Partial)
            throw new InvalidOperationException("The walled-in goal is reached; the blocked queries would measure ordinary ones.");
    }

    private static NavigationSources WalledIn(NavigationSources sources)
    {
        foreach (var (x, z, halfX, halfZ) in new[] { (0f, 1.6f, 1.8f, 0.1f), (0f, -1.6f, 1.8f, 0.1f), (1.6f, 0f, 0.1f, 1.8f), (-1.6f, 0f, 0.1f, 1.8f) })
            sources.Obstacles.Add(new ObstacleBox(walledGoal + new Vector3(x, 1f, z), new Vector3(halfX, 1f, halfZ)));
        return sources;
    }

    [Benchmark]
    public void Rebuild() => grid.Rebuild(sources);

    [Benchmark(OperationsPerInvoke = 100)]
    public int PathQuery()
    {
        var corners = 0;
        for (var i = 0; i < 100; i++)
        {
            var (start, end) = pairs[i % pairs.Length];
            grid.CalculatePath(start, end, path);
            corners += path.CornerCount;
        }
        return corners;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public int BlockedPathQuery()
    {
        var corners = 0;
        for (var i = 0; i < 100; i++)
        {
            walledIn.CalculatePath(pairs[i % pairs.Length].Start, walledGoal, path);
            corners += path.CornerCount;
        }
        return corners;
    }
}
