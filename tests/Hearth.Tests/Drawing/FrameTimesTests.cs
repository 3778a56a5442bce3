/*
 * Checks the frame-time record against known durations. One helper turns milliseconds into
 * Stopwatch ticks, so both tests can state their expectations in milliseconds.
 */
using System.Diagnostics;
using Hearth.Raylib;

namespace Hearth.Tests.Drawing;

public class FrameTimesTests
{
    private static void RecordMilliseconds(FrameTimes times, params float[] milliseconds)
    {
        foreach (var ms in milliseconds)
            times.Record(0, (long)(ms / 1000.0 * Stopwatch.Frequency));
    }

    [Fact]
    public void The_summary_gives_the_median_the_worst_and_the_frames_over_a_sixtieth_of_a_second()
    {
        var times = new FrameTimes();
        // Sorted, these are 5, 6, 7, 8, 9, 17 and 30: the middle one is 8, and only 17 and 30
        // exceed 16.67 ms.
        RecordMilliseconds(times, 5, 9, 7, 30, 6, 17, 8);

        var summary = times.Summarise();

        Assert.Equal(7, summary.Frames);
        Assert.Equal(8f, summary.Median, 0.01f);
        Assert.Equal(30f, summary.Worst, 0.01f);
        Assert.Equal(2, summary.OverBudget);
    }

    [Fact]
    public void Only_the_latest_frames_are_kept_and_clearing_forgets_them()
    {
        var times = new FrameTimes();
        RecordMilliseconds(times, 50);
        // Capacity further records push out the 50 ms one, so the worst drops to 4.
        for (var i = 0; i < FrameTimes.Capacity; i++)
            RecordMilliseconds(times, 4);

        Assert.Equal(4f, times.Summarise().Worst, 0.01f);
        Assert.Equal(FrameTimes.Capacity, times.Summarise().Frames);

        times.Clear();
        Assert.Equal(0, times.Summarise().Frames);
    }
}
