using System.Numerics;
using Hearth.Input.Scripts;
using Hearth.Tests.UI;
using Hearth.UI;

namespace Hearth.Tests.Input;

/// <summary>A window with the fixed on-screen joystick at the bottom and two buttons, which scripts play into.</summary>
internal sealed class ScriptedUI
{
    public ScriptedUI()
    {
        var canvas = Scene.AddCanvas("hud");
        var stick = UIScene.AddRect(canvas, "Joystick", new Vector2(300, 300), anchor: new Vector2(0.5f, 0), position: new Vector2(0, 400));
        stick.SceneObject.AddComponent<Image>().Shape = ImageShape.Circle;
        Joystick = stick.SceneObject.AddComponent<OnScreenJoystick>();
        Joystick.Handle = UIScene.AddRect(stick, "Handle", new Vector2(120, 120));
        UIScene.AddButton(canvas, "Next Level", new Vector2(300, 120), Clicks, new Vector2(0, 600));
        Pause = UIScene.AddButton(canvas, "Pause", new Vector2(120, 120), Clicks, new Vector2(300, 800)).Button;
        Scene.Frame();
    }

    public UIScene Scene { get; } = new();

    public Engine Engine => Scene.Engine;

    public OnScreenJoystick Joystick { get; }

    public List<string> Clicks { get; } = [];

    public Button Pause { get; }

    /// <summary>A player of <paramref name="script"/> whose "done" taps the button named <paramref name="doneButton"/>.</summary>
    public InputScriptPlayer Player(string script, string? doneButton = null) =>
        new(Engine, InputScriptParser.Parse(System.Text.Encoding.UTF8.GetBytes(script), "test.txt"), doneButton);

    /// <summary>Plays <paramref name="frames"/> frames from the script's start; each frame's deflection and drag, and the clicks by then.</summary>
    public List<(Vector2 Direction, bool Dragged, int Clicks)> Play(InputScriptPlayer player, int frames)
    {
        player.Begin();
        var trace = new List<(Vector2, bool, int)>();
        for (var i = 0; i < frames; i++)
        {
            player.BeforeFrame();
            Scene.Frame();
            trace.Add((Joystick.Direction, Joystick.IsDragged, Clicks.Count));
        }
        return trace;
    }
}
