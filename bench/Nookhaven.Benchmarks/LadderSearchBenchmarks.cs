using BenchmarkDotNet.Attributes;
using Hearth.Navigation;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// The pursuers' ladder search as the routing runs it within one frame, on the busiest level whose solution
/// still leaves a pursuer a ladder to carry: the level is played with its solution up to the Done press, and
/// the search rebuilds the surfaces 1 + ladders + candidates + (candidate, place) pairs times, carries the
/// ladder it finds to a place and tries the way on from there. A level whose solution takes every ladder
/// away ends its search without one, which skips the place trials: the busiest levels are tried in turn
/// (<see cref="BusiestLevel.LevelsByLoad"/>) until one leaves a ladder found.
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
        var busiest = new BusiestLevel();
        foreach (var id in busiest.LevelsByLoad)
        {
            var candidate = id == busiest.LevelId ? busiest : new BusiestLevel(id);
            if (candidate.Running is MainLevel level && level.Enemies.Count > 0)
            {
                candidate.PlaySolution(pressDone: false);
                foreach (var enemy in level.Enemies)
                {
                    var found = level.SearchWay(enemy, path);
                    if (found.Ladder is null)
                        continue;
                    (game, pursuer) = (candidate, enemy);
                    // The table does not say which level it timed, so the log does.
                    Console.WriteLine($"// ladder search on {id}: {enemy.SceneObject.Name} carries {found.Ladder.SceneObject.Name} to {found.Place?.SceneObject.Name}");
                    return;
                }
            }
            candidate.Dispose();
        }
        throw new InvalidOperationException("no level's solution leaves a pursuer a ladder the search finds");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public LadderSearch.Result SearchWithALadderFound() => game.Level.SearchWay(pursuer, path);
}
