using System.Numerics;
using Hearth.Scenes;
using Hearth.Tweens;
using Hearth.UI;

namespace Korvane.UI.Popups;

/// <summary>
/// A screen of the popup stack, on a canvas of its own. Its controller opens, pauses, resumes and closes it;
/// each change runs a before-hook, a fade and scale on real time (so it plays while the game is paused) and
/// an after-hook. A change that interrupts another first brings that one to its end, after-hook included,
/// so hooks always come in before/after pairs. Closed, it is inactive, transparent and scaled to zero.
/// </summary>
public abstract class BasePopup : Component
{
    /// <summary>The child whose scale animates; one is made, empty, when the popup has none.</summary>
    public Transform? animatedGroup;

    /// <summary>Seconds of real time a change takes; hiding fades out in half of it.</summary>
    public float duration = 0.2f;

    /// <summary>The easing of the scale while showing; hiding scales with the tweens' default easing.</summary>
    public Ease ease = Ease.OutBack;

    /// <summary>Whether the back key closes this popup when it is on top.</summary>
    public bool closeOnBackKey = true;

    protected Canvas canvas = null!;
    protected CanvasGroup canvasGroup = null!;

    public BasePopupController? Controller { get; private set; }

    /// <summary>Closes this popup through its controller, animated; for close buttons.</summary>
    public void Close() => Controller?.Dismiss(this, animated: true);

    public void SetOrder(int order) => canvas.SortingOrder = order;

    /// <summary>What the back key does to this popup while it is on top; a popup with its own way out overrides it.</summary>
    public virtual void CloseByBackKey() => Close();

    public void TestShowDismissCurrent() => Controller?.Show(this, true, BasePopupController.ShowAction.DismissCurrent, null);

    public void TestShowPauseCurrent() => Controller?.Show(this, true, BasePopupController.ShowAction.PauseCurrent, null);

    public void TestShowDoNothing() => Controller?.Show(this, true, BasePopupController.ShowAction.DoNothing, null);

    public virtual void CleanUp() { }

    protected virtual void AfterInstantiate() { }

    protected virtual void BeforeShow(object? data) { }

    protected virtual void AfterShown() { }

    protected virtual void BeforeDismiss() { }

    protected virtual void AfterDismissed() { }

    protected virtual void BeforePause() { }

    protected virtual void AfterPaused() { }

    protected virtual void BeforeResume() { }

    protected virtual void AfterResumed() { }

    internal void Initialize(BasePopupController controller)
    {
        // The stack cannot order or fade a popup without these, so a popup authored without them gets them.
        canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Controller = controller;
        canvasGroup.Alpha = 0f;
        if (animatedGroup is null)
        {
            var group = new SceneObject(Engine, "AnimatedGroup", Transform);
            group.AddComponent<RectTransform>();
            group.Transform.LocalPosition = Vector3.Zero;
            group.Transform.LocalRotation = Quaternion.Identity;
            group.Transform.LocalScale = Vector3.One;
            animatedGroup = group.Transform;
        }
        animatedGroup.LocalScale = Vector3.Zero;
        AfterInstantiate();
    }

    internal void Show(bool animated, object? data)
    {
        CompleteTransition();
        BeforeShow(data);
        Reveal(animated, AfterShown);
    }

    internal void Resume(bool animated)
    {
        CompleteTransition();
        BeforeResume();
        Reveal(animated, AfterResumed);
    }

    internal void Dismiss(bool animated)
    {
        CompleteTransition();
        BeforeDismiss();
        Conceal(animated, FinishDismissing);
    }

    internal void Pause(bool animated)
    {
        CompleteTransition();
        BeforePause();
        Conceal(animated, AfterPaused);
    }

    private void FinishDismissing()
    {
        SceneObject.SetActive(false);
        AfterDismissed();
    }

    private void CompleteTransition() => Engine.GetSystem<TweenSystem>().KillByTarget(this, complete: true);

    private void Reveal(bool animated, Action completed)
    {
        canvasGroup.Interactable = false;
        SceneObject.SetActive(true);
        if (!animated)
        {
            SetShown();
            completed();
            return;
        }
        canvasGroup.TweenAlpha(1f, duration).SetUnscaled().SetTarget(this);
        animatedGroup!.TweenScale(Vector3.One, duration).SetEase(ease).SetUnscaled().SetTarget(this).OnComplete(() =>
        {
            SetShown();
            completed();
        });
    }

    private void Conceal(bool animated, Action completed)
    {
        canvasGroup.Interactable = false;
        if (!animated)
        {
            SetHidden();
            completed();
            return;
        }
        canvasGroup.TweenAlpha(0f, duration * 0.5f).SetUnscaled().SetTarget(this);
        animatedGroup!.TweenScale(Vector3.Zero, duration).SetUnscaled().SetTarget(this).OnComplete(() =>
        {
            SetHidden();
            completed();
        });
    }

    private void SetShown()
    {
        canvasGroup.Alpha = 1f;
        animatedGroup!.LocalScale = Vector3.One;
        canvasGroup.Interactable = true;
    }

    private void SetHidden()
    {
        canvasGroup.Alpha = 0f;
        animatedGroup!.LocalScale = Vector3.Zero;
    }
}
