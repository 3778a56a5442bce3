using Hearth.Content;
using Korvane.Rewards;

namespace Korvane.DailyRewardSystem;

/// <summary>One day of a daily-reward calendar; its calendar gives it its place when it wakes up.</summary>
public sealed class DailyReward : DataAsset
{
    [ContentField] private Reward reward = new();

    /// <summary>Position in the calendar.</summary>
    public int Index { get; private set; }

    public DailyRewardManager? Manager { get; private set; }

    public Reward Reward => reward;

    public bool Collected => Index < Calendar.DailyCount;

    public bool Collectable => Calendar.Collectable && Calendar.DailyCount == Index;

    private DailyRewardManager Calendar => Manager ?? throw new InvalidOperationException("a daily reward is asked about before its calendar woke it up");

    public void Wakeup(DailyRewardManager manager, int index)
    {
        Manager = manager;
        Index = index;
    }

    /// <summary>Grants the reward alone; the calendar's count and next time are the calendar's to keep.</summary>
    public void GetReward() => reward.GetReward();
}
