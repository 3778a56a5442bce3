using System.Globalization;
using Hearth.Content;
using Hearth.Mathematics;
using Hearth.Scenes;
using Hearth.Timing;
using Hearth.Tweens;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;
using Korvane.Utils;
using Nookhaven.Views;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.UI;

/// <summary>
/// The head-up display during play: the level number, the countdown bar, the drag-to-move hint until the
/// first move, the Done button a few seconds of real time into the player phase, the hint button once the
/// level's hint has been granted, and the settings button.
/// </summary>
public sealed class MainPopup : BasePopup, IMainButtonPopup
{
    /// <summary>The Done button's scene object, which the input scripts' "done" presses.</summary>
    public const string DoneButtonName = "DoneButton";

    private const string LevelTextFormat = "关卡 {0}";

    [ContentField] private Text? levelText = null;
    [ContentField] private LevelTimer? levelTimer = null;
    [ContentField] private SceneObject? dragToMove = null;
    [ContentField] private SceneObject? doneBtn = null;
    [ContentField] private SceneObject? hintBtn = null;
    [ContentField] private SceneObject? attionIcon = null;
    [ContentField] private Transform? doneBtn00 = null;
    [ContentField] private Colour color1 = Colour.White;
    [ContentField] private Colour color2 = Colour.Red;
    [ContentField] private Image? sliderImg = null;

    /// <summary>Real seconds from the first move to the Done button's showing.</summary>
    [ContentField] private float doneButtonDelay = 3f;

    /// <summary>Scale of the Done graphic in the last seconds.</summary>
    [ContentField] private float warningDoneScale = 1.2f;

    /// <summary>Seconds the countdown bar takes to turn to the warning colour.</summary>
    [ContentField] private float warningColourDuration = 0.5f;

    private ILevel? level;
    private LevelData? levelData;
    private Routine? showDoneBtnRoutine;
    private Tween? warningTween;
    private readonly Action onGameStart;
    private readonly Action<Timer> onTimeUp;
    private readonly Action onAcction;
    private readonly Func<Colour> sliderColour;
    private readonly Action<Colour> setSliderColour;

    public MainPopup()
    {
        onGameStart = OnGameStart;
        onTimeUp = OnTimeUp;
        onAcction = OnAcction;
        sliderColour = () => sliderImg!.Color;
        setSliderColour = colour => sliderImg!.Color = colour;
    }

    public Button? MainButton => doneBtn?.GetComponent<Button>();

    protected override void AfterInstantiate()
    {
        base.AfterInstantiate();
        SdkController.OpenYsAdWhenRead(true, false);
        var catalogue = ServiceLocator.Get<LevelManager>();
        levelData = catalogue?.CurrentLevelData;
        level = ServiceLocator.Get<ILevel>();
        if (doneBtn00 is not null)
            doneBtn00.LocalScale = System.Numerics.Vector3.One;
        if (levelText is not null && catalogue is not null)
            levelText.Value = string.Format(CultureInfo.InvariantCulture, LevelTextFormat, catalogue.DisplayLevel + 1);
        levelTimer?.Initialize();
        doneBtn?.SetActive(false);
        hintBtn?.SetActive(levelData?.Hinted == true);
        if (sliderImg is not null)
            sliderImg.Color = color1;
        if (level is not null)
            level.OnGameStartEvent += onGameStart;
        attionIcon?.SetActive(false);
        if (level?.PlayerTimer is { } timer)
        {
            timer.OnTimeUp += onTimeUp;
            timer.AttionBack += onAcction;
        }
    }

    public override void CleanUp()
    {
        base.CleanUp();
        if (level is not null)
        {
            level.OnGameStartEvent -= onGameStart;
            if (level.PlayerTimer is { } timer)
            {
                timer.OnTimeUp -= onTimeUp;
                timer.AttionBack -= onAcction;
            }
        }
        levelTimer?.CleanUp();
    }

    public void OnDoneBtnClicked()
    {
        doneBtn?.SetActive(false);
        hintBtn?.SetActive(false);
        level?.ForceTimeUp();
    }

    public void OnHintBtnClicked()
    {
        if (SdkController.isOpenHt)
            SdkController.OpenYsAdWhenRead(false, SdkController.isOpenAdWhenRead);
        Controller?.Show<HintPopup>(true, BasePopupController.ShowAction.PauseCurrent, null);
    }

    public void OnSettingButtonClicked() => Controller?.Show<SettingsPopup>(true, BasePopupController.ShowAction.PauseCurrent, null);

    private void OnGameStart()
    {
        SdkController.OpenYsAdWhenRead(false, false);
        dragToMove?.SetActive(false);
        if (level?.PlayerTimer is not null)
            showDoneBtnRoutine = this.Delay(doneButtonDelay, realTime: true, () => doneBtn?.SetActive(true));
        EventContrl.isGmaing = true;
        var catalogue = ServiceLocator.Get<LevelManager>();
        if (catalogue is not null)
            EventContrl.Event("start", (catalogue.DisplayLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    private void OnAcction()
    {
        attionIcon?.SetActive(true);
        if (doneBtn00 is not null)
            doneBtn00.LocalScale = new System.Numerics.Vector3(warningDoneScale);
        // The warning is raised in every counted frame of the last seconds; one tween carries the bar to
        // the warning colour, where a new one each frame would only restart it.
        if (sliderImg is not null && warningTween is null)
            warningTween = Engine.GetSystem<TweenSystem>().To(sliderColour, setSliderColour, color2, warningColourDuration).SetTarget(sliderImg);
    }

    private void OnTimeUp(Timer timer)
    {
        StopRoutine(showDoneBtnRoutine);
        showDoneBtnRoutine = null;
        doneBtn?.SetActive(false);
        hintBtn?.SetActive(false);
        attionIcon?.SetActive(false);
    }
}
