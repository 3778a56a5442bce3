using System.Numerics;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Input.Scripts;

/// <summary>
/// Writes down a session's own input as a script that plays back to the same frames: the on-screen
/// joystick's deflection whenever it changes (whatever moved it: a drag, keys or a gamepad), every key
/// press, and every click on a button (a click on the game's Done button as "done"). Call <see cref="BeforeFrame"/> before each engine frame, after the
/// frame's input has been written. A tap is dated at the frame before its click, where a replay presses.
/// </summary>
public sealed class InputScriptRecorder : IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly Engine engine;
    private readonly UISystem ui;
    private readonly string? doneButton;
    private readonly List<ScriptCommand> commands = [];
    private double sessionStart;
    private double frameTime;
    private double previousFrameTime;
    private Vector2 recordedDeflection;
    private OnScreenJoystick? joystick;
    private bool recording;

    /// <summary>Records <paramref name="engine"/>'s input; a click on the button of the scene object named <paramref name="doneButton"/> is written as "done".</summary>
    public InputScriptRecorder(Engine engine, string? doneButton = null)
    {
        this.engine = engine;
        this.doneButton = doneButton;
        ui = engine.GetSystem<UISystem>();
        ui.Clicked += OnClicked;
    }

    public bool Recording => recording;

    /// <summary>Starts a new recording, counting time from now.</summary>
    public void Begin()
    {
        commands.Clear();
        sessionStart = engine.Time.GameTimeAsDouble;
        frameTime = previousFrameTime = 0;
        recordedDeflection = Vector2.Zero;
        recording = true;
    }

    /// <summary>Notes the frame that just ran and the input written for the one about to run.</summary>
    public void BeforeFrame()
    {
        if (!recording)
            return;
        SampleStick();
        previousFrameTime = frameTime;
        frameTime = engine.Time.GameTimeAsDouble - sessionStart;
        foreach (var key in Keys)
        {
            if (engine.Input.WasKeyPressed(key))
                commands.Add(ScriptCommand.PressKey(frameTime, key));
        }
    }

    /// <summary>Stops recording and returns the script, after the last frame has been sampled.</summary>
    public InputScript End(string source)
    {
        if (recording)
            SampleStick();
        recording = false;
        // Taps are dated a frame back, so they may land behind commands already written: order by time, keeping ties in order.
        return new InputScript(source, [.. commands.OrderBy(command => command.Time)]);
    }

    public void Dispose() => ui.Clicked -= OnClicked;

    private void SampleStick()
    {
        if (joystick is not { IsDestroyed: false, IsActiveAndEnabled: true })
            joystick = engine.Scenes.FindFirst<OnScreenJoystick>();
        var deflection = joystick?.Direction ?? Vector2.Zero;
        if (deflection == recordedDeflection)
            return;
        recordedDeflection = deflection;
        commands.Add(ScriptCommand.Stick(frameTime, deflection));
    }

    private void OnClicked(SceneObject target)
    {
        if (!recording || target.GetComponent<Button>() is null)
            return;
        commands.Add(target.Name == doneButton ? ScriptCommand.Done(previousFrameTime) : ScriptCommand.Tap(previousFrameTime, target.Name));
    }
}
