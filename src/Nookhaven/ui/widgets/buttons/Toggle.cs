using System.Numerics;
using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.Tweens;
using Hearth.UI;

namespace Korvane.UI.Buttons;

/// <summary>A two-state switch: its texts, background picture and thumb position show whether it is on.</summary>
public sealed class Toggle : Component
{
    private const float SlideSeconds = 0.15f;

    public Image? background;
    public RectTransform? thumb;
    public Picture? onSprite;
    public Picture? offSprite;
    public Text? onText;
    public Text? offText;
    public Vector2 offThumbPos;
    public Vector2 onThumbPos;

    /// <summary>Shows <paramref name="isOn"/>; the thumb slides there over game time when animated, else jumps.</summary>
    public void SetState(bool isOn, bool animate)
    {
        onText?.SceneObject.SetActive(isOn);
        offText?.SceneObject.SetActive(!isOn);
        if (background is not null)
            background.Sprite = isOn ? onSprite : offSprite;
        Engine.GetSystem<TweenSystem>().KillByTarget(this);
        if (thumb is null)
            return;
        var position = isOn ? onThumbPos : offThumbPos;
        if (animate)
            thumb.TweenAnchoredPosition(position, SlideSeconds).SetTarget(this);
        else
            thumb.AnchoredPosition = position;
    }
}
