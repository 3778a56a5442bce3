using System.Globalization;
using Hearth.Content;
using Hearth.Effects;
using Hearth.Input;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Korvane.UI.Popups;
using Nookhaven.Views;

namespace Nookhaven.UI;

/// <summary>
/// The root of the in-level interface: it holds the joystick reader and the popup stack, opens the HUD when
/// the level is set up and the win, lose or hint popup when the level ends, and sends the end-of-level
/// statistics. Enter presses the main button of what is on top, a screen of the publisher's over the popups
/// included (the back key belongs to the publisher's screen layer, which keeps the same order).
/// </summary>
public sealed class UIController : Component
{
    [ContentField] private ParticleEffect? winParticle = null;

    /// <summary>Metres in front of the camera, and below its middle, where the win particle bursts.</summary>
    [ContentField] private float winParticleDistance = 4f;
    [ContentField] private float winParticleDrop = 1.5f;

    /// <summary>Celebratory labels, one of which shows on a win.</summary>
    [ContentField] private SceneObject[] winTexts = [];

    /// <summary>The label after a tutorial: it praises what was learnt, since nobody was kept out.</summary>
    [ContentField] private SceneObject? tutorialWinText = null;

    private ILevel? level;
    private LevelData? levelData;
    private LevelManager? levelManager;
    private BasePopup? resultPopup;

    /// <summary>The joystick reader found under the UI root.</summary>
    public InputJoystick? InputJoystick { get; private set; }

    /// <summary>The popup stack found under the UI root.</summary>
    public PopupController? PopupController { get; private set; }

    /// <summary>The popup the level's end opened, while it is the top popup: the level session is over.</summary>
    public BasePopup? OpenResultPopup => resultPopup is not null && PopupController?.Current == resultPopup ? resultPopup : null;

    public void Initialize()
    {
        InputJoystick = GetComponentInChildren<InputJoystick>();
        InputJoystick?.Initialize();
        PopupController = GetComponentInChildren<PopupController>();
        PopupController?.Initialize();
        PopupController?.Show<MainPopup>(false, BasePopupController.ShowAction.DoNothing, null);
        levelManager = ServiceLocator.Get<LevelManager>();
        level = ServiceLocator.Get<ILevel>();
        levelData = levelManager?.CurrentLevelData;
        if (level is not null)
            level.OnGameEndEvent += OnMainEnd;
        foreach (var text in winTexts)
            text.SetActive(false);
        tutorialWinText?.SetActive(false);
    }

    public void CleanUp()
    {
        if (level is not null)
            level.OnGameEndEvent -= OnMainEnd;
        PopupController?.CleanUp();
        level = null;
        resultPopup = null;
    }

    /// <summary>The main button of what is on top (Next, Retry, Got it, Done, the exit panel's stay, an advert's close...), when it has one.</summary>
    public Button? TopMainButton => ScreensOnTop.MainButton(Engine, PopupController);

    /// <summary>Something covers the level: the player is not to be moved.</summary>
    public bool LevelCovered => ScreensOnTop.CoverLevel(Engine, PopupController);

    protected override void OnFrame()
    {
        if (Engine.Input.WasKeyPressed(Hearth.Input.Key.Enter) && TopMainButton is { } main && main.IsInteractable())
            main.OnClick.Invoke();
    }

    // The confetti lives with the interface, not the level: it is brought in front of the level's camera,
    // a little below the middle of the view, and bursts up from there.
    private void PlayWinParticle()
    {
        if (winParticle is null)
            return;
        if (ServiceLocator.Get<CameraController>()?.Camera?.Transform is { } view)
            winParticle.Transform.Position = view.Position + view.Forward * winParticleDistance - view.Up * winParticleDrop;
        winParticle.Play();
    }

    private void OnMainEnd(bool win)
    {
        EventContrl.isGmaing = false;
        if (PopupController is null || levelManager is null)
            return;
        if (win)
        {
            PopupController.Show<WinPopup>(true, BasePopupController.ShowAction.DismissCurrent, null);
            resultPopup = PopupController.GetPopup<WinPopup>();
            PlayWinParticle();
            // Authoring may leave the list empty; a win then simply shows no label.
            if (levelData?.Tutorial == true && tutorialWinText is not null)
                tutorialWinText.SetActive(true);
            else if (winTexts.Length > 0)
                winTexts[Engine.Random.Range(0, winTexts.Length)].SetActive(true);
            var display = levelManager.DisplayLevel.ToString(CultureInfo.InvariantCulture);
            EventContrl.Event("final", display);
            EventContrl.Event("self_inGame", new Dictionary<string, string> { ["level"] = display, ["complete"] = "1", ["hint"] = "2", ["skip"] = "2" });
            return;
        }
        if (levelData?.Hint is not null && levelManager.DisplayLevel < 3)
        {
            levelData.Hinted = true;
            GameData.Save();
            PopupController.Show<HintPopup>(true, BasePopupController.ShowAction.DismissCurrent, null);
            resultPopup = PopupController.GetPopup<HintPopup>();
        }
        else
        {
            PopupController.Show<LosePopup>(true, BasePopupController.ShowAction.DismissCurrent, null);
            resultPopup = PopupController.GetPopup<LosePopup>();
        }
        EventContrl.Event("fail", (levelManager.DisplayLevel + 1).ToString(CultureInfo.InvariantCulture));
    }
}
