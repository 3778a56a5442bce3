using System.Numerics;
using Hearth.Scenes;
using Hearth.Tweens;
using Hearth.UI;

namespace Korvane.UI.Layouts;

/// <summary>
/// An item of a <see cref="VerticalLayoutGroupCustom"/>: it scales itself in and out and tells its group,
/// which moves the items after it. Its tweens are tagged with its <see cref="tweenId"/>, and it stops only
/// its own, so items that share a tag do not stop each other.
/// </summary>
public sealed class VerticalLayoutItem : Component
{
    private const float TweenSeconds = 0.75f;

    /// <summary>Tags this item's tweens: "TweenIdScale" and "TweenIdY" followed by it.</summary>
    public string tweenId = "";

    /// <summary>Room taken beyond the item's own height.</summary>
    public float extraHeight;

    public VerticalLayoutGroupCustom? group;

    private RectTransform? rt;
    private float targetY;

    /// <summary>The item's place in its group's list.</summary>
    public int Index { get; internal set; }

    /// <summary>The room the item takes in the list: its height plus the extra height.</summary>
    public float Height { get; private set; }

    public bool Showing { get; private set; }

    private string ScaleId => "TweenIdScale" + tweenId;

    private string PositionId => "TweenIdY" + tweenId;

    public void Init()
    {
        group ??= GetComponentInParent<VerticalLayoutGroupCustom>();
        group?.Init();
    }

    /// <summary>Measures the item where it stands now, shown.</summary>
    public void Setup()
    {
        rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Height = rt.Rect.Height + extraHeight;
        Showing = true;
        targetY = rt.AnchoredPosition.Y;
    }

    /// <summary>Moves the item's anchored y by <paramref name="y"/> from where its last move was headed.</summary>
    public void MoveY(float y, bool animated)
    {
        var rect = Rect;
        targetY += y;
        Tweens.KillByTarget(rect, PositionId);
        if (animated)
            rect.TweenAnchoredY(targetY, TweenSeconds).SetId(PositionId);
        else
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = targetY };
    }

    /// <summary>Scales the item to <paramref name="scale"/>; <paramref name="onCompleted"/> runs when an animated scaling ends, and not at all for one made at once.</summary>
    public void Scaling(Vector3 scale, bool animated, Action? onCompleted)
    {
        Tweens.KillByTarget(Transform, ScaleId);
        if (animated)
        {
            var tween = Transform.TweenScale(scale, TweenSeconds).SetId(ScaleId);
            if (onCompleted is not null)
                tween.OnComplete(onCompleted);
            return;
        }
        Transform.LocalScale = scale;
    }

    public void Show() => Show(true, true, null);

    public void Hide() => Hide(true, true, null);

    public void Show(bool animated, bool groupAnimated, Action? onCompleted)
    {
        if (Showing)
            return;
        Showing = true;
        Scaling(Vector3.One, animated, onCompleted);
        group?.Show(this, groupAnimated);
    }

    public void Hide(bool animated, bool groupAnimated, Action? onCompleted)
    {
        if (!Showing)
            return;
        Showing = false;
        Scaling(Vector3.Zero, animated, onCompleted);
        group?.Hide(this, groupAnimated);
    }

    public void Toggle(bool show, bool animated, bool groupAnimated, Action? onCompleted)
    {
        if (show)
            Show(animated, groupAnimated, onCompleted);
        else
            Hide(animated, groupAnimated, onCompleted);
    }

    protected override void OnCreated() => Init();

    private RectTransform Rect => rt ?? throw new InvalidOperationException($"list item '{SceneObject.Path}' has not been set up by a group");

    private TweenSystem Tweens => Engine.GetSystem<TweenSystem>();
}
