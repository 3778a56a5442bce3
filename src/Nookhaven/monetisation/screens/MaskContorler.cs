using Hearth.Content;
using Hearth.Scenes;
using Korvane.GameCore;

/// <summary>Shows the guide mask of one step at a time.</summary>
public sealed class MaskContorler : Component
{
    /// <summary>The live instance of the running game.</summary>
    public static MaskContorler? mask_instance => SingletonInstances.Recorded<MaskContorler>();

    public List<MaskInfo> m_maskInfos { get; private set; } = [];

    [ContentField]
    private List<MaskInfo> MaskInfos { get => m_maskInfos; set => m_maskInfos = value; }

    public void hide()
    {
        foreach (var info in m_maskInfos)
        {
            if (info.Image_item is { ActiveSelf: true } shown)
                shown.SetActive(false);
        }
    }

    /// <summary>Hides every mask, then shows the first one of <paramref name="type"/>, with <paramref name="text"/> when both it and the caller allow a new text.</summary>
    public void showMask(MaskType type, string text, bool ischange)
    {
        hide();
        var info = m_maskInfos.Find(candidate => candidate.m_type == type);
        if (info is null)
            return;
        info.Image_item?.SetActive(true);
        if (info.isChangeTxt && ischange && info.Txt_item is not null)
            info.Txt_item.Value = text;
    }

    protected override void OnCreated() => SingletonInstances.Record(this);
}
