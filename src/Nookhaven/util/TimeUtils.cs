using Hearth;
using Korvane.GameCore;

namespace Korvane.Utils;

/// <summary>Time counters as kept in the save data: 64-bit counts of 100-nanosecond ticks since 1970.</summary>
public static class TimeUtils
{
    private const double TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>Origin of the local-clock counters.</summary>
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static readonly DateTime EpochUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A stored time-scale target, kept per running engine like the rest of a game's state.</summary>
    public static ref float TargetTimeScale => ref EngineState<TimeScaleTarget>.Current.Value;

    public static long CurrentTicks => TicksAt(Engine.Current.Clock.LocalNow);

    public static double CurrentSeconds => CurrentTicks / TicksPerSecond;

    public static long CurrentDays => DaysAt(Engine.Current.Clock.LocalNow);

    /// <summary>The counter for a given local time, so the day arithmetic can be checked at known dates.</summary>
    internal static long TicksAt(DateTime localNow) => (localNow - Epoch).Ticks;

    internal static long DaysAt(DateTime localNow) => TicksAt(localNow) / TimeSpan.TicksPerDay;

    public static double TicksToSeconds(long ticks) => ticks / TicksPerSecond;

    public static long SecondsToTicks(double seconds) => (long)(seconds * TicksPerSecond);

    public static double DaysToSeconds(long days) => TimeSpan.FromDays(days).TotalSeconds;

    private sealed class TimeScaleTarget
    {
        public float Value = 1f;
    }
}
