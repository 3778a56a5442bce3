using System.Numerics;

namespace Hearth.Input.Scripts;

/// <summary>
/// One command of an input script: at <see cref="Time"/> seconds from the session's start (game seconds, or
/// real ones with <see cref="RealTime"/>), do <see cref="Kind"/> with its argument (<see cref="Deflection"/>
/// for a stick, <see cref="Name"/> for a tap, <see cref="Key"/> for a key). <see cref="Line"/> is where it
/// was read (0 for a recorded command).
/// </summary>
public readonly record struct ScriptCommand(double Time, ScriptCommandKind Kind, Vector2 Deflection, string Name, Key Key, int Line)
{
    /// <summary>The time counts real seconds, which run on while the game's clock stands still (a paused game).</summary>
    public bool RealTime { get; init; }

    public static ScriptCommand Stick(double time, Vector2 deflection, int line = 0) => new(time, ScriptCommandKind.Stick, deflection, "", default, line);

    public static ScriptCommand Done(double time, int line = 0) => new(time, ScriptCommandKind.Done, default, "", default, line);

    public static ScriptCommand Tap(double time, string name, int line = 0) => new(time, ScriptCommandKind.Tap, default, name, default, line);

    public static ScriptCommand PressKey(double time, Key key, int line = 0) => new(time, ScriptCommandKind.Key, default, "", key, line);
}
