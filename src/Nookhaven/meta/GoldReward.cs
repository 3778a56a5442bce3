using System.Globalization;
using Hearth.Content;
using Hearth.Rendering;

namespace Korvane.Rewards;

/// <summary>Gold as a reward. The game keeps no gold balance, so granting it changes nothing.</summary>
public sealed class GoldReward : DataAsset, IRewardable
{
    private const string NameFormat = "+{0}";

    [ContentField] private Picture? icon = null;

    public Picture? RewardIcon => icon;

    public string GetRewardName(int value) => string.Format(CultureInfo.InvariantCulture, NameFormat, value);

    public void GetReward(int value)
    {
    }
}
