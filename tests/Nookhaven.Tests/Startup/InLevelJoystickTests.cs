using System.Numerics;
using Hearth.Input;
using Hearth.UI;
using Nookhaven.UI;

namespace Nookhaven.Tests.Startup;

public sealed class InLevelJoystickTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private OnScreenJoystick StartLevelAndFindJoystick()
    {
        game.RunUntilLevelStarted();
        game.Step();
        var ui = game.Engine.Scenes.FindFirst<UIController>()!;
        return Assert.Single(ui.SceneObject.GetComponentsInChildren<OnScreenJoystick>());
    }

    [Fact]
    public void The_level_interface_holds_a_fixed_joystick_that_a_mouse_drag_deflects_and_releasing_recentres()
    {
        var joystick = StartLevelAndFindJoystick();
        var input = game.Engine.Input;
        Assert.Equal(Vector2.Zero, joystick.Direction);

        input.PointerPosition = joystick.PointerPositionFor(Vector2.Zero);
        input.PointerDown = true;
        game.Step();
        input.PointerPosition = joystick.PointerPositionFor(new Vector2(0.5f, -0.5f));
        game.Step();
        Assert.True(Vector2.Distance(new Vector2(0.5f, -0.5f), joystick.Direction) < 0.01f, $"deflection {joystick.Direction}");

        input.PointerDown = false;
        game.Step();
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void Keys_and_a_gamepad_stick_deflect_the_same_joystick()
    {
        var joystick = StartLevelAndFindJoystick();
        var input = game.Engine.Input;

        input.SetKey(Key.Up, true);
        input.SetKey(Key.D, true);
        game.Step();
        Assert.True(Vector2.Distance(Vector2.Normalize(Vector2.One), joystick.Direction) < 0.001f, $"deflection {joystick.Direction}");

        input.SetKey(Key.Up, false);
        input.SetKey(Key.D, false);
        input.Stick = new Vector2(-0.3f, 0);
        game.Step();
        Assert.Equal(new Vector2(-0.3f, 0), joystick.Direction);
    }
}
