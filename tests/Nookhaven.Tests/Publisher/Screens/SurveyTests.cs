using Hearth.Input;
using Nookhaven.Tests.Data;
using Plumwick;

namespace Nookhaven.Tests.Publisher.Screens;

public sealed class SurveyTests
{
    private const string Button = "Survey/SurveyButton";
    private const string Thanks = "SurveyThanks";

    [Theory]
    [InlineData("1", true, "问卷调查加载成功", "获取窗口id = 1")]
    // A backend with no survey: the download fails, the window is not configured, the button stays inert.
    [InlineData("", false, "问卷调查加载失败", "获取窗口id配置失败")]
    public void The_survey_opens_only_once_its_resources_are_loaded_and_its_window_configured(string windowId, bool opens, string stateLine, string windowLine)
    {
        using var game = Survey(windowId);
        var survey = QuestionH5Manager.Instance!;

        game.Press(Button);

        Assert.Equal(opens, game.Overlay.dialog.ActiveInHierarchy);
        Assert.Equal(opens, survey.GetSuveryIdSuccess);
        Assert.Equal(opens ? "1" : "0", survey.GetQuestionH5Id());
        Assert.Contains(game.Game.Log.Lines, line => line.Contains("问卷调查资源下载成功！"));
        Assert.Contains(game.Game.Log.Lines, line => line.Contains(stateLine));
        Assert.Contains(game.Game.Log.Lines, line => line.Contains(windowLine));
    }

    [Fact]
    public void Completing_the_survey_thanks_the_player_withdraws_the_button_and_is_remembered_across_runs()
    {
        using var folder = new TemporaryFolder();
        using (var game = Survey("1", folder.Path))
        {
            game.Press(Button);
            game.Press(game.Overlay.dialogConfirm.SceneObject);

            Assert.True(game.IsShown(Thanks));
            Assert.False(game.IsShown(Button));
            Assert.True(AppData.Instance.isQuestionH5Sucess);
            Assert.False(AppData.Instance.isShowQuestionH5);
            game.Press("SurveyThanks/Card/Close");
            Assert.False(game.IsShown(Thanks));
            QuestionH5Manager.Instance!.QuestionH5BtnPanel!.SetActive(true);
            game.Tap(Key.Escape);
            Assert.False(game.IsShown(Thanks));
            Assert.False(game.IsShown("ExitPanel"));
            game.Game.Host.SetAppPaused(true);
        }

        using var again = Survey("1", folder.Path);
        Assert.False(again.IsShown(Button));
        QuestionH5Manager.Instance!.openQuestionH5();
        Assert.False(again.Overlay.dialog.ActiveInHierarchy);
    }

    [Fact]
    public void Turning_the_survey_down_opens_the_next_waiting_screen_and_offers_the_survey_again()
    {
        using var game = Survey("1");
        var opened = new List<string>();
        game.Tap(Key.Escape);
        QueueManager.I!.AddQueueOPenScreen(new QueueOPenScreen { _state = ScreenState.宝箱, action = () => opened.Add("chest") });
        game.Tap(Key.Escape);

        game.Press(Button);
        game.Press(game.Overlay.dialogCancel.SceneObject);

        Assert.Equal(["chest"], opened);
        Assert.True(AppData.Instance.isShowQuestionH5);
        Assert.False(AppData.Instance.isQuestionH5Sucess);
        Assert.False(game.IsShown(Thanks));
        Assert.True(game.IsShown(Button));
        game.Press(Button);
        Assert.True(game.Overlay.dialog.ActiveInHierarchy);
    }

    private static ScreensGame Survey(string windowId, string? dataDirectory = null)
    {
        var game = new ScreensGame(publisher: settings => settings.surveyWindowId = windowId, dataDirectory: dataDirectory);
        // The download and the window's configuration come back after the publisher's simulated round trip.
        game.Game.RunUntil(() => game.Game.Log.Lines.Any(line => line.Contains("获取窗口id")));
        return game;
    }
}
