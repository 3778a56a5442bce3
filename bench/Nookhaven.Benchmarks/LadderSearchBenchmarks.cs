using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Input.Scripts;
using Hearth.Logging;
using Hearth.Navigation;
using Korvane.GameCore;
using Korvane.LevelSystem;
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
    private const string BusiestLevel = "level_12";

    private readonly NavigationPath path = new();
    private MainLevel level = null!;
    private Enemy pursuer = null!;
    private string dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("nookhaven-bench-").FullName;
        var engine = NookhavenGame.Boot(new GameOptions { DataDirectory = dataDirectory });
        engine.Log.SilenceStandardError();
        var host = new HeadlessHost(engine);
        Require(host.RunUntil(() => ServiceLocator.IsRegistered<LevelManager>(), 60), "the launcher did not start");
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        catalogue.SetCurrentLevel(catalogue.Levels.First(entry => entry.Id == BusiestLevel));
        Require(host.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && !ServiceLocator.Get<LoadingScreen>()!.Loading, 60), "the level did not start");
        level = (MainLevel)ServiceLocator.Get<ILevel>()!;
        pursuer = level.Enemies[0];

        var script = new InputScriptPlayer(host.Engine, InputScriptParser.Load(Path.Combine(AppContext.BaseDirectory, "assets", "solutions", BusiestLevel + ".txt")), () => { });
        script.Begin();
        while (!script.Finished)
        {
            script.BeforeFrame();
            host.Step();
        }
        var found = level.SearchWay(pursuer, path);
        Require(!found.Direct && found.Ladder is not null, "the walled-in player should leave the pursuer only a ladder");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDirectory, recursive: true);

    [Benchmark]
    public LadderSearch.Result SearchFromTheFirstPursuer() => level.SearchWay(pursuer, path);

    private static void Require(bool condition, string problem)
    {
        if (!condition)
            throw new InvalidOperationException(problem);
    }
}
