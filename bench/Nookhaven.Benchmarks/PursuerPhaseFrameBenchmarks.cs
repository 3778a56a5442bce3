using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Input.Scripts;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// One frame of the pursuer phase on the busiest level: the player walled in by the solution, the first
/// pursuer on its way. Every iteration boots a fresh game to that point, since frames move the level on.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PursuerPhaseFrameBenchmarks
{
    private const string BusiestLevel = "level_12";
    private const int FramesPerIteration = 120;

    private HeadlessHost host = null!;
    private string dataDirectory = null!;

    [IterationSetup]
    public void BootToThePursuerPhase()
    {
        dataDirectory = Directory.CreateTempSubdirectory("nookhaven-bench-").FullName;
        var engine = NookhavenGame.Create(new GameOptions { DataDirectory = dataDirectory });
        engine.Log.SilenceStandardError();
        NookhavenGame.Start(engine);
        host = new HeadlessHost(engine);
        host.RunUntil(() => ServiceLocator.IsRegistered<LevelManager>(), 60);
        var catalogue = ServiceLocator.Get<LevelManager>()!;
        catalogue.SetCurrentLevel(catalogue.Levels.First(entry => entry.Id == BusiestLevel));
        host.RunUntil(() => ServiceLocator.IsRegistered<ILevel>() && !ServiceLocator.Get<LoadingScreen>()!.Loading, 60);
        var level = (MainLevel)ServiceLocator.Get<ILevel>()!;
        var script = new InputScriptPlayer(engine, InputScriptParser.Load(Path.Combine(AppContext.BaseDirectory, "assets", "solutions", BusiestLevel + ".txt")), level.ForceTimeUp);
        script.Begin();
        while (!script.Finished)
        {
            script.BeforeFrame();
            host.Step();
        }
        // Past the first frames of the phase, where the routing plans and the routines start.
        host.Step(30);
        if (level.State != GameState.EnemyPhase)
            throw new InvalidOperationException("the pursuer phase should be running");
    }

    [IterationCleanup]
    public void Cleanup() => Directory.Delete(dataDirectory, recursive: true);

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration, 1)]
    public void Frame() => host.Step();
}
