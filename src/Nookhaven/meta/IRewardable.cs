using Hearth.Rendering;

namespace Korvane.Rewards;

/// <summary>Something a reward can hand out: gold, a skin, a booster. It says how it looks and takes the amount granted.</summary>
public interface IRewardable
{
    Picture? RewardIcon { get; }

    string? GetRewardName(int value);

    void GetReward(int value);
}
