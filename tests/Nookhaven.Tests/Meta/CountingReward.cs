using Hearth.Content;
using Korvane.Rewards;

namespace Nookhaven.Tests.Meta;

/// <summary>A rewardable record that remembers every amount granted to it, in order.</summary>
public sealed class CountingReward : DataAsset, IRewardable
{
    public const string File = """{ "type": "CountingReward" }""";

    public List<int> Grants { get; } = [];

    public Hearth.Rendering.Picture? RewardIcon => null;

    public string GetRewardName(int value) => $"{value} counted";

    public void GetReward(int value) => Grants.Add(value);
}
