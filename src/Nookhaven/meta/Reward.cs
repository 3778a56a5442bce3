using Hearth.Content;
using Hearth.Rendering;
using Korvane.DebugUtils;

namespace Korvane.Rewards;

/// <summary>An amount of a rewardable asset, as calendars, reward bars and quests hand it out.</summary>
[Serializable]
public sealed class Reward
{
    private const string NotRewardableMessage = "{0} is not implemented {1}";

    /// <summary>Any record file: one that is not rewardable is a content mistake that is told when the reward is granted.</summary>
    [ContentField] private DataAsset? reward = null;

    [ContentField] private int value = 0;

    public IRewardable? RewardObject => reward as IRewardable;

    public Picture? Icon => RewardObject?.RewardIcon;

    public string RewardName => RewardObject?.GetRewardName(value) ?? string.Empty;

    public void GetReward()
    {
        if (RewardObject is { } rewardable)
            rewardable.GetReward(value);
        else
            Korlog.LogErrorFormat(NotRewardableMessage, reward?.AssetPath, nameof(IRewardable));
    }
}
