using System.Numerics;
using Hearth.UI;

namespace Hearth.Tweens;

/// <summary>Tweens of UI values, each with the component it changes as its target.</summary>
public static class UITweens
{
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        System(group).To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        System(rect).To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect);

    /// <summary>Moves only the anchored y, leaving x to whatever else sets it meanwhile.</summary>
    public static Tween TweenAnchoredY(this RectTransform rect, float end, float duration) =>
        System(rect).To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    private static TweenSystem System(Scenes.Component component) => component.Engine.GetSystem<TweenSystem>();
}
