using Hearth.Content;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;
using Nookhaven.Views;

namespace Nookhaven.UI;

/// <summary>Shows the current level's hint picture, over the paused HUD during play or after a loss.</summary>
public sealed class HintPopup : BasePopup, IMainButtonPopup
{
    [ContentField] private Image? image = null;
    [ContentField] private Button? gotItButton = null;

    private ILevel? level;

    public Button? MainButton => gotItButton;

    protected override void BeforeShow(object? data)
    {
        level = ServiceLocator.Get<ILevel>();
        level?.PlayerTimer?.Pause();
        if (image is not null)
            image.Sprite = ServiceLocator.Get<LevelManager>()?.CurrentLevelData.Hint;
    }

    public void OnGotIt()
    {
        if (level?.State == GameState.Ended)
        {
            ServiceLocator.Get<GameStartUp>()?.Reload();
            return;
        }
        Close();
        level?.PlayerTimer?.Resume();
        if (SdkController.isOpenHt)
            SdkController.OpenYsAdWhenRead(true, false);
    }

    /// <summary>The back key is the "got it" button: the way back to the level, or its retry after a loss.</summary>
    public override void CloseByBackKey() => OnGotIt();
}
