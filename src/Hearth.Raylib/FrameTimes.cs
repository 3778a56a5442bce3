using System.Diagnostics;

namespace Hearth.Raylib;

/// <summary>
/// The times of the window's last <see cref="Capacity"/> frames (see <see cref="WindowHost.FrameTimes"/>).
/// Recording allocates nothing; <see cref="Summarise"/> sorts a copy.
/// </summary>
public sealed class FrameTimes
{
    public const int Capacity = 60 * 60 * 10;

    private readonly float[] milliseconds = new float[Capacity];
    private long recorded;

    /// <summary>Frames recorded so far, including those the buffer no longer holds.</summary>
    public long Recorded => recorded;

    public void Record(long startTimestamp, long endTimestamp) =>
        milliseconds[recorded++ % Capacity] = (float)Stopwatch.GetElapsedTime(startTimestamp, endTimestamp).TotalMilliseconds;

    /// <summary>The time of the frame recorded last, in milliseconds; 0 before the first.</summary>
    public float Latest => recorded == 0 ? 0f : milliseconds[(recorded - 1) % Capacity];

    /// <summary>Forgets the frames recorded so far (start-up frames that load scenes, for example).</summary>
    public void Clear() => recorded = 0;

    public FrameTimeSummary Summarise()
    {
        var count = (int)Math.Min(recorded, Capacity);
        if (count == 0)
            return new FrameTimeSummary(0, 0, 0, 0, 0);
        var sorted = milliseconds.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var overBudget = 0;
        foreach (var time in sorted)
        {
            if (time > FrameTimeSummary.SixtyHertzBudget)
                overBudget++;
        }
        return new FrameTimeSummary(count, sorted[count / 2], sorted[Math.Min(count - 1, (int)(count * 0.99))], sorted[^1], overBudget);
    }
}
