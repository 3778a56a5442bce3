using System.Globalization;
using System.Numerics;
using Hearth.Input.Scripts;
using Nookhaven.UI;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// The fixed family of plays a player tries without thinking, each ending with Done: stand still; walk
/// straight in each of eight directions for 1, 2 and 4 s; walk out for 0.3 to 1.5 s, stand, and walk back;
/// grab the nearest prop and drag it in each of eight directions for 1, 2 and 4 s; and a glide that turns
/// three times. No level may be won by any of them.
/// </summary>
internal static class TrivialPlays
{
    private static readonly double[] walkSeconds = [1, 2, 4];
    private static readonly double[] outSeconds = [0.3, 0.6, 0.9, 1.2, 1.5];

    /// <summary>Standing at the turn of a walk out and back, as a player looks round before going back.</summary>
    private const double TurnPause = 0.5;

    private static readonly (string Name, Vector2 Stick)[] directions =
    [
        ("N", new(0, 1)), ("NE", new(1, 1)), ("E", new(1, 0)), ("SE", new(1, -1)),
        ("S", new(0, -1)), ("SW", new(-1, -1)), ("W", new(-1, 0)), ("NW", new(-1, 1)),
    ];

    public static IReadOnlyList<CheckPlay> All { get; } = Build();

    private static List<CheckPlay> Build()
    {
        var plays = new List<CheckPlay> { new("stand still", PlayFamily.Trivial, (engine, sessions) => new IdleInput(engine, sessions)) };
        foreach (var (name, stick) in directions)
        {
            var unit = Vector2.Normalize(stick);
            foreach (var seconds in walkSeconds)
                plays.Add(Scripted($"walk {name} {Seconds(seconds)}", [(0, unit), (seconds, Vector2.Zero)], seconds));
            foreach (var seconds in outSeconds)
            {
                var back = seconds + TurnPause;
                plays.Add(Scripted($"out {name} {Seconds(seconds)} and back", [(0, unit), (seconds, Vector2.Zero), (back, -unit), (back + seconds, Vector2.Zero)], back + seconds));
            }
            foreach (var seconds in walkSeconds)
                plays.Add(new CheckPlay($"drag nearest {name} {Seconds(seconds)}", PlayFamily.Trivial, (engine, _) => new GrabAndDragInput(engine, unit, seconds)));
        }
        plays.Add(Scripted("glide", [(0, new(0, 1)), (0.5, new(1, 0)), (1.1, new(0, -1)), (2.1, new(0, 1))], 3.01));
        return plays;
    }

    private static CheckPlay Scripted(string name, (double Time, Vector2 Stick)[] sticks, double doneAt)
    {
        var commands = sticks.Select(stick => ScriptCommand.Stick(stick.Time, stick.Stick)).Append(ScriptCommand.Done(doneAt)).ToList();
        var script = new InputScript(name, commands);
        return new CheckPlay(name, PlayFamily.Trivial, (engine, _) => new ScriptedInput(new InputScriptPlayer(engine, script, MainPopup.DoneButtonName)));
    }

    private static string Seconds(double seconds) => seconds.ToString("0.#", CultureInfo.InvariantCulture) + " s";
}
