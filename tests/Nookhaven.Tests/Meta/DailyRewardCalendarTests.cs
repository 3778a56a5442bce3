using Korvane.DailyRewardSystem;
using Korvane.DataStorage;
using Korvane.Rewards;

namespace Nookhaven.Tests.Meta;

public sealed class DailyRewardCalendarTests : IDisposable
{
    private static readonly DateTime start = new(2026, 1, 30, 10, 0, 0);

    private readonly MetaWorld world = new(start);

    public void Dispose() => world.Dispose();

    /// <summary>A calendar of rewards worth 1, 2, 3... granted to one counting record.</summary>
    private DailyRewardManager Calendar(int rewards = 7, int page = 3)
    {
        world.WriteAsset("test/counting.json", CountingReward.File);
        var entries = Enumerable.Range(1, rewards).Select(value => $$"""{ "reward": { "reward": "test/counting.json", "value": {{value}} } }""");
        world.WriteAsset("test/calendar.json", $$"""{ "topRewardCount": {{page}}, "dailyRewards": [ {{string.Join(", ", entries)}} ] }""");
        return Begun(world.Load<DailyRewardManager>("test/calendar.json"));
    }

    private static DailyRewardManager Begun(DailyRewardManager calendar)
    {
        calendar.Wakeup();
        calendar.Load();
        calendar.Begin();
        return calendar;
    }

    private List<int> Grants => world.Load<CountingReward>("test/counting.json").Grants;

    [Theory]
    [InlineData(7, 0, new[] { 0, 1, 2 })]
    [InlineData(7, 2, new[] { 0, 1, 2 })]
    [InlineData(7, 3, new[] { 3, 4, 5 })]
    [InlineData(7, 5, new[] { 3, 4, 5 })]
    [InlineData(7, 6, new[] { 6 })]
    [InlineData(7, 7, new[] { 6 })]
    [InlineData(6, 6, new[] { 3, 4, 5 })]
    [InlineData(7, 99, new[] { 6 })]
    [InlineData(7, -4, new[] { 0, 1, 2 })]
    public void The_page_holds_the_current_reward_and_stays_on_the_last_once_all_are_collected(int rewards, int storedCount, int[] page)
    {
        GameData.Set(GameData.DAILY_COUNT, storedCount);

        var calendar = Calendar(rewards);

        Assert.Equal(page, calendar.TopRewards.Select(reward => reward.Index));
        Assert.Equal(Math.Clamp(storedCount, 0, rewards), calendar.DailyCount);
        Assert.Equal(storedCount < rewards, calendar.Collectable);
        Assert.Equal(storedCount < rewards ? Math.Max(0, storedCount) : null, calendar.Reward?.Index);
    }

    [Fact]
    public void One_reward_a_local_day_across_a_month_end_and_a_restart()
    {
        var calendar = Calendar();
        var changes = 0;
        calendar.OnChanged += () => changes++;
        Assert.True(calendar.Collectable);
        Assert.True(calendar.TopRewards[0].Collectable);

        calendar.GetReward();
        calendar.GetReward();

        Assert.Equal([1], Grants);
        Assert.Equal(1, calendar.DailyCount);
        Assert.True(calendar.TopRewards[0].Collected);
        Assert.False(calendar.Collectable);
        Assert.Equal(14 * 3600, calendar.RemainingTime, 3);

        // Collected at 23:59 on the last day of the month: the next one is due at midnight, a minute later.
        world.SetClock(new DateTime(2026, 1, 31, 23, 59, 0));
        world.StepSeconds(0.5);
        Assert.True(calendar.Collectable);
        Assert.Equal([(true, false), (false, true), (false, false)], calendar.TopRewards.Select(reward => (reward.Collected, reward.Collectable)));
        calendar.GetReward();
        Assert.Equal(59.5, calendar.RemainingTime, 2);
        changes = 0;
        world.StepSeconds(59);
        Assert.False(calendar.Collectable);
        Assert.Equal(0, changes);
        world.StepSeconds(1.5);
        Assert.True(calendar.Collectable);
        Assert.Equal(1, changes);
        calendar.GetReward();
        Assert.Equal([1, 2, 3], Grants);
        Assert.Equal([3, 4, 5], calendar.TopRewards.Select(reward => reward.Index));
        Assert.True(GameData.Save());

        world.Restart(new DateTime(2026, 2, 1, 8, 0, 0));
        Assert.Contains($$"""
            "DAILY_COUNT":{"int":3},"NEXT_COLLECT_TIME":{"long":{{new DateTime(2026, 2, 2).Ticks}}}
            """, world.SaveShow());
        calendar = Begun(world.Load<DailyRewardManager>("test/calendar.json"));
        Assert.Equal(3, calendar.DailyCount);
        Assert.False(calendar.Collectable);
        Assert.Equal(16 * 3600, calendar.RemainingTime, 3);
        Assert.Equal([3, 4, 5], calendar.TopRewards.Select(reward => reward.Index));

        // Moving the device clock forward past midnight makes the next one collectable, the leap day included.
        world.SetClock(new DateTime(2028, 2, 29, 0, 0, 1));
        calendar.GetReward();
        world.SetClock(new DateTime(2028, 3, 1, 0, 0, 0));
        calendar.GetReward();
        Assert.Equal([4, 5], Grants);
        Assert.Equal(5, calendar.DailyCount);
    }

