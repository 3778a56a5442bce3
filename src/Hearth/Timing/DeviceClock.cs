namespace Hearth.Timing;

/// <summary>
/// The device's local date and time. It is read from the system once, when the engine starts, and from then on
/// moves with the engine's real time, so a run on the manual clock sees the calendar advance by exactly its
/// frames. <see cref="Set"/> is the device's owner setting the clock, forward or back, as a test does.
/// </summary>
public sealed class DeviceClock
{
    private readonly FrameTime time;
    private DateTime setTo;
    private double setAtRealTime;

    internal DeviceClock(FrameTime time, DateTime localNow)
    {
        this.time = time;
        Set(localNow);
    }

    public DateTime LocalNow => setTo.AddTicks(TimeSpan.FromSeconds(time.RealTimeAsDouble - setAtRealTime).Ticks);

    public void Set(DateTime localNow)
    {
        setTo = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        setAtRealTime = time.RealTimeAsDouble;
    }
}
