using Korvane.DailyRewardSystem;

namespace Nookhaven.Tests.Meta;

/// <summary>In a window the device clock is the system's: the calendar sees the time it is, however the frames went.</summary>
public sealed class DeviceClockTests
{
    private DateTime system = new(2026, 3, 9, 23, 30, 0);

    [Fact]
    public void After_an_hour_in_the_background_the_calendar_has_turned_and_a_clock_set_back_does_not_turn_it_back()
    {
        using var world = new MetaWorld(system, () => system);
        var calendar = world.Load<DailyRewardManager>("meta/daily_rewards.json");
        calendar.Wakeup();
        calendar.Begin();
        calendar.GetReward();
        Assert.False(calendar.Collectable);

        world.Host.SetAppPaused(true);
        system = system.AddHours(1);
        world.Host.SetAppPaused(false);

        Assert.Equal(system, world.Engine.Clock.LocalNow);
        Assert.True(calendar.Collectable);

        // Long frames (a window caps each at a tenth of a second) still see the whole of the time between them.
        system = system.AddHours(3);
        world.Host.Step(2);
        Assert.Equal(system, world.Engine.Clock.LocalNow);

        var latest = system;
        system = system.AddHours(-2);
        world.Host.Step(2);
        Assert.Equal(latest, world.Engine.Clock.LocalNow);
    }
}
