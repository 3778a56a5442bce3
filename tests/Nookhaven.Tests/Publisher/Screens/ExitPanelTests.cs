using Hearth.Input;
using Key = Hearth.Input.Key;
using Hearth.Storage;
using Korvane.DataStorage;
using Korvane.GameCore;
using Nookhaven.Views;
using Korvane.UI.Popups;
using Nookhaven.UI;
using Plumwick;

namespace Nookhaven.Tests.Publisher.Screens;

public sealed class ExitPanelTests
{
    private const string Panel = "ExitPanel";

    [Theory]
    [InlineData(Key.Escape, true)]
    // A walks the character left; it must not throw the player out of the level.
    [InlineData(Key.A, false)]
    public void Only_the_back_key_opens_the_exit_panel_and_it_stops_the_game_clock(Key key, bool opens)
    {
        using var game = new ScreensGame();

        game.Tap(key);
        var frozenAt = game.Game.Engine.Time.GameTime;
        game.Game.Step(10);

        Assert.Equal(opens, game.IsShown(Panel));
        Assert.Equal(opens ? 0f : 1f, game.TimeScale);
        Assert.Equal(opens, game.Game.Engine.Time.GameTime == frozenAt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Staying_by_the_button_or_the_back_key_closes_the_panel_and_lets_time_run_again(bool byButton)
    {
        using var game = new ScreensGame();
        game.Tap(Key.Escape);

        if (byButton)
            game.Press("ExitPanel/Card/Stay");
        else
            game.Tap(Key.Escape);
        var before = game.Game.Engine.Time.GameTime;
        game.Game.Step();

        Assert.False(game.IsShown(Panel));
        Assert.Equal(1f, game.TimeScale);
        Assert.True(game.Game.Engine.Time.GameTime > before);
        Assert.False(game.Game.Engine.Application.QuitRequested);
    }

    [Theory]
    [InlineData("UserAgreement", true)]
    [InlineData("PrivacyPolicy", false)]
    public void The_panels_links_open_the_user_agreement_and_the_privacy_policy(string link, bool agreement)
    {
        using var game = new ScreensGame();
        game.Tap(Key.Escape);

        game.Press("ExitPanel/Card/" + link);

        var settings = game.Sdk.Settings;
        Assert.True(game.Overlay.page.ActiveInHierarchy);
        Assert.Equal((agreement ? settings.userAgreement : settings.privacyPolicy).title, game.Overlay.pageTitle.Value);
        Assert.True(game.IsShown(Panel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_popup_open_the_back_key_closes_the_popup_first_unless_the_popup_keeps_it(bool popupTakesBack)
    {
        using var game = new ScreensGame();
        // The game's own popups: the settings over the HUD, as its settings button opens them.
        var controller = ServiceLocator.Get<UIController>()!.PopupController!;
        controller.GetPopup<SettingsPopup>().closeOnBackKey = popupTakesBack;
        controller.Show<SettingsPopup>(true, BasePopupController.ShowAction.PauseCurrent);
        game.Game.Step(20);

        game.Tap(Key.Escape);
        game.Game.Step(20);

        Assert.Equal(!popupTakesBack, controller.Current is SettingsPopup);
        Assert.Equal(!popupTakesBack, game.IsShown(Panel));
        if (!popupTakesBack)
            return;
        game.Tap(Key.Escape);
        Assert.True(game.IsShown(Panel));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Under_the_exit_advert_the_keys_reach_only_the_advert_and_close_it_once_its_close_button_shows(Key key)
    {
        using var game = new ScreensGame(channel: "vivo");
        game.Tap(Key.Escape);
        Assert.True(game.Overlay.IsFullScreenOpen);

        game.Tap(key);
        game.Game.Step(30);
        Assert.True(game.Overlay.IsFullScreenOpen);
        Assert.True(game.IsShown(Panel));
        Assert.Equal(0f, game.TimeScale);

        game.Game.RunUntil(() => game.Overlay.closeButton.SceneObject.ActiveInHierarchy);
        game.Tap(key);
        Assert.False(game.Overlay.IsFullScreenOpen);
        Assert.True(game.IsShown(Panel));
        Assert.Equal(0f, game.TimeScale);
    }

    [Fact]
    public void Enter_under_the_exit_panel_presses_the_panels_stay_and_not_the_popup_it_covers()
    {
        using var game = new ScreensGame();
        var controller = ServiceLocator.Get<UIController>()!.PopupController!;
        controller.Show<WinPopup>(true, BasePopupController.ShowAction.DismissCurrent);
        game.Game.Step(20);
        var level = ServiceLocator.Get<ILevel>();
        game.Tap(Key.Escape);

        game.Tap(Key.Enter);
        game.Game.Step(120);

        Assert.False(game.IsShown(Panel));
        Assert.Equal(1f, game.TimeScale);
        Assert.Same(level, ServiceLocator.Get<ILevel>());
        Assert.IsType<WinPopup>(controller.Current);
    }

    [Fact]
    public void Leaving_asks_the_host_to_quit_and_the_pause_the_host_quits_through_saves_the_game_and_the_publisher_record()
    {
        using var game = new ScreensGame();
        var folder = game.Game.DataDirectory;
        AppData.Instance.nickName = "quitter";
        game.Tap(Key.Escape);

        game.Press("ExitPanel/Card/Quit");
        Assert.True(game.Game.Engine.Application.QuitRequested);
        var preferences = Path.Combine(folder, PreferencesStore.FileName);
        Assert.DoesNotContain("quitter", File.Exists(preferences) ? File.ReadAllText(preferences) : "");
        game.Game.Host.SetAppPaused(true);

        Assert.True(File.Exists(Path.Combine(folder, GameData.DataFileName)));
        Assert.Contains("quitter", File.ReadAllText(preferences));
    }

    [Fact]
    public void On_a_channel_with_its_own_exit_dialog_the_back_key_opens_that_dialog_instead_and_leaving_it_quits()
    {
        using var game = new ScreensGame(channel: "vivo");
        game.Sdk.Settings.exitDialogChannels.Add("vivo");

        game.Tap(Key.Escape);

        Assert.False(game.IsShown(Panel));
        Assert.Equal(1f, game.TimeScale);
        Assert.True(game.Overlay.dialog.ActiveInHierarchy);
        game.Press(game.Overlay.dialogConfirm.SceneObject);
        Assert.True(game.Game.Engine.Application.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_swaps_the_banner_for_the_native_advert_in_its_area_and_back_and_brings_the_mini_video_back_only_if_it_was_open(bool miniVideoOpen)
    {
        using var game = new ScreensGame(channel: "vivo");
        var sdk = game.Sdk;
        game.Game.RunUntil(() => sdk.IsShowing("banner"));
        // The HUD opens the mini video with the level and closes it for good at the first move.
        game.Game.RunUntil(() => sdk.IsShowing("mini_video"));
        if (!miniVideoOpen)
            SdkController.OpenYsAdWhenRead(false, false);

        game.Tap(Key.Escape);
        Assert.False(sdk.IsShowing("banner"));
        Assert.False(sdk.IsShowing("mini_video"));
        game.Game.RunUntil(() => sdk.IsShowing("load_msg"));
        Assert.True(game.Layer.LoadMsgIMG!.Transform.ChildCount > 0);
        // The exit advert runs over the panel first; it can be closed once it has run.
        Assert.True(game.Overlay.IsFullScreenOpen);
        game.Game.RunUntil(() => game.Overlay.closeButton.SceneObject.ActiveInHierarchy);
        game.Press(game.Overlay.closeButton.SceneObject);

        game.Press("ExitPanel/Card/Stay");
        game.Game.Step();
        Assert.False(sdk.IsShowing("load_msg"));
        game.Game.RunUntil(() => sdk.IsShowing("banner"));
        Assert.Equal(1f, game.TimeScale);
        // An advert just closed takes a while to load again, longer when the publisher has none to fill it with.
        if (miniVideoOpen)
            game.Game.RunUntil(() => sdk.IsShowing("mini_video"));
        else
            game.Game.Step(600);
        Assert.Equal(miniVideoOpen, sdk.IsShowing("mini_video"));
    }
}
