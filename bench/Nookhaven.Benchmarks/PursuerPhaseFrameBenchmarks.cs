using BenchmarkDotNet.Attributes;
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
    private const int FramesPerIteration = 120;

    private BusiestLevel game = null!;

    [IterationSetup]
    public void BootToThePursuerPhase()
    {
        game = new BusiestLevel();
        game.PlaySolution();
        // Past the first frames of the phase, where the routing plans and the routines start.
        game.Host.Step(30);
        BusiestLevel.Require(game.Level.State == GameState.EnemyPhase, "the pursuer phase should be running");
    }

    [IterationCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    [InvocationCount(FramesPerIteration, 1)]
    public void Frame() => game.Host.Step();
}
