using System.Globalization;
using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;

/// <summary>The test builds' debug panel: switches rewarded adverts off, jumps to a level, hides the joystick.</summary>
public sealed class DebugScript : Component
{
    public InputField? JumpLevelInput;
    public UIToggle? IsADTogle;
    public UIToggle? IsJoyStickTogle;

    public Button? setAd_OkBtn { get; private set; }

    public Button? level_OkBtn { get; private set; }

    public Button? close_Button { get; private set; }

    /// <summary>The last level number entered.</summary>
    public int m_jumpLevel { get; private set; }

    [ContentField]
    private Button? SetAdOkButton { get => setAd_OkBtn; set => setAd_OkBtn = value; }

    [ContentField]
    private Button? LevelOkButton { get => level_OkBtn; set => level_OkBtn = value; }

    [ContentField]
    private Button? CloseButton { get => close_Button; set => close_Button = value; }

    public void OnSetJoystick()
    {
        var layer = SDKUseUI.Instance;
        if (layer is null || IsJoyStickTogle is null)
            return;
        layer.isshowJoystick = IsJoyStickTogle.IsOn;
        layer.SetJoystick();
    }

    /// <summary>Closes the panel; the amount is not used.</summary>
    public void OnAddCoins(int coins) => Close();

    protected override void OnFirstFrame()
    {
        setAd_OkBtn?.OnClick.AddListener(OnSetAd);
        level_OkBtn?.OnClick.AddListener(OnJumpLevel);
        close_Button?.OnClick.AddListener(Close);
    }

    private void OnSetAd()
    {
        if (IsADTogle is not null)
            SdkController.isAd = IsADTogle.IsOn;
    }

    /// <summary>Level numbers count from 1, so 2 jumps to the second level and 1 or less stays; text that is not a whole number is refused.</summary>
    private void OnJumpLevel()
    {
        var text = JumpLevelInput?.Text ?? "";
        if (text.Length == 0)
            m_jumpLevel = 0;
        else if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var entered))
            m_jumpLevel = entered;
        else
            return;
        if (m_jumpLevel - 1 <= 0)
            return;
        Close();
        ServiceLocator.Get<LevelManager>()?.OnSkipLevel(m_jumpLevel - 1);
    }

    private void Close() => SceneObject.SetActive(false);
}
