using System.Globalization;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Publisher;

/// <summary>
/// The publisher's own canvas, drawn above the game's: the banner strip, the full-screen advert with its
/// countdown and close button, the pages and the dialogs. Its look is content; this component only shows,
/// counts down and answers the buttons, and drives the stand-in's frame.
/// </summary>
public sealed class AdvertOverlay : Component
{
    public SceneObject banner = null!;
    public Transform nativeArea = null!;

    public SceneObject fullScreen = null!;
    public SceneObject rewardedTag = null!;
    public SceneObject interstitialTag = null!;
    public SceneObject countdownPill = null!;
    public Text countdown = null!;
    public Button closeButton = null!;

    public SceneObject page = null!;
    public Text pageTitle = null!;
    public Text pageBody = null!;
    public Button pageClose = null!;

    public SceneObject dialog = null!;
    public Text dialogTitle = null!;
    public Text dialogBody = null!;
    public Button dialogConfirm = null!;
    public Text dialogConfirmLabel = null!;
    public Button dialogCancel = null!;
    public Text dialogCancelLabel = null!;

    private Action<int>? fullScreenClosed;
    private Action<bool>? dialogAnswered;
    private bool rewarded;
    private double remaining;
    private int shownSeconds = -1;

    internal PublisherSdk Sdk { get; set; } = null!;

    public bool IsFullScreenOpen => fullScreenClosed is not null;

    /// <summary>A full-screen advert is up and has run to its end: closing it now costs no reward.</summary>
    public bool IsFullScreenFinished => IsFullScreenOpen && remaining <= 0;

    /// <summary>Something of the publisher's lies over the game: a full-screen advert, a page or a dialog.</summary>
    public bool CoversGame => IsFullScreenOpen || page.ActiveSelf || dialog.ActiveSelf;

    /// <summary>
    /// The button that Enter and the back key stand for, on what is on top: a full-screen advert's close button
    /// once it shows (none before: nothing closes it early), else a dialog's answer that stays in the game,
    /// else a page's close button; none when nothing of the publisher's is up.
    /// </summary>
    public Button? MainButton
    {
        get
        {
            if (IsFullScreenOpen)
                return closeButton.SceneObject.ActiveSelf ? closeButton : null;
            if (dialog.ActiveSelf)
                return dialogCancel;
            return page.ActiveSelf ? pageClose : null;
        }
    }

    internal Transform NativeArea => nativeArea;

    internal void SetBannerShown(bool shown) => banner.SetActive(shown);

    internal void OpenFullScreen(bool isRewarded, float seconds, Action<int> closed)
    {
        rewarded = isRewarded;
        remaining = seconds;
        shownSeconds = -1;
        fullScreenClosed = closed;
        rewardedTag.SetActive(isRewarded);
        interstitialTag.SetActive(!isRewarded);
        ShowCountdown();
        fullScreen.SetActive(true);
    }

    internal void OpenPage(PublisherPage text)
    {
        pageTitle.Value = text.title;
        pageBody.Value = text.body;
        page.SetActive(true);
    }

    internal void OpenDialog(PublisherPage text, Action<bool> answered)
    {
        dialogTitle.Value = text.title;
        dialogBody.Value = text.body;
        dialogConfirmLabel.Value = text.confirm;
        dialogCancelLabel.Value = text.cancel;
        dialogAnswered = answered;
        dialog.SetActive(true);
    }

    protected internal override void OnFirstFrame()
    {
        closeButton.OnClick.AddListener(CloseFullScreen);
        pageClose.OnClick.AddListener(() => page.SetActive(false));
        dialogConfirm.OnClick.AddListener(() => AnswerDialog(true));
        dialogCancel.OnClick.AddListener(() => AnswerDialog(false));
    }

    protected internal override void OnFrame()
    {
        if (IsFullScreenOpen && remaining > 0)
        {
            remaining -= Time.UnscaledDeltaTime;
            ShowCountdown();
        }
        Sdk.Advance();
    }

    private void ShowCountdown()
    {
        var seconds = (int)Math.Ceiling(Math.Max(remaining, 0));
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        var settings = Sdk.Settings;
        if (seconds > 0)
            countdown.Value = string.Format(CultureInfo.InvariantCulture, rewarded ? settings.rewardedCountdown : settings.interstitialCountdown, seconds);
        else
            countdown.Value = rewarded ? settings.rewardedEarned : "";
        countdownPill.SetActive(countdown.Value.Length > 0);
        // An interstitial can be closed once it has run; a rewarded video any time, at the cost of its reward.
        closeButton.SceneObject.SetActive(rewarded || seconds == 0);
    }

    private void CloseFullScreen()
    {
        if (fullScreenClosed is not { } closed)
            return;
        fullScreenClosed = null;
        fullScreen.SetActive(false);
        closed(rewarded && remaining > 0 ? AdvertResult.Failed : AdvertResult.Success);
    }

    private void AnswerDialog(bool confirmed)
    {
        dialog.SetActive(false);
        var answered = dialogAnswered;
        dialogAnswered = null;
        answered?.Invoke(confirmed);
    }
}
