using Hearth.Content;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;

namespace Nookhaven.UI;

/// <summary>The level was won: the way on to the next level.</summary>
public sealed class WinPopup : BasePopup, IMainButtonPopup
{
    [ContentField] private Button? nextButton = null;

    /// <summary>Game seconds after showing before the popup counts as settled, when a channel may show its interstitial.</summary>
    [ContentField] private float plaqueDelay = 0.5f;

    public Button? MainButton => nextButton;

    protected override void BeforeShow(object? data)
    {
        SdkController.creatYsAD(true);
        SDKUseUI.Instance?.ShowMoreBtn(true);
        ServiceLocator.Get<SoundManager>()?.PlayWinScreen();
        Invoke(nameof(Settled), plaqueDelay);
    }

    public void OnNextLevelClicked()
    {
        var display = ServiceLocator.Get<LevelManager>()?.DisplayLevel ?? 0;
        SDKUseUI.Instance?.ShowMoreBtn(false);
        SdkController.creatYsAD(false);
        ServiceLocator.Get<GameStartUp>()?.Reload();
        ChannelRules.Reached(AdvertMoment.NextLevel, display - 1);
    }

    // The win has already moved the counter on: the level just won is one below it.
    private void Settled() => ChannelRules.Reached(AdvertMoment.WinShown, (ServiceLocator.Get<LevelManager>()?.DisplayLevel ?? 0) - 1);
}
