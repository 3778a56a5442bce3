using System.Numerics;
using System.Text;
using Hearth.Input;
using Hearth.Input.Scripts;

namespace Hearth.Tests.Input;

public class InputScriptRecorderTests
{
    private const int Frames = 90;

    /// <summary>One frame of a person at the controls: where the mouse is and whether it is down, the keys held and the gamepad stick.</summary>
    private static void Person(InputState input, int frame, Vector2 stickCentre, Vector2 buttonCentre)
    {
        input.PointerDown = frame is >= 2 and < 20 or >= 50 and < 56;
        input.PointerPosition = frame switch
        {
            < 6 => stickCentre + new Vector2(30, 0),
            < 20 => stickCentre + new Vector2(-40, -50 + frame),
            >= 50 => buttonCentre,
            _ => input.PointerPosition,
        };
        input.SetKey(Key.W, frame is >= 24 and < 34);
        input.SetKey(Key.D, frame is >= 28 and < 31);
        input.Stick = frame is >= 38 and < 45 ? new Vector2(0.3f, -0.2f) : Vector2.Zero;
        if (frame == 70)
            input.TapKey(Key.Escape);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_deflections_clicks_and_keys_frame_by_frame()
    {
        var original = new ScriptedUI();
        var stickCentre = original.Joystick.PointerPositionFor(Vector2.Zero);
        var buttonCentre = original.Engine.GetSystem<Hearth.UI.UISystem>().DrawOrder.First(g => g.SceneObject.Name == "Next Level").ScreenRect.Center;
        using var recorder = new InputScriptRecorder(original.Engine);
        recorder.Begin();
        var recordedTrace = new List<(Vector2, int, bool)>();
        for (var frame = 0; frame < Frames; frame++)
        {
            Person(original.Engine.Input, frame, stickCentre, buttonCentre);
            recorder.BeforeFrame();
            var escape = original.Engine.Input.WasKeyPressed(Key.Escape);
            original.Scene.Frame();
            recordedTrace.Add((original.Joystick.Direction, original.Clicks.Count, escape));
        }
        var text = recorder.End("recorded").ToText();

        var replay = new ScriptedUI();
        var player = new InputScriptPlayer(replay.Engine, InputScriptParser.Parse(Encoding.UTF8.GetBytes(text), "recorded"), null);
        player.Begin();
        var replayedTrace = new List<(Vector2, int, bool)>();
        for (var frame = 0; frame < Frames; frame++)
        {
            player.BeforeFrame();
            var escape = replay.Engine.Input.WasKeyPressed(Key.Escape);
            replay.Scene.Frame();
            replayedTrace.Add((replay.Joystick.Direction, replay.Clicks.Count, escape));
        }

        Assert.Equal(["Next Level"], original.Clicks);
        Assert.Contains("key W", text);
        for (var frame = 0; frame < Frames; frame++)
        {
            var (direction, clicks, escape) = recordedTrace[frame];
            InputScriptPlayerTests.AssertClose(direction, replayedTrace[frame].Item1, 2e-3f);
            Assert.Equal((frame, clicks, escape), (frame, replayedTrace[frame].Item2, replayedTrace[frame].Item3));
        }
    }

    [Fact]
    public void Playing_and_recording_a_held_stick_while_done_waits_for_its_button_allocate_nothing_from_frame_to_frame()
    {
        var ui = new ScriptedUI();
        ui.Pause.SceneObject.SetActive(false);
        var player = ui.Player("0 stick 0.3 0.8\n0.05 done", doneButton: "Pause");
        using var recorder = new InputScriptRecorder(ui.Engine);
        player.Begin();
        recorder.Begin();
        for (var frame = 0; frame < 10; frame++)
        {
            player.BeforeFrame();
            recorder.BeforeFrame();
            ui.Scene.Frame();
        }

        SteadyAllocation.AssertNone(() =>
        {
            for (var frame = 0; frame < 100; frame++)
            {
                player.BeforeFrame();
                recorder.BeforeFrame();
            }
        });
    }

    [Fact]
    public void Nothing_is_recorded_before_Begin_or_after_End_and_a_click_on_the_Done_button_is_done()
    {
        var ui = new ScriptedUI();
        using var recorder = new InputScriptRecorder(ui.Engine, doneButton: "Pause");
        ui.Engine.Input.TapKey(Key.Space);
        recorder.BeforeFrame();
        ui.Scene.Frame();

        var player = ui.Player("0.05 tap Pause");
        player.Begin();
        recorder.Begin();
        for (var frame = 0; frame < 8; frame++)
        {
            player.BeforeFrame();
            recorder.BeforeFrame();
            ui.Scene.Frame();
        }
        var script = recorder.End("recorded");
        ui.Engine.Input.TapKey(Key.Space);
        recorder.BeforeFrame();

        var done = Assert.Single(script.Commands);
        Assert.Equal(ScriptCommandKind.Done, done.Kind);
        Assert.Equal(3 / 60.0, done.Time, 6);
    }
}
