using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;

/// <summary>A button that opens the user agreement or the privacy policy, as its state says.</summary>
public sealed class UserAndPrivacyButton : Component
{
    public ButttonState m_type { get; private set; }

    [ContentField]
    private ButttonState Page { get => m_type; set => m_type = value; }

    protected override void OnFirstFrame() => GetComponent<Button>()?.OnClick.AddListener(Open);

    private void Open()
    {
        switch (m_type)
        {
            case ButttonState.用户协议:
                SdkController.UserAgreementBy();
                break;
            case ButttonState.隐私政策:
                SdkController.PrivacyPolicy();
                break;
        }
    }
}
