using Hearth.Content;
using Hearth.UI;
using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.UI.Buttons;
using Korvane.UI.Popups;
using Nookhaven.Views;

namespace Nookhaven.UI;

/// <summary>The music, sound and vibration switches; the countdown waits while it is open.</summary>
public sealed class SettingsPopup : BasePopup, IMainButtonPopup
{
    private const float OnAlpha = 1f;
    private const float OffAlpha = 0.3f;

    [ContentField] private Image? musicBtn = null;
    [ContentField] private Image? soundBtn = null;
    [ContentField] private Image? vibrateBtn = null;
    [ContentField] private Button? closeButton = null;
    [ContentField] private Toggle? musicSwitch = null;
    [ContentField] private Toggle? soundSwitch = null;
    [ContentField] private Toggle? vibrateSwitch = null;

    private SoundManager? soundManager;
    private ILevel? level;

    public Button? MainButton => closeButton;

    protected override void BeforeShow(object? data)
    {
        SdkController.creatYsAD(true);
        level = ServiceLocator.Get<ILevel>();
        level?.PlayerTimer?.Pause();
        SdkController.OpenYsAdWhenRead(false, false);
        soundManager = ServiceLocator.Get<SoundManager>();
        ToggleImage(musicBtn, musicSwitch, GameData.Music, animate: false);
        ToggleImage(soundBtn, soundSwitch, GameData.Sound, animate: false);
        ToggleImage(vibrateBtn, vibrateSwitch, GameData.Vibration, animate: false);
    }

    public void OnMusicClicked()
    {
        GameData.Music = !GameData.Music;
        soundManager?.ToggleOnOff();
        ToggleImage(musicBtn, musicSwitch, GameData.Music, animate: true);
    }

    public void OnSoundClicked()
    {
        GameData.Sound = !GameData.Sound;
        soundManager?.ToggleOnOff();
        ToggleImage(soundBtn, soundSwitch, GameData.Sound, animate: true);
    }

    public void OnVibrateClicked()
    {
        GameData.Vibration = !GameData.Vibration;
        ToggleImage(vibrateBtn, vibrateSwitch, GameData.Vibration, animate: true);
    }

    /// <summary>Bound to the close button together with the popup's own closing.</summary>
    public void close()
    {
        SdkController.creatYsAD(false);
        if (!EventContrl.isGmaing)
            SdkController.OpenYsAdWhenRead(true, false);
        level?.PlayerTimer?.Resume();
    }

    /// <summary>The back key leaves the settings as the close button does.</summary>
    public override void CloseByBackKey()
    {
        close();
        Close();
    }

    /// <summary>The icon fades when its setting is off; the switch beside it says so in words as well.</summary>
    private static void ToggleImage(Image? image, Toggle? settingSwitch, bool on, bool animate)
    {
        if (image is not null)
            image.Color = image.Color.WithAlpha(on ? OnAlpha : OffAlpha);
        settingSwitch?.SetState(on, animate);
    }
}
