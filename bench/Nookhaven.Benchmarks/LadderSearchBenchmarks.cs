using BenchmarkDotNet.Attributes;
using Hearth.Navigation;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The pursuers' ladder search on the busiest level, as the routing runs it within one frame: the level is
/// played with its solution up to the Done press, so the player is walled in and every ladder is still free,
/// and each search rebuilds the surfaces 1 + ladders + candidates + (candidate, place) pairs times.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LadderSearchBenchmarks
{
    private readonly NavigationPath path = new();
    private BusiestLevel game = null!;
    private Enemy pursuer = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new BusiestLevel();
        game.PlaySolution(pressDone: false);
        pursuer = game.Level.Enemies[0];
        var found = game.Level.SearchWay(pursuer, path);
        // A search that finds no ladder a pursuer can use does every rebuild too, so only a direct way would skip the work.
        BusiestLevel.Require(!found.Direct, "the walled-in player should leave the pursuer no direct way");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public LadderSearch.Result SearchFromTheFirstPursuer() => game.Level.SearchWay(pursuer, path);
}
