using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Hearth.Navigation;

namespace Nookhaven.Benchmarks;

/// <summary>
/// One path query per iteration, each iteration the next of the benchmark pairs, so the median and the
/// 90th percentile are those of single queries across the pairs: a few long ways that the mean hides show
/// in the tail. The pair is asked once before it is timed, as a pursuer's repeated queries find the
/// surface in the cache. Nothing is cut off as an outlier, since the slow pairs are what the tail is about.
/// </summary>
[Config(typeof(SpreadConfig))]
[MemoryDiagnoser]
public class PathQuerySpreadBenchmarks
{
    private const int RoundsOverThePairs = 5;

    private readonly NavigationPath path = new();
    private (System.Numerics.Vector3 Start, System.Numerics.Vector3 End)[] pairs = [];
    private NavigationGrid grid = null!;
    private int next;
    private int current;

    [Params(NavigationBenchLevel.Floor.Single, NavigationBenchLevel.Floor.Doubled)]
    public NavigationBenchLevel.Floor Floor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        pairs = NavigationBenchLevel.LoadPairs();
        grid = new NavigationGrid(new NavigationAgentType("Pursuer", radius: 0.4f, height: 2f, stepHeight: 0.3f, searchExtent: 1f));
        grid.Rebuild(NavigationBenchLevel.LoadSources(Floor));
        foreach (var (start, end) in pairs)
            grid.CalculatePath(start, end, path);
    }

    [IterationSetup]
    public void NextPair()
    {
        current = next++ % pairs.Length;
        PathQueryOfOnePair();
    }

    [Benchmark]
    public int PathQueryOfOnePair()
    {
        var (start, end) = pairs[current];
        grid.CalculatePath(start, end, path);
        return path.CornerCount;
    }

    private sealed class SpreadConfig : ManualConfig
    {
        public SpreadConfig()
        {
            var iterations = RoundsOverThePairs * NavigationBenchLevel.LoadPairs().Length;
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1)
                .WithWarmupCount(100)
                .WithIterationCount(iterations)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithOutlierMode(OutlierMode.DontRemove));
            AddColumn(StatisticColumn.Median, StatisticColumn.P90);
        }
    }
}
