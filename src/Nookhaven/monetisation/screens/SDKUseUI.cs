using Hearth.Content;
using Hearth.Input;
using Hearth.Mathematics;
using Hearth.Publisher;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.UI.Popups;
using Korvane.Utils;
using Plumwick;

/// <summary>
/// The publisher's screen layer, kept across scene loads: the exit panel behind the back key, the more-games
/// and debug buttons, short tips, and the areas the publisher draws its native adverts over.
/// </summary>
public sealed class SDKUseUI : Component
{
    private const int ExitAdvertLevel = 999;

    private Colour joystickColour1;
    private Colour joystickColour2;

    public RectTransform? LoadMsgIMG;
    public RectTransform? MiniVideoIMG;

    /// <summary>Opens the debug panel; shown only in test builds.</summary>
    public Button? debugBtn;

    /// <summary>A tip bubble whose first child holds the text.</summary>
    public Template? showTipsPref;

    /// <summary>How long a tip stays up, in real seconds.</summary>
    [Positive] public float tipSeconds = 1f;

    public SceneObject? panelExit;
    public SceneObject? debugpenl;
    public Image? Joystick1;
    public Image? Joystick2;
    public bool isShowEff = true;
    public bool isshowRed = true;
    public bool isshowJoystick = true;

    /// <summary>The live instance of the running game.</summary>
    public static SDKUseUI? Instance => SingletonInstances.Recorded<SDKUseUI>();

    public Button? MoreBtn_op { get; private set; }

    [ContentField]
    private Button? MoreGamesButton { get => MoreBtn_op; set => MoreBtn_op = value; }

    /// <summary>The exit panel's button that goes back to the game.</summary>
    [ContentField] private Button? stayButton = null;

    /// <summary>The panel of this layer on top, when one is open: the debug panel and the survey's thanks draw over the exit panel.</summary>
    public SceneObject? OpenPanel
    {
        get
        {
            if (debugpenl is { ActiveSelf: true })
                return debugpenl;
            if (QuestionH5Manager.Instance?.QuestionH5BtnPanel is { ActiveSelf: true } thanks)
                return thanks;
            return panelExit is { ActiveSelf: true } ? panelExit : null;
        }
    }

    /// <summary>
    /// The main button of the panel on top, which goes back to what it covers: the exit panel's stay, the
    /// survey thanks' close. None for the debug panel, a form whose fields take Enter, nor when no panel is open.
    /// </summary>
    public Button? OpenPanelButton
    {
        get
        {
            var panel = OpenPanel;
            if (panel is null || panel == debugpenl)
                return null;
            return panel == panelExit ? stayButton : QuestionH5Manager.Instance?.closeButton;
        }
    }

    public void Ondebug() => debugpenl?.SetActive(true);

    /// <summary>Shows or hides the exit panel; the native loading-message advert stands in for the banner while it shows.</summary>
    public void SetexitPanelEnable(bool isActive)
    {
        SdkController.creatYsAD(isActive);
        panelExit?.SetActive(isActive);
    }

    /// <summary>The exit panel's buttons: true quits the game, false goes back to it.</summary>
    public void OnExitPanelClick(bool isExit)
    {
        if (isExit)
        {
            PublisherSdk.Current.ExitApplication();
            return;
        }
        Time.TimeScale = 1f;
        if (SdkController.isOpenHt)
            SdkController.OpenYsAdWhenRead(true, false);
        SetexitPanelEnable(false);
    }

    /// <summary>Shows or hides the more-games button on the one channel that offers more games; elsewhere it stays as laid out.</summary>
    public void ShowMoreBtn(bool isshow)
    {
        if (!ChannelRules.OffersMoreGames || MoreBtn_op is null)
            return;
        if (MoreBtn_op.SceneObject.ActiveSelf != isshow)
            MoreBtn_op.SceneObject.SetActive(isshow);
    }

