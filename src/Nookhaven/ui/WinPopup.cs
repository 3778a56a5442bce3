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

    [ContentField] private Text? message = null;

    /// <summary>The message after a tutorial, which had nobody to keep out; the authored one after any other level.</summary>
    [ContentField] private string tutorialMessage = "";

    private string? levelMessage;

    public Button? MainButton => nextButton;

    protected override void BeforeShow(object? data)
    {
        SdkController.creatYsAD(true);
        SDKUseUI.Instance?.ShowMoreBtn(true);
        ServiceLocator.Get<SoundManager>()?.PlayWinScreen();
        if (message is not null)
        {
            levelMessage ??= message.Value;
            var tutorial = ServiceLocator.Get<LevelManager>()?.CurrentLevelData.Tutorial == true;
            message.Value = tutorial && tutorialMessage.Length > 0 ? tutorialMessage : levelMessage;
        }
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
