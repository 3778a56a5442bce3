using Hearth.Scenes;
using Hearth.UI;

/// <summary>A label with the channel's customer-service contact: the feedback address on vivo, the service number on oppo, nothing elsewhere.</summary>
public sealed class ADAndEvendCtrl : Component
{
    protected override void OnFirstFrame()
    {
        var label = GetComponent<Text>();
        if (label is not null)
        {
            if (SdkController.GetchannelType(channelType.vivo))
                label.Value = "反馈邮箱：" + SdkController.GetVivoEmail();
            else if (SdkController.GetchannelType(channelType.oppo))
                label.Value = "客服 QQ：" + Engine.Assets.Get<SdkSettings>(SdkSettings.SettingsPath).oppoServiceNumber;
            else
                label.Value = "";
        }
        SceneObject.SetActive(true);
    }
}
