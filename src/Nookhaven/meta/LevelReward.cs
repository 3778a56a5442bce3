using Hearth.Content;
using Korvane.Rewards;

namespace Korvane.LevelRewardSystem;

/// <summary>A reward the level-reward bar hands out when it is full.</summary>
public sealed class LevelReward : DataAsset
{
    [ContentField] private Reward reward = new();

    public Reward Reward => reward;

    public void GetReward() => reward.GetReward();
}
