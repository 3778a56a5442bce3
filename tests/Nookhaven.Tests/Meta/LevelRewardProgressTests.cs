using Korvane.DataStorage;
using Korvane.LevelRewardSystem;

namespace Nookhaven.Tests.Meta;

public sealed class LevelRewardProgressTests : IDisposable
{
    private readonly MetaWorld world = new(new DateTime(2026, 3, 1, 12, 0, 0));

    public void Dispose() => world.Dispose();

    /// <summary>A bar toward rewards worth 1, 2 and 3, granted to one counting record.</summary>
    private LevelRewardManager Bar()
    {
        world.WriteAsset("test/counting.json", CountingReward.File);
        world.WriteAsset("test/bar.json", """
            { "rewards": [
              { "reward": { "reward": "test/counting.json", "value": 1 } },
              { "reward": { "reward": "test/counting.json", "value": 2 } },
              { "reward": { "reward": "test/counting.json", "value": 3 } } ] }
            """);
        return world.Load<LevelRewardManager>("test/bar.json");
    }

    private List<int> Grants => world.Load<CountingReward>("test/counting.json").Grants;

    [Fact]
    public void Each_win_fills_a_quarter_and_a_win_past_full_is_stored_but_reads_as_full()
    {
        var bar = Bar();
        var seen = new List<(float Previous, float Current, bool Full)>();
        for (var win = 0; win < 5; win++)
        {
            bar.WonLevel();
            seen.Add((bar.PreviousProgress, bar.CurrentProgress, bar.CanGetReward));
        }

        Assert.Equal([(0f, 0.25f, false), (0.25f, 0.5f, false), (0.5f, 0.75f, false), (0.75f, 1f, true), (1f, 1f, true)], seen);
        Assert.Equal(1.25f, GameData.Get(GameData.LEVEL_REWARD_PROGRESS, 0f));
    }

    [Fact]
    public void Full_bars_grant_the_rewards_in_order_then_the_last_one_again()
    {
        var bar = Bar();
        for (var fill = 0; fill < 4; fill++)
        {
            bar.GetReward();
            for (var win = 0; win < 3; win++)
                bar.WonLevel();
            bar.GetReward();
            Assert.Equal(fill, GameData.Get(GameData.LEVEL_REWARD_INDEX, 0));
            bar.WonLevel();
            bar.GetReward();
            Assert.Equal((0f, 0f), (bar.CurrentProgress, bar.PreviousProgress));
        }

        Assert.Equal([1, 2, 3, 3], Grants);
        Assert.Equal("3 counted", bar.CurrentReward.Reward.RewardName);
    }

    [Fact]
    public void Losing_empties_the_bar_and_a_restart_keeps_what_was_saved()
    {
        var bar = Bar();
        bar.WonLevel();
        bar.LoseReward();
        Assert.Equal((0f, 0f), (bar.CurrentProgress, bar.PreviousProgress));
        for (var win = 0; win < 3; win++)
            bar.WonLevel();
        Assert.True(GameData.Save());
        bar.WonLevel();

        world.Restart(new DateTime(2026, 3, 2));
        Assert.Contains("\"LEVEL_REWARD_PROGRESS\":{\"float\":0.75}", world.SaveShow());
        bar = Bar();
        Assert.Equal((0.75f, 0f), (bar.CurrentProgress, bar.PreviousProgress));
        bar.WonLevel();
        bar.GetReward();
        Assert.Equal([1], Grants);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(7f, 1f)]
    public void A_stored_progress_out_of_range_reads_clamped(float stored, float read)
    {
        GameData.Set(GameData.LEVEL_REWARD_PROGRESS, stored);

        Assert.Equal(read, Bar().CurrentProgress);
    }

    [Fact]
    public void The_shipped_bar_loads()
    {
        var bar = world.Load<LevelRewardManager>("meta/level_rewards.json");

        Assert.Equal("+200", bar.CurrentReward.Reward.RewardName);
    }
}
