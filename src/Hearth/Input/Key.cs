namespace Hearth.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    A,
    D,
    S,
    W,
    Up,
    Down,
    Left,
    Right,
    Backspace,
}