    /// <summary>Shows <paramref name="tips"/> in a bubble for <see cref="tipSeconds"/>.</summary>
    public void creatShowTips(string tips)
    {
        if (showTipsPref is null)
            return;
        var tip = showTipsPref.Instantiate(Transform);
        if (tip.Transform.ChildCount > 0 && tip.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } text)
            text.Value = tips;
        // Real time: a tip shown while the exit panel has stopped the game's clock still goes away.
        this.Delay(tipSeconds, realTime: true, tip.Destroy);
    }

    /// <summary>Shows or hides the joystick as <see cref="isshowJoystick"/> says; a hidden joystick still takes the thumb.</summary>
    public void SetJoystick()
    {
        FindJoystickImages();
        ShowJoystickImage(Joystick1, joystickColour1);
        ShowJoystickImage(Joystick2, joystickColour2);
    }

    protected override void OnCreated()
    {
        SingletonInstances.Record(this);
        SceneObject.KeepAcrossLoads();
        // The publisher lays its native adverts over these two areas of the layer.
        SdkController.LoadMsgArea = LoadMsgIMG;
        SdkController.MiniVideoArea = MiniVideoIMG;
    }

    // The publisher is asked once the layer runs, not while its scene is being built: content is also built
    // where no publisher is there to ask (checks of the content files).
    protected override void OnFirstFrame()
    {
        debugBtn?.SceneObject.SetActive(SdkController.IsTest());
        SdkController.creatAd("banner", 0);
        debugBtn?.OnClick.AddListener(Ondebug);
        MoreBtn_op?.OnClick.AddListener(SdkController.MoreSplendid_op);
    }

    protected override void OnFrame()
    {
        if (Engine.Input.WasKeyPressed(Key.Escape))
            OnBackKey();
        // Every game scene brings a new joystick; a hidden one stays hidden in the next level too.
        if (!isshowJoystick && Joystick1 is null or { IsDestroyed: true })
            SetJoystick();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            AppData.Instance.SaveData();
    }

    /// <summary>
    /// The back key acts on what is on top, and only on that: a full-screen advert of the publisher is closed
    /// once it can be (until then the key does nothing), a page or dialog of the publisher is closed, then a
    /// panel of this layer, then the top popup when it lets the key close it; with nothing to close it offers
    /// to quit, through the channel's own dialog where the channel has one.
    /// </summary>
    private void OnBackKey()
    {
        if (PublisherSdk.Current.Overlay is { CoversGame: true } overlay)
        {
            overlay.MainButton?.OnClick.Invoke();
            return;
        }
        if (OpenPanel is { } panel)
        {
            if (panel == panelExit)
                OnExitPanelClick(false);
            else
                panel.SetActive(false);
            return;
        }
        if (Engine.Scenes.FindFirst<BasePopupController>() is { } popups && popups.HandleBack())
            return;
        var sdk = PublisherSdk.Current;
        if (sdk.HasExitDialog)
            sdk.OpenExitDialog();
        else
            openExitPanel();
    }

    private void openExitPanel()
    {
        Time.TimeScale = 0f;
        SdkController.OpenYsAdWhenRead(false, SdkController.isOpenAdWhenRead);
        SdkController.creatAd("exit_game", ExitAdvertLevel);
        ShowMoreBtn(false);
        SetexitPanelEnable(true);
    }

    private void FindJoystickImages()
    {
        if (Joystick1 is { IsDestroyed: false } && Joystick2 is { IsDestroyed: false })
            return;
        var joystick = Engine.Scenes.FindFirst<OnScreenJoystick>();
        Joystick1 = joystick?.GetComponent<Image>();
        Joystick2 = joystick?.Handle?.SceneObject.GetComponent<Image>();
        joystickColour1 = Joystick1?.Color ?? default;
        joystickColour2 = Joystick2?.Color ?? default;
    }

    // Invisible rather than disabled: a disabled image would stop catching the pointer, and the stick with it.
    private void ShowJoystickImage(Image? image, Colour shown)
    {
        if (image is not null)
            image.Color = isshowJoystick ? shown : shown.WithAlpha(0f);
    }
}
