namespace Hearth.Input.Scripts;

/// <summary>What one line of an input script does.</summary>
public enum ScriptCommandKind
{
    /// <summary>Deflects the on-screen joystick and holds it there until the next stick command.</summary>
    Stick,

    /// <summary>Ends the player's turn; the game says what that means.</summary>
    Done,

    /// <summary>Presses and releases the button of the named scene object.</summary>
    Tap,

    /// <summary>Presses and releases a key within one frame.</summary>
    Key,
}
