using Hearth.Publisher;
using Hearth.UI;

namespace Nookhaven.Tests.Publisher;

public class PublisherPagesTests
{
    public enum Page
    {
        UserAgreement,
        PrivacyPolicy,
        MoreGames,
    }

    [Theory]
    [InlineData(Page.UserAgreement)]
    [InlineData(Page.PrivacyPolicy)]
    [InlineData(Page.MoreGames)]
    public void A_page_shows_its_text_over_the_game_and_its_close_button_takes_it_away(Page page)
    {
        using var game = new PublisherGame("common");
        var settings = game.Sdk.Settings;
        var (open, text) = page switch
        {
            Page.UserAgreement => ((Action)SdkController.UserAgreementBy, settings.userAgreement),
            Page.PrivacyPolicy => (SdkController.PrivacyPolicy, settings.privacyPolicy),
            _ => (SdkController.MoreSplendid_op, settings.moreGames),
        };

        open();
        game.Game.Step();

        Assert.Equal((text.title, text.body), (game.Sdk.Overlay.pageTitle.Value, game.Sdk.Overlay.pageBody.Value));
        Assert.True(text.body.Length > 100);
        // The page's backdrop keeps the pointer from the game under it.
        Assert.Same(game.Sdk.Overlay.page, game.Game.Engine.GetSystem<UISystem>().Raycast(new System.Numerics.Vector2(4, 4))?.SceneObject);
        game.Press("PageClose");
        Assert.False(game.Sdk.Overlay.page.ActiveSelf);
    }

    [Theory]
    [InlineData("DialogConfirm", true)]
    [InlineData("DialogCancel", false)]
    public void The_channels_exit_dialog_quits_through_the_host_only_when_the_player_leaves(string button, bool quits)
    {
        using var game = new PublisherGame("vivo");
        game.Sdk.Settings.exitDialogChannels.Add("vivo");

        Assert.True(game.Sdk.HasExitDialog);
        game.Sdk.OpenExitDialog();
        game.Game.Step();
        game.Press(button);

        Assert.Equal(quits, game.Game.Engine.Application.QuitRequested);
        Assert.False(game.Sdk.Overlay.dialog.ActiveSelf);
    }

    [Fact]
    public void Leaving_through_the_exit_dialog_ends_headless_play_in_the_session_it_was_left_in()
    {
        using var game = new PublisherGame("vivo");
        game.Sdk.Settings.exitDialogChannels.Add("vivo");
        var loop = new Nookhaven.Desktop.Commands.HeadlessLoop(game.Game.Host, new Nookhaven.Desktop.Commands.LevelSessions(game.Game.Engine));
        var reported = new List<Nookhaven.Desktop.Commands.SessionResult>();

        var played = loop.Play(new LeaveAtOnce(game), 3, 600, reported.Add);

        Assert.Equal(0, played);
        Assert.Empty(reported);
        Assert.True(game.Game.Engine.Application.QuitRequested);
        Assert.InRange(game.Game.Engine.Time.RealTime, 0, 60);
    }

    [Fact]
    public void No_channel_brings_its_own_exit_dialog_unless_the_settings_name_it()
    {
        using var game = new PublisherGame("oppo");

        Assert.False(game.Sdk.HasExitDialog);
    }

    [Fact]
    public void The_screen_debug_dialog_call_is_logged()
    {
        using var game = new PublisherGame("vivo");

        SdkController.OnClickOpenDaemonScreenDebugDialog();

        Assert.Contains("publisher: activity function \"screenDebugDialog\" called", game.Game.Log.Lines);
    }

    [Theory]
    [InlineData("DialogConfirm", true, "survey completed")]
    [InlineData("DialogCancel", false, "survey closed")]
    public void A_survey_opens_once_its_resources_have_loaded_and_reports_whether_it_was_sent(string button, bool sent, string message)
    {
        using var game = new PublisherGame("vivo");
        var sdk = game.Sdk;
        var replies = new List<(bool, string)>();
        sdk.DownloadSurveyResources((ok, text) => replies.Add((ok, text)));
        sdk.RequestSurveyWindow((ok, text) => replies.Add((ok, text)));
        Assert.Equal(1, sdk.SurveyResourceState);
        sdk.OpenSurvey(sdk.Settings.surveyWindowId, (ok, text) => replies.Add((ok, text)));
        Assert.Equal((false, $"survey window \"{sdk.Settings.surveyWindowId}\" cannot be opened"), replies[^1]);

        game.WaitSeconds(sdk.Settings.loadSeconds + 0.1);
        Assert.Equal(2, sdk.SurveyResourceState);
        Assert.Equal((true, sdk.Settings.surveyWindowId), replies[^1]);
        sdk.OpenSurvey(sdk.Settings.surveyWindowId, (ok, text) => replies.Add((ok, text)));
        game.Game.Step();
        game.Press(button);

        Assert.Equal((sent, message), replies[^1]);
    }

    [Theory]
    [InlineData("vivo", "反馈邮箱：feedback@nookhaven.example")]
    [InlineData("oppo", "客服 QQ：800012345")]
    [InlineData("csj", "")]
    public void The_settings_show_the_channels_contact(string channel, string expected)
    {
        using var session = Nookhaven.Tests.UI.Hud.HudSession.Start("level_04", channel: channel);
        session.Press(session.Hud, "SettingButton");
        var settings = session.Popups.GetPopup<Nookhaven.UI.SettingsPopup>();

        var label = Nookhaven.Tests.UI.Hud.HudSession.Part(settings, "Contact");

        Assert.NotNull(label.GetComponent<ADAndEvendCtrl>());
        Assert.Equal(expected, label.GetComponent<Text>()!.Value);
        Assert.True(label.ActiveInHierarchy);
    }

    /// <summary>Opens the channel's exit dialog as the level starts and presses Leave on it.</summary>
    private sealed class LeaveAtOnce(PublisherGame game) : Nookhaven.Desktop.Commands.ISessionInput
    {
        private int frames;

        public void Begin() => game.Sdk.OpenExitDialog();

        public void BeforeFrame()
        {
            // The pointer goes down on the second frame and up on the third, as a press takes two frames.
            frames++;
            var input = game.Game.Engine.Input;
            input.PointerPosition = game.FindButton("DialogConfirm")?.GetComponent<RectTransform>()!.GetScreenRect().Center ?? input.PointerPosition;
            input.PointerDown = frames == 2;
        }
    }
}
