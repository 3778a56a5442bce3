using Korvane.GameCore;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_full_count_warns_every_frame_from_five_seconds_and_ends_once()
    {
        var ends = new List<string>();
        var timer = new Timer(30f, () => ends.Add("callback"));
        var warnedAt = new List<float>();
        var counted = 0f;
        timer.AttionBack += () => warnedAt.Add(timer.Remaining);
        timer.OnChanged += t => counted = t.Spent;
        timer.OnTimeUp += _ => ends.Add("time up");

        scope.Host.Step(); // Runner exists from here on
        timer.Count();
        scope.Host.Step(60 * 32);

        Assert.Equal(["time up", "callback"], ends);
        Assert.InRange(timer.Remaining, -1f / 60f, 0f);
        Assert.Equal(timer.Spent, counted);
        Assert.InRange(timer.Spent, 30f, 30f + 1f / 60f);
        Assert.True(warnedAt[0] <= 5f && warnedAt[0] > 5f - 1f / 30f);
        Assert.InRange(warnedAt.Count, 299, 302);
    }

    [Fact]
    public void The_warning_starts_on_the_frame_that_leaves_exactly_five_seconds()
    {
        // Quarter-second frames are exact in binary, so one frame lands on 5 itself, not a hair either side.
        var timer = new Timer(6f, null);
        var warnedAt = new List<float>();
        timer.AttionBack += () => warnedAt.Add(timer.Remaining);
        using (scope.Engine.Enter())
        {
            scope.Engine.Frame(0.25f); // Runner exists from here on
            timer.Count(); // counts this frame's step at once: 5.75 left
            for (var frame = 0; frame < 4; frame++)
                scope.Engine.Frame(0.25f);
        }

        Assert.Equal([5f, 4.75f], warnedAt);
    }

    [Fact]
    public void Stop_raises_nothing_and_keeps_the_counted_time()
    {
        var ended = false;
        var timer = new Timer(3f, () => ended = true);
        timer.OnTimeUp += _ => ended = true;
        scope.Host.Step();
        timer.Count();
        scope.Host.Step(59);
        timer.Stop();
        scope.Host.Step(300);

        Assert.False(ended);
        Assert.Equal(1f, timer.Spent, 3);
        Assert.Equal(2f, timer.Remaining, 3);
    }

    [Fact]
    public void A_pause_counts_nothing_and_loses_nothing()
    {
        var timer = new Timer(10f, null);
        var changes = 0;
        timer.OnChanged += _ => changes++;
        scope.Host.Step();
        timer.Count();
        scope.Host.Step(29);
        timer.Pause();
        var changesBeforePause = changes;
        scope.Host.Step(120);
        Assert.Equal(changesBeforePause, changes);
        Assert.Equal(0.5f, timer.Spent, 3);
        timer.Resume();
        scope.Host.Step(30);
        Assert.Equal(1f, timer.Spent, 3);
        Assert.Equal(9f, timer.Remaining, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_count()
    {
        var timer = new Timer(10f, null);
        timer.Count();
        scope.Engine.Time.TimeScale = 0;
        scope.Host.Step(100);
        Assert.Equal(10f, timer.Remaining, 3);
    }
}
