using System.Numerics;
using System.Text;
using Hearth;
using Hearth.Input;
using Hearth.Input.Scripts;
using Hearth.UI;
using Nookhaven.Desktop.Commands;
using Nookhaven.UI;

namespace Nookhaven.Tests.Commands;

public sealed class RecordReplayTests
{
    /// <summary>
    /// A person at the window, as raw input: drags the on-screen joystick about with the mouse, lets go, walks
    /// on with the keyboard, and clicks the Done button at four seconds.
    /// </summary>
    private static void Person(Engine engine, int frame)
    {
        var input = engine.Input;
        var stick = engine.Scenes.FindFirst<OnScreenJoystick>()!;
        var centre = stick.PointerPositionFor(Vector2.Zero);
        input.PointerDown = frame is >= 10 and < 100 or 240;
        if (frame < 100)
            input.PointerPosition = centre + new Vector2(MathF.Sin(frame * 0.05f) * 60, -50 + frame * 0.4f);
        if (frame == 240)
            input.PointerPosition = ButtonLocator.FindUsable(engine, MainPopup.DoneButtonName)!.ScreenRect.Center;
        input.SetKey(Key.A, frame is >= 120 and < 170);
        input.SetKey(Key.W, frame is >= 150 and < 200);
    }

    [Fact]
    public void A_session_recorded_from_injected_input_replays_headless_to_the_same_result()
    {
        SessionResult recorded;
        string script;
        using (var game = new TestGame(startLevel: "level_01"))
        {
            var sessions = new LevelSessions(game.Engine);
            using var recorder = new InputScriptRecorder(game.Engine, MainPopup.DoneButtonName);
            var frame = -1;
            while (true)
            {
                var happened = sessions.BeforeFrame();
                if (happened == SessionEvent.Ended)
                    break;
                if (happened == SessionEvent.Started)
                    recorder.Begin();
                if (sessions.InSession)
                    Person(game.Engine, ++frame);
                recorder.BeforeFrame();
                Assert.True(game.Host.Frames < 60 * 300, "the recorded session never ended");
                game.Step();
            }
            recorded = sessions.Result!;
            script = recorder.End("recorded").ToText();
        }

        SessionResult? replayed = null;
        using (var game = new TestGame(startLevel: "level_01"))
        {
            var loop = new HeadlessLoop(game.Host, new LevelSessions(game.Engine));
            var player = new InputScriptPlayer(game.Engine, InputScriptParser.Parse(Encoding.UTF8.GetBytes(script), "recorded"), MainPopup.DoneButtonName);
            loop.Play(new ScriptedInput(player), 1, 300, result => replayed = result);
        }

        Assert.Contains(" done\n", script);
        Assert.Contains(" key A\n", script);
        Assert.NotEqual(SessionResult.Timeout, recorded.Result);
        Assert.True(recorded.DoneTime > 3, $"done at {recorded.DoneTime} s of the countdown");
        Assert.Equal(recorded, replayed);
    }
}
