namespace Hearth;

/// <summary>
/// Runs an engine on a manual clock: every frame advances exactly 1/60 s of real time, as fast as the CPU
/// allows. Tests and headless play use it, so their runs are the same on every machine. The engine is the
/// current one while its frames run, and the one that was current before is restored after.
/// </summary>
public sealed class HeadlessHost(Engine engine)
{
    public const float FrameStep = 1f / 60f;

    public Engine Engine { get; } = engine;

    public long Frames { get; private set; }

    public void Step(int frames = 1)
    {
        using var scope = Engine.Enter();
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameStep);
            Frames++;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxRealSeconds"/> of clock time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds)
    {
        using var scope = Engine.Enter();
        var limit = Engine.Time.RealTimeAsDouble + maxRealSeconds;
        while (!condition())
        {
            if (Engine.Time.RealTimeAsDouble >= limit)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>Tells the game that the application paused or resumed, as a window losing or regaining focus does.</summary>
    public void SetAppPaused(bool paused)
    {
        using var scope = Engine.Enter();
        Engine.SetAppPaused(paused);
    }
}