    [Fact]
    public void A_clock_set_back_hands_out_nothing_until_the_day_after_the_last_collection()
    {
        world.SetClock(new DateTime(2026, 6, 10, 12, 0, 0));
        var calendar = Calendar();
        var ticks = 0;
        calendar.OnTimerChanged += () => ticks++;
        calendar.GetReward();

        foreach (var setBack in new[] { new DateTime(2026, 6, 10, 8, 0, 0), new DateTime(2026, 6, 5, 23, 59, 59), new DateTime(1, 1, 1) })
        {
            world.SetClock(setBack);
            world.StepSeconds(2);
            calendar.GetReward();
            Assert.False(calendar.Collectable);
            Assert.Equal((new DateTime(2026, 6, 11) - setBack).TotalSeconds - 2, calendar.RemainingTime, 2);
        }
        Assert.Equal([1], Grants);
        Assert.Equal(1 + 3 * 4, ticks);

        world.SetClock(new DateTime(2026, 6, 10, 23, 59, 59));
        world.StepSeconds(1.5);
        Assert.True(calendar.Collectable);
        calendar.GetReward();
        calendar.GetReward();
        Assert.Equal([1, 2], Grants);
        Assert.Equal(new DateTime(2026, 6, 12).Ticks, GameData.Get(GameData.NEXT_COLLECT_TIME, 0L));
    }

    [Fact]
    public void The_wait_routine_ticks_every_half_second_until_the_next_reward_and_not_at_all_when_one_is_ready()
    {
        var calendar = Calendar();
        var ticks = 0;
        var changes = 0;
        calendar.OnTimerChanged += () => ticks++;
        calendar.OnChanged += () => changes++;
        calendar.Begin();
        world.StepSeconds(1);
        Assert.Equal((0, 1), (ticks, changes));

        world.SetClock(new DateTime(2026, 1, 30, 23, 59, 58));
        calendar.GetReward();
        Assert.Equal((1, 2), (ticks, changes));
        world.StepSeconds(1);
        Assert.Equal(3, ticks);

        // Beginning again replaces the running wait rather than adding a second one beside it.
        calendar.Begin();
        world.StepSeconds(0.5);
        Assert.Equal((5, 3), (ticks, changes));
        world.StepSeconds(1);
        Assert.True(calendar.Collectable);
        Assert.Equal((5, 4), (ticks, changes));
        world.StepSeconds(5);
        Assert.Equal((5, 4), (ticks, changes));

        GameData.Set(GameData.DAILY_COUNT, 6);
        calendar.GetReward();
        world.StepSeconds(1);
        Assert.Equal((5, 5), (ticks, changes));
    }

    [Fact]
    public void The_shipped_calendar_is_a_week_of_gold_shown_three_days_at_a_time()
    {
        var calendar = Begun(world.Load<DailyRewardManager>("meta/daily_rewards.json"));

        Assert.Equal([0, 1, 2], calendar.TopRewards.Select(reward => reward.Index));
        Assert.Equal(["+100", "+150", "+200"], calendar.TopRewards.Select(reward => reward.Reward.RewardName));
        Assert.IsType<GoldReward>(calendar.Reward!.Reward.RewardObject);
        Assert.NotNull(calendar.Reward.Reward.Icon);
        calendar.GetReward();
        Assert.Equal(1, GameData.Get(GameData.DAILY_COUNT, 0));
    }

    [Fact]
    public void A_damaged_count_is_told_and_read_as_none_collected()
    {
        GameData.Set(GameData.DAILY_COUNT, new PersistentData());
        GameData.Set(GameData.NEXT_COLLECT_TIME, "soon");

        var calendar = Calendar();

        Assert.Equal(0, calendar.DailyCount);
        Assert.True(calendar.Collectable);
        Assert.Contains("Save key DAILY_COUNT holds Korvane.DataStorage.PersistentData, which does not read as Int32; it counts as 0", world.Log.Errors);
        Assert.Contains("Save key NEXT_COLLECT_TIME holds soon, which does not read as Int64; it counts as 0", world.Log.Errors);
    }
}
