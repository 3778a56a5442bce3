namespace Hearth.Timing;

/// <summary>
/// The device's local date and time. With a system clock to follow (a window's run) it is that clock, read
/// at each frame and when the application comes back from a pause, so hours in the background or of play
/// leave it right; it never goes back within a run, so a calendar never sees a day twice. Without one (the
/// manual clock of headless runs and tests) it is read from the system once, when the engine starts, and
/// moves with the engine's real time, so a run sees the calendar advance by exactly its frames.
/// <see cref="Set"/> is the device's owner setting the clock, forward or back, as a test does.
/// </summary>
public sealed class DeviceClock
{
    private readonly FrameTime time;
    private readonly Func<DateTime>? system;
    private DateTime setTo;
    private double setAtRealTime;
    private TimeSpan setOffset;
    private DateTime followed;

    internal DeviceClock(FrameTime time, Func<DateTime>? system)
    {
        this.time = time;
        this.system = system;
        Set(system?.Invoke() ?? DateTime.Now);
    }

    public DateTime LocalNow => system is null ? setTo.AddTicks(TimeSpan.FromSeconds(time.RealTimeAsDouble - setAtRealTime).Ticks) : followed;

    public void Set(DateTime localNow)
    {
        setTo = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        setAtRealTime = time.RealTimeAsDouble;
        if (system is null)
            return;
        setOffset = setTo - system();
        followed = setTo;
    }

    /// <summary>Reads the system clock again; a reading behind the last one keeps the last one.</summary>
    internal void Follow()
    {
        if (system is null)
            return;
        var now = DateTime.SpecifyKind(system() + setOffset, DateTimeKind.Local);
        if (now > followed)
            followed = now;
    }
}
