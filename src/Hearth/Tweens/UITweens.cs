using Hearth.UI;

namespace Hearth.Tweens;

/// <summary>Tweens of UI values, each with the component it changes as its target.</summary>
public static class UITweens
{
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        System(group).To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    private static TweenSystem System(Scenes.Component component) => component.Engine.GetSystem<TweenSystem>();
}
