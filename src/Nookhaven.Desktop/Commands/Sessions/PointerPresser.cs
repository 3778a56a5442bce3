using System.Numerics;
using Hearth;
using Hearth.Input.Scripts;
using Hearth.Publisher;
using Hearth.UI;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Presses buttons with the pointer as a player would, one frame down and the next up: the result popup's
/// main button when asked (next level after a win, retry after a loss), once it can be pressed, and the close
/// button of a full-screen advert that has run to its end.
/// </summary>
internal sealed class PointerPresser(Engine engine)
{
    private Press mainButton;
    private Press advertClose;

    /// <summary>Where a press of a button with the pointer is, frame by frame.</summary>
    private enum Press
    {
        None,

        /// <summary>Waiting for the button to be pressable, with the pointer up.</summary>
        Waiting,

        /// <summary>The pointer went down on the button this frame; it comes up the next.</summary>
        Pressed,
    }

    /// <summary>Presses the open result popup's main button in the coming frames, as soon as it can be pressed.</summary>
    public void PressMainButton() => mainButton = Press.Waiting;

    /// <summary>Forgets a main-button press not made yet: a session has started without it.</summary>
    public void CancelMainButton() => mainButton = Press.None;

    /// <summary>One frame of the main-button press asked for, if any.</summary>
    public void StepMainButton()
    {
        if (mainButton == Press.None)
            return;
        var button = mainButton == Press.Waiting && engine.Services.TryGet<UIController>(out var ui) ? ui.TopMainButton : null;
        mainButton = Step(mainButton, button);
    }

    /// <summary>
    /// Presses the close button of a full-screen advert that has run to its end, as a player closes it.
    /// True while this owns the pointer.
    /// </summary>
    public bool CloseFinishedAdvert()
    {
        var overlay = engine.Services.TryGet<PublisherSdk>(out var sdk) ? sdk.Overlay : null;
        var finished = overlay is { IsFullScreenFinished: true };
        if (advertClose != Press.Pressed && !finished)
        {
            advertClose = Press.None;
            return false;
        }
        advertClose = Step(advertClose, finished ? overlay!.closeButton : null);
        return true;
    }

    /// <summary>
    /// One frame of pressing <paramref name="target"/>: after a frame with the pointer up (a held stick lets go
    /// first) it goes down on the button's centre once a press there would click it, and comes up over it the
    /// next frame, which is the click.
    /// </summary>
    private Press Step(Press press, Button? target)
    {
        var input = engine.Input;
        input.Stick = Vector2.Zero;
        input.PointerDown = false;
        if (press == Press.Pressed)
            return Press.None;
        if (target is null || input.PointerReleased || !ButtonLocator.IsUsable(engine, target, out var centre))
            return Press.Waiting;
        input.PointerPosition = centre;
        input.PointerDown = true;
        return Press.Pressed;
    }
}
