using Hearth.Content;
using Korvane.DataStorage;
using Korvane.Rewards;

namespace Korvane.LevelRewardSystem;

/// <summary>
/// A bar that fills a quarter with each won level; when it is full the player takes the current reward and the
/// bar starts again toward the next one. Its state is two save keys, which reach the file at the next save point.
/// </summary>
public sealed class LevelRewardManager : DataAsset, IContentChecked
{
    private const float WinProgress = 0.25f;

    [ContentField] private LevelReward[] rewards = [];

    /// <summary>Rewards taken so far.</summary>
    private int CurrentIndex
    {
        get => SavedValue.Read(GameData.LEVEL_REWARD_INDEX, 0);
        set => GameData.Set(GameData.LEVEL_REWARD_INDEX, value);
    }

    /// <summary>The bar, 0 to 1. The stored value may pass 1 by less than one win; a damaged one that is not a number reads as empty.</summary>
    public float CurrentProgress
    {
        get => SavedValue.Read(GameData.LEVEL_REWARD_PROGRESS, 0f) is var stored && float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, 1f);
        private set => GameData.Set(GameData.LEVEL_REWARD_PROGRESS, value);
    }

    /// <summary>The bar before its last change, for a screen to animate from; not saved.</summary>
    public float PreviousProgress { get; private set; }

    public bool CanGetReward => CurrentProgress >= 1f;

    /// <summary>The reward the bar fills toward; after the last one, the last one again.</summary>
    public LevelReward CurrentReward => rewards[Math.Clamp(CurrentIndex, 0, rewards.Length - 1)];

    public void WonLevel() => AddProgress(WinProgress);

    public void GetReward()
    {
        if (!CanGetReward)
            return;
        CurrentReward.GetReward();
        CurrentIndex++;
        CurrentProgress = 0f;
        PreviousProgress = 0f;
    }

    public void LoseReward()
    {
        CurrentProgress = 0f;
        PreviousProgress = 0f;
    }

    string? IContentChecked.FindProblem() =>
        rewards.Length == 0 ? "rewards: at least one level reward is required"
        : Array.IndexOf(rewards, null) is var missing and >= 0 ? $"rewards[{missing}]: a level reward is required, found null"
        : null;

    private void AddProgress(float ratio)
    {
        var current = CurrentProgress;
        PreviousProgress = current;
        CurrentProgress = current + ratio;
    }
}
