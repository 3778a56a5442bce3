using BenchmarkDotNet.Attributes;
using Nookhaven.Views;

namespace Nookhaven.Benchmarks;

/// <summary>
/// One frame of the pursuer phase on the busiest thief level: both gaps of the thief's pen filled by the
/// solution, the police on their way round. Every iteration boots a fresh game to that point.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ThiefPhaseFrameBenchmarks
{
    private const int FramesPerIteration = 120;
    private const string LevelId = "level_13";

    private BusiestLevel game = null!;

    [IterationSetup]
    public void BootToThePursuerPhase()
    {
        game = new BusiestLevel(LevelId);
        game.PlaySolution();
        game.Host.Step(30);
        BusiestLevel.Require(game.Running.State == GameState.EnemyPhase, "the pursuer phase should be running");
    }

    [IterationCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    [InvocationCount(FramesPerIteration, 1)]
    public void Frame() => game.Host.Step();
}
