using System.Globalization;
using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;

namespace Nookhaven.UI;

/// <summary>The level was lost: retry after a moment, or take a hint or skip the level for a rewarded advert.</summary>
public sealed class LosePopup : BasePopup, IMainButtonPopup
{
    [ContentField] private SceneObject? hintButton = null;
    [ContentField] private SceneObject? skipButton = null;
    [ContentField] private SceneObject? retryButton = null;

    /// <summary>Game seconds after showing before the retry button appears.</summary>
    [ContentField] private float retryDelay = 2f;

    /// <summary>Game seconds after showing before the popup counts as settled, when a channel may show its interstitial.</summary>
    [ContentField] private float plaqueDelay = 0.5f;

    private bool isRewardedAvailable = true;
    private LevelData? levelData;
    private int levelIndex;

    // Set once a way out has been taken: a second press, or a reward arriving late, must not act twice.
    private bool left;
    private readonly string vedio_OnSkip = "pass_mfzs";
    private readonly string vedio_OnHint = "extra_mfzs";

    public Button? MainButton => retryButton?.GetComponent<Button>();

    protected override void BeforeShow(object? data)
    {
        var catalogue = ServiceLocator.Get<LevelManager>();
        levelIndex = catalogue?.DisplayLevel ?? 0;
        levelData = catalogue?.CurrentLevelData;
        left = false;
        retryButton?.SetActive(false);
        isRewardedAvailable = SdkController.adReady(vedio_OnHint);
        hintButton?.SetActive(levelData is { Hinted: false, Hint: not null } && isRewardedAvailable);
        skipButton?.SetActive(SdkController.adReady(vedio_OnSkip));
        SdkController.creatYsAD(true);
        Invoke(nameof(InvokShowretry), retryDelay);
        Invoke(nameof(Settled), plaqueDelay);
    }

    public void OnRetryClicked()
    {
        if (left)
            return;
        ServiceLocator.Get<GameStartUp>()?.Reload();
        ChannelRules.Reached(AdvertMoment.Retry, levelIndex);
        Event("0", "0");
    }

    public void OnHintClicked() => SdkController.creatVideoAD(vedio_OnHint, () =>
    {
        if (left)
            return;
        if (levelData is not null)
            levelData.Hinted = true;
        GameData.Save();
        Controller?.Show<HintPopup>(true, BasePopupController.ShowAction.DismissCurrent, null);
        Event("1", "0");
    });

    public void OnSkipLevelClicked() => SdkController.creatVideoAD(vedio_OnSkip, () =>
    {
        if (left)
            return;
        ServiceLocator.Get<LevelManager>()?.OnLevelCompleted();
        ServiceLocator.Get<GameStartUp>()?.Reload();
        Event("0", "1");
    });

    private void InvokShowretry() => retryButton?.SetActive(true);

    private void Settled() => ChannelRules.Reached(AdvertMoment.LoseShown, levelIndex);

    private void Event(string hint, string skip)
    {
        left = true;
        CancelInvoke();
        SdkController.creatYsAD(false);
        EventContrl.Event("self_inGame", new Dictionary<string, string>
        {
            ["level"] = levelIndex.ToString(CultureInfo.InvariantCulture),
            ["complete"] = "0",
            ["hint"] = hint,
            ["skip"] = skip,
        });
    }
}
