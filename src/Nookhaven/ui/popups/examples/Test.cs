using Hearth.Scenes;

namespace Korvane.UI.Popups.Examples;

/// <summary>Buttons for trying the stack out: each shows one example popup, animated, with its own show action.</summary>
public sealed class Test : Component
{
    public BasePopupController? controller;

    public void Show1() => controller?.Show<Popup1>(true, BasePopupController.ShowAction.DoNothing, null);

    public void Show2() => controller?.Show<Popup2>(true, BasePopupController.ShowAction.PauseCurrent, null);

    public void Show3() => controller?.Show<Popup3>(true, BasePopupController.ShowAction.DoNothing, null);

    // Nothing else would build the example popups: an authored example scene has no owner above it.
    protected override void OnFirstFrame() => controller?.Initialize();
}
