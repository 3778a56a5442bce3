using Hearth.Logging;
using Hearth.Publisher;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.GameCore;
using Plumwick;

/// <summary>
/// The survey offer: downloads the publisher's survey when made, learns whether a survey window is configured,
/// and opens the survey from its button when everything is ready and the player has not completed it yet.
/// </summary>
public sealed class QuestionH5Manager : Component
{
    private const int ResourcesLoaded = 2;

    public Button? closeButton;
    public Button? QuestionH5Btn;

    /// <summary>Shown after a completed survey.</summary>
    public SceneObject? QuestionH5BtnPanel;

    /// <summary>The live instance of the running game.</summary>
    public static QuestionH5Manager? Instance => SingletonInstances.Recorded<QuestionH5Manager>();

    public bool GetSuveryIdSuccess { get; private set; }

    public string GetSuveryId { get; private set; } = "0";

    /// <summary>Asks for the survey window's configuration.</summary>
    public void getVerForNet() => PublisherSdk.Current.RequestSurveyWindow(OnWindowConfigured);

    public string GetQuestionH5Id() => GetSuveryId;

    /// <summary>True when the survey's resources are loaded; every known state is logged.</summary>
    public bool GetIsOpenQuestionH5()
    {
        var state = PublisherSdk.Current.SurveyResourceState;
        var line = state switch
        {
            0 => "问卷调查未开始加载",
            1 => "问卷调查加载中",
            ResourcesLoaded => "问卷调查加载成功",
            3 => "问卷调查加载失败",
            _ => null,
        };
        if (line is not null)
            PlatformLog.Info(line);
        return state == ResourcesLoaded;
    }

    /// <summary>Opens the survey when it is loaded and configured and has not been completed.</summary>
    public void openQuestionH5()
    {
        if (!GetIsOpenQuestionH5() || !GetSuveryIdSuccess || AppData.Instance.isQuestionH5Sucess)
            return;
        PublisherSdk.Current.OpenSurvey(GetSuveryId, OnSurveyClosed);
    }

    /// <summary>Shows or hides the survey button, but only while the survey is on offer and can be opened.</summary>
    public void setQuestionH5BtnVis(bool isshow)
    {
        var record = AppData.Instance;
        if (!record.isShowQuestionH5 || !GetIsOpenQuestionH5() || record.isQuestionH5Sucess || !GetSuveryIdSuccess)
            return;
        QuestionH5Btn?.SceneObject.SetActive(isshow);
    }

    /// <summary>Survey resources come with the survey page itself; there is nothing to add.</summary>
    public void AddResources() { }

    protected override void OnCreated() => SingletonInstances.Record(this);

    // The publisher is asked once the offer runs, not while its scene is being built (see SDKUseUI).
    protected override void OnFirstFrame()
    {
        PublisherSdk.Current.DownloadSurveyResources((_, _) => PlatformLog.Info("问卷调查资源下载成功！"));
        QuestionH5Btn?.OnClick.AddListener(openQuestionH5);
        closeButton?.OnClick.AddListener(() => QuestionH5BtnPanel?.SetActive(false));
        // A survey completed in an earlier run is not offered again.
        if (AppData.Instance.isQuestionH5Sucess)
            QuestionH5Btn?.SceneObject.SetActive(false);
        getVerForNet();
    }

    private void OnWindowConfigured(bool configured, string text)
    {
        PlatformLog.Info("获取窗口id = " + text);
        if (configured)
        {
            GetSuveryIdSuccess = true;
            GetSuveryId = "1";
            return;
        }
        GetSuveryIdSuccess = false;
        PlatformLog.Info("获取窗口id配置失败");
    }

    private void OnSurveyClosed(bool completed, string text)
    {
        var record = AppData.Instance;
        if (completed)
        {
            QuestionH5BtnPanel?.SetActive(true);
            // Directly: the visibility rule leaves the button alone unless the survey was offered again after a failure.
            QuestionH5Btn?.SceneObject.SetActive(false);
            record.isQuestionH5Sucess = true;
            record.isShowQuestionH5 = false;
            return;
        }
        QueueManager.I?.ShowQueueActionScreens();
        record.isShowQuestionH5 = true;
        setQuestionH5BtnVis(true);
    }
}
