using System.Numerics;

namespace Hearth.Input.Scripts;

/// <summary>
/// One command of an input script: at <see cref="Time"/> game seconds from the session's start, do
/// <see cref="Kind"/> with its argument (<see cref="Deflection"/> for a stick, <see cref="Name"/> for a tap,
/// <see cref="Key"/> for a key). <see cref="Line"/> is where it was read (0 for a recorded command).
/// </summary>
public readonly record struct ScriptCommand(double Time, ScriptCommandKind Kind, Vector2 Deflection, string Name, Key Key, int Line)
{
    public static ScriptCommand Stick(double time, Vector2 deflection, int line = 0) => new(time, ScriptCommandKind.Stick, deflection, "", default, line);

    public static ScriptCommand Done(double time, int line = 0) => new(time, ScriptCommandKind.Done, default, "", default, line);

    public static ScriptCommand Tap(double time, string name, int line = 0) => new(time, ScriptCommandKind.Tap, default, name, default, line);

    public static ScriptCommand PressKey(double time, Key key, int line = 0) => new(time, ScriptCommandKind.Key, default, "", key, line);
}
