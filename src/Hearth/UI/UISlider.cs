using System.Numerics;
using Hearth.Scenes;

namespace Hearth.UI;

/// <summary>
/// A bar showing a value from 0 to 1 (a progress bar, a countdown): the fill rect's anchors span that part
/// of its parent from the chosen edge. Values outside 0..1 are clamped.
/// </summary>
public sealed class UISlider : Component
{
    private float current;

    public RectTransform? FillRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float Value
    {
        get => current;
        set
        {
            current = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateFill();
        }
    }

    protected internal override void OnCreated() => UpdateFill();

    private void UpdateFill()
    {
        if (FillRect is null)
            return;
        var v = current;
        switch (Direction)
        {
            case SliderDirection.LeftToRight:
                FillRect.SetAnchors(Vector2.Zero, new Vector2(v, 1));
                break;
            case SliderDirection.RightToLeft:
                FillRect.SetAnchors(new Vector2(1 - v, 0), Vector2.One);
                break;
            case SliderDirection.BottomToTop:
                FillRect.SetAnchors(Vector2.Zero, new Vector2(1, v));
                break;
            case SliderDirection.TopToBottom:
                FillRect.SetAnchors(new Vector2(0, 1 - v), Vector2.One);
                break;
        }
    }
}
