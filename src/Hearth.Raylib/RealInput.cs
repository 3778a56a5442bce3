using System.Numerics;
using System.Text;
using Hearth.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>Copies the window's mouse, keyboard, typing and first gamepad into the engine's input state.</summary>
internal static class RealInput
{
    private const int Gamepad = 0;

    /// <summary>Sticks at rest report a little drift; less than this counts as centred.</summary>
    private const float StickRest = 0.15f;

    private static readonly (Key Key, KeyboardKey Keyboard, GamepadButton Button)[] keys =
    [
        (Key.Escape, KeyboardKey.Escape, GamepadButton.RightFaceRight),
        (Key.Enter, KeyboardKey.Enter, GamepadButton.RightFaceDown),
        (Key.Space, KeyboardKey.Space, GamepadButton.RightFaceLeft),
        (Key.A, KeyboardKey.A, GamepadButton.Unknown),
        (Key.D, KeyboardKey.D, GamepadButton.Unknown),
        (Key.S, KeyboardKey.S, GamepadButton.Unknown),
        (Key.W, KeyboardKey.W, GamepadButton.Unknown),
        (Key.Up, KeyboardKey.Up, GamepadButton.LeftFaceUp),
        (Key.Down, KeyboardKey.Down, GamepadButton.LeftFaceDown),
        (Key.Left, KeyboardKey.Left, GamepadButton.LeftFaceLeft),
        (Key.Right, KeyboardKey.Right, GamepadButton.LeftFaceRight),
    ];

    public static void Write(Engine engine)
    {
        var input = engine.Input;
        input.PointerPosition = GetMousePosition();
        input.PointerDown = IsMouseButtonDown(MouseButton.Left);
        var gamepad = IsGamepadAvailable(Gamepad);
        foreach (var (key, keyboard, button) in keys)
        {
            var down = IsKeyDown(keyboard) || (gamepad && button != GamepadButton.Unknown && IsGamepadButtonDown(Gamepad, button));
            if (!down && IsKeyPressed(keyboard))
                input.TapKey(key);
            else
                input.SetKey(key, down);
        }
        var stick = gamepad ? new Vector2(GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)) : Vector2.Zero;
        input.Stick = StickDeadZone.Apply(stick, StickRest);
        // Backspace is typing: its repeats while held count as presses, so holding it keeps deleting.
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.TapKey(Key.Backspace);
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
                input.Type(new Rune(codepoint));
        }
    }
}
