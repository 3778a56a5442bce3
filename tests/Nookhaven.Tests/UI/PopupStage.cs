using System.Numerics;
using Hearth.Scenes;
using Hearth.UI;
using Korvane.UI.Popups;
using Nookhaven.UI;

namespace Nookhaven.Tests.UI;

/// <summary>
/// A popup controller on the stage's canvas, plus popups built in code that write every hook they get into
/// one shared list. Each popup's animated panel holds a close button that <see cref="ClickClose"/> presses.
/// </summary>
internal sealed class PopupStage : UIStage
{
    /// <summary>Frames enough for a whole animation of the default length.</summary>
    public const int AnimationFrames = 15;

    public PopupStage() => Controller = new SceneObject(Engine, "Popups", Root.Transform).AddComponent<PopupController>();

    public PopupController Controller { get; }

    public List<string> Hooks { get; } = [];

    public T Add<T>(string name, bool withPanel = true) where T : RecordingPopup, new()
    {
        var sceneObject = new SceneObject(Engine, name, Controller.Transform);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        sceneObject.AddComponent<Canvas>();
        sceneObject.AddComponent<CanvasGroup>();
        var popup = sceneObject.AddComponent<T>();
        popup.Hooks = Hooks;
        if (withPanel)
        {
            var panel = new SceneObject(Engine, "Panel", sceneObject.Transform);
            panel.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 400);
            panel.AddComponent<Image>();
            popup.animatedGroup = panel.Transform;
            var close = new SceneObject(Engine, "Close", panel.Transform);
            close.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
            close.AddComponent<Image>();
            close.AddComponent<Button>().OnClick.AddListener(popup.Close);
        }
        return popup;
    }

    /// <summary>Three popups of three classes, registered closed.</summary>
    public (PopupA A, PopupB B, PopupC C) AddThree()
    {
        var popups = (Add<PopupA>("A"), Add<PopupB>("B"), Add<PopupC>("C"));
        Controller.manualInitialize = true;
        Controller.Initialize();
        Hooks.Clear();
        return popups;
    }

    public void ClickClose(BasePopup popup) => Click(ScreenCentre(popup.Transform.Find("Panel/Close")!.SceneObject));

    public static float Alpha(BasePopup popup) => popup.GetComponent<CanvasGroup>()!.Alpha;

    public static float Scale(BasePopup popup) => popup.animatedGroup!.LocalScale.X;

    public static int Order(BasePopup popup) => popup.GetComponent<Canvas>()!.SortingOrder;

    /// <summary>Open and settled: active, opaque, full size and taking the pointer.</summary>
    public static bool IsShown(BasePopup popup) =>
        popup.SceneObject.ActiveSelf && Alpha(popup) == 1f && Scale(popup) == 1f && popup.GetComponent<CanvasGroup>()!.Interactable;

    /// <summary>Paused: still active, but transparent, at no size and deaf to the pointer.</summary>
    public static bool IsHidden(BasePopup popup) =>
        popup.SceneObject.ActiveSelf && Alpha(popup) == 0f && Scale(popup) == 0f && !popup.GetComponent<CanvasGroup>()!.Interactable;

    public static bool IsClosed(BasePopup popup) => !popup.SceneObject.ActiveSelf && Alpha(popup) == 0f && Scale(popup) == 0f;

    /// <summary>Writes "NAME.Hook" for every hook it gets.</summary>
    internal abstract class RecordingPopup : BasePopup
    {
        public List<string> Hooks { get; set; } = [];

        public object? LastData { get; private set; }

        public override void CleanUp() => Record();

        protected override void AfterInstantiate() => Record();

        protected override void BeforeShow(object? data)
        {
            LastData = data;
            Record();
        }

        protected override void AfterShown() => Record();

        protected override void BeforeDismiss() => Record();

        protected override void AfterDismissed() => Record();

        protected override void BeforePause() => Record();

        protected override void AfterPaused() => Record();

        protected override void BeforeResume() => Record();

        protected override void AfterResumed() => Record();

        private void Record([System.Runtime.CompilerServices.CallerMemberName] string hook = "") => Hooks.Add($"{Name}.{hook}");
    }

    internal sealed class PopupA : RecordingPopup;

    internal sealed class PopupB : RecordingPopup;

    internal sealed class PopupC : RecordingPopup;
}
