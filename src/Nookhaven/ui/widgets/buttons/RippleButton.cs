using System.Numerics;
using Hearth.Scenes;
using Hearth.Tweens;
using Hearth.UI;
using Korvane.GameCore;

namespace Korvane.UI.Buttons;

/// <summary>
/// A button that clicks with a sound and shrinks while pressed. It runs its handlers once on release, or,
/// when it holds, in every frame the press lasts. Only a press it accepted counts: one that began while it
/// or a canvas group above it did not react runs nothing on release.
/// </summary>
public sealed class RippleButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float PressSeconds = 0.15f;

    public Ease ease = Ease.OutQuint;

    /// <summary>The scale factor while pressed.</summary>
    public float scale = 0.9f;

    /// <summary>True: the handlers run every frame while pressed; false: once on release.</summary>
    public bool hold;

    public bool isInteractable = true;

    private UIEvent m_OnClick = new();

    /// <summary>The scale at rest.</summary>
    public Vector3 originScale = Vector3.One;

    private bool clicking;

    /// <summary>The handlers to run, content calls first.</summary>
    public UIEvent OnClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? new UIEvent();
    }

    /// <summary>A press is in progress.</summary>
    public bool Clicking => clicking;

    private bool Reacts => isInteractable && CanvasGroup.AllowsInteraction(SceneObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isInteractable)
            return;
        ServiceLocator.Get<SoundManager>()?.PlayButtonClick();
        clicking = true;
        StopTweens();
        Transform.TweenScale(originScale * scale, PressSeconds).SetEase(ease).SetUnscaled().SetTarget(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!clicking)
            return;
        Release();
        if (!hold && Reacts)
            m_OnClick.Invoke();
    }

    // A press cut short by the button going away gets no release: it is released here, so the button comes
    // back at rest and not mid-press.
    protected override void OnDisabled()
    {
        if (clicking)
            Release();
    }

    protected override void OnFrame()
    {
        if (hold && clicking && Reacts)
            m_OnClick.Invoke();
    }

    private void Release()
    {
        clicking = false;
        StopTweens();
        Transform.LocalScale = originScale;
    }

    private void StopTweens() => Engine.GetSystem<TweenSystem>().KillByTarget(this);
}
