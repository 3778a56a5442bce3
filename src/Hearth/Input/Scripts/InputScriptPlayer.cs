using System.Numerics;
using Hearth.UI;

namespace Hearth.Input.Scripts;

/// <summary>
/// Plays an input script into the real UI, one frame at a time: call <see cref="BeforeFrame"/> before each
/// engine frame. A stick command drags the on-screen joystick with the pointer and holds it; a tap presses
/// and releases the pointer on the named button in the next two frames (meanwhile the held stick keeps its
/// deflection through the gamepad stick, since the one pointer is busy); a key is tapped in its frame. "done"
/// taps the button the game names as its Done button, waiting while that button is not yet on screen (a
/// player cannot press it earlier; later commands wait behind it). A command marked real waits for its time
/// in real seconds, so it runs while the game's clock stands still. The player owns the pointer: it writes
/// its position and button every frame, so a real mouse does not disturb a replay.
/// </summary>
public sealed class InputScriptPlayer
{
    // Times written with six decimals land within half a microsecond of the frame they were taken at.
    private const double TimeTolerance = 1e-6;

    // A press exactly on the rim of a round base may miss it; then the first frame presses a hair inside.
    private const float PressInset = 0.999f;

    private readonly Engine engine;
    private readonly string? doneButton;
    private double sessionStart;
    private double realSessionStart;
    private int next;
    private Vector2 deflection;
    private bool holdingStick;
    private bool pointerDown;
    private Vector2 pointerPosition;
    private OnScreenJoystick? joystick;
    private ScriptCommand? tap;
    private bool tapPressed;
    private bool tapWaits;

    /// <summary>Plays <paramref name="script"/>; its "done" taps the button of the scene object named <paramref name="doneButton"/> (none: "done" does nothing).</summary>
    public InputScriptPlayer(Engine engine, InputScript script, string? doneButton)
    {
        this.engine = engine;
        Script = script;
        this.doneButton = doneButton;
    }

    public InputScript Script { get; }

    /// <summary>Every command has been carried out.</summary>
    public bool Finished => next >= Script.Commands.Count && tap is null;

    /// <summary>Starts the script from its first command, counting time from now; the pointer is released.</summary>
    public void Begin()
    {
        sessionStart = engine.Time.GameTimeAsDouble;
        realSessionStart = engine.Time.RealTimeAsDouble;
        next = 0;
        deflection = Vector2.Zero;
        tap = null;
        tapPressed = false;
        tapWaits = false;
        holdingStick = false;
        pointerDown = false;
        engine.Input.PointerDown = false;
        engine.Input.Stick = Vector2.Zero;
    }

    /// <summary>Game seconds since <see cref="Begin"/>.</summary>
    private double SessionTime => engine.Time.GameTimeAsDouble - sessionStart;

    /// <summary>Holds the stick at <paramref name="stick"/> from the coming frame on, as a stick command does.</summary>
    public void Deflect(Vector2 stick) => deflection = stick;

    /// <summary>Gives "done" now, as a done command would: the Done button is tapped once it is on screen.</summary>
    public void PressDone()
    {
        if (doneButton is null)
            return;
        tap = ScriptCommand.Tap(SessionTime, doneButton);
        tapPressed = false;
        tapWaits = true;
    }

    /// <summary>Carries out the commands that are due and writes this frame's pointer; throws <see cref="InputScriptException"/> for a tap with no such button on screen.</summary>
    public void BeforeFrame()
    {
        var now = SessionTime + TimeTolerance;
        var realNow = engine.Time.RealTimeAsDouble - realSessionStart + TimeTolerance;
        var commands = Script.Commands;
        while (tap is null && next < commands.Count && commands[next].Time <= (commands[next].RealTime ? realNow : now))
        {
            var command = commands[next++];
            switch (command.Kind)
            {
                case ScriptCommandKind.Stick:
                    deflection = command.Deflection;
                    break;
                case ScriptCommandKind.Done:
                    PressDone();
                    break;
                case ScriptCommandKind.Key:
                    engine.Input.TapKey(command.Key);
                    break;
                case ScriptCommandKind.Tap:
                    tap = command;
                    tapPressed = false;
                    tapWaits = false;
                    break;
            }
        }
        if (tap is { } pending && (!tapWaits || tapPressed || ButtonLocator.FindUsable(engine, pending.Name) is not null))
            DriveTap(pending);
        else
            DriveStick();
        engine.Input.PointerDown = pointerDown;
        engine.Input.PointerPosition = pointerPosition;
    }

    private void DriveTap(ScriptCommand command)
    {
        engine.Input.Stick = deflection;
        if (tapPressed)
        {
            pointerDown = false;
            tap = null;
            return;
        }
        if (pointerDown)
        {
            // The stick holds the pointer: let go first, a press needs a frame with the pointer up before it.
            pointerDown = false;
            holdingStick = false;
            return;
        }
        pointerPosition = ButtonLocator.FindOnScreen(engine, command.Name)?.ScreenRect.Center
            ?? throw new InputScriptException(Script.Source, command.Line,
                $"tap {command.Name}: no button of a scene object named '{command.Name}' is on screen at {InputScript.FormatNumber(command.Time)} s");
        pointerDown = true;
        tapPressed = true;
    }

    private void DriveStick()
    {
        engine.Input.Stick = Vector2.Zero;
        var stick = deflection == Vector2.Zero ? null : FindJoystick();
        if (stick is null || (holdingStick && !stick.IsDragged))
        {
            // No stick wanted, none on screen, or the press was lost (the joystick was switched off or
            // something covered it): let go, and press again next frame if the stick is still wanted.
            pointerDown = false;
            holdingStick = false;
            return;
        }
        if (!holdingStick)
        {
            var exact = stick.PointerPositionFor(deflection);
            var press = Reaches(stick, exact) ? exact : stick.PointerPositionFor(deflection * PressInset);
            // Whatever covers the stick would take the press (a popup's button over it): wait until it is gone.
            if (!Reaches(stick, press))
                return;
            pointerPosition = press;
            pointerDown = true;
            holdingStick = true;
            return;
        }
        pointerPosition = stick.PointerPositionFor(deflection);
    }

    private OnScreenJoystick? FindJoystick()
    {
        if (joystick is { IsDestroyed: false, IsActiveAndEnabled: true })
            return joystick;
        joystick = engine.Scenes.FindFirst<OnScreenJoystick>();
        return joystick;
    }

    private bool Reaches(OnScreenJoystick stick, Vector2 point)
    {
        for (var t = engine.GetSystem<UISystem>().Raycast(point)?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == stick.SceneObject)
                return true;
        }
        return false;
    }
}
