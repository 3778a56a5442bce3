using Hearth.Content;
using Hearth.Scenes;
using Hearth.UI;

/// <summary>One guide mask: the step it belongs to, the object shown for it and, when its text may change, the text.</summary>
public sealed class MaskInfo
{
    public bool isChangeTxt;

    public MaskType m_type { get; private set; }

    public SceneObject? Image_item { get; private set; }

    public Text? Txt_item { get; private set; }

    [ContentField]
    private MaskType Type { get => m_type; set => m_type = value; }

    [ContentField]
    private SceneObject? Image { get => Image_item; set => Image_item = value; }

    [ContentField]
    private Text? Text { get => Txt_item; set => Txt_item = value; }
}
