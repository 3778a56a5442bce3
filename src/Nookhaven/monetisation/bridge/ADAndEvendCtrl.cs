using Hearth.Scenes;
using Hearth.UI;

/// <summary>A label with the channel's customer-service contact: the feedback address on vivo, the service number on oppo, nothing elsewhere.</summary>
public sealed class ADAndEvendCtrl : Component
{
    protected override void OnFirstFrame()
    {
        var label = GetComponent<Text>();
        if (label is not null)
            label.Value = ChannelRules.CustomerContact();
        SceneObject.SetActive(true);
    }
}
