using System.Numerics;
using System.Text;

namespace Hearth.Input;

/// <summary>
/// This frame's input, written by the host before the frame (real devices in a window, scripts in tests).
/// Pointer positions are in window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> pressedThisFrame = [];
    private readonly StringBuilder typed = new();
    private bool pointerWasDown;

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public bool PointerPressed => PointerDown && !pointerWasDown;

    public bool PointerReleased => !PointerDown && pointerWasDown;

    /// <summary>A gamepad's left stick, each axis in -1..1, +Y up.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The window's size in pixels, which the UI scales its reference resolution to.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressedThisFrame.Contains(key);

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && down.Add(key))
            pressedThisFrame.Add(key);
        else if (!isDown)
            down.Remove(key);
    }

    /// <summary>Presses and releases a key within one frame, as a tap of the key would.</summary>
    public void TapKey(Key key) => pressedThisFrame.Add(key);

    /// <summary>The characters typed this frame, in order; the UI gives them to the field being edited.</summary>
    public bool HasTypedText => typed.Length > 0;

    public string TypedText => typed.ToString();

    /// <summary>Types <paramref name="text"/> this frame, as the keyboard would.</summary>
    public void Type(string text) => typed.Append(text);

    public void Type(Rune character)
    {
        Span<char> units = stackalloc char[2];
        typed.Append(units[..character.EncodeToUtf16(units)]);
    }

    internal void EndFrame()
    {
        pressedThisFrame.Clear();
        typed.Clear();
        pointerWasDown = PointerDown;
    }
}
