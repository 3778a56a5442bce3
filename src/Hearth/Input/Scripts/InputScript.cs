using System.Globalization;
using System.Text;

namespace Hearth.Input.Scripts;

/// <summary>
/// A timed list of input commands, in the order they happen: each waits for the one before it and for its own
/// time, on the game's clock or, marked real, on real time; the times of either clock never decrease. Written
/// out with <see cref="ToText"/>, it reads back through <see cref="InputScriptParser"/> to the same commands.
/// </summary>
public sealed class InputScript
{
    public InputScript(string source, IReadOnlyList<ScriptCommand> commands)
    {
        var (lastGame, lastReal) = (double.NegativeInfinity, double.NegativeInfinity);
        for (var i = 0; i < commands.Count; i++)
        {
            var last = commands[i].RealTime ? lastReal : lastGame;
            if (commands[i].Time < last)
                throw new ArgumentException($"command {i} at {commands[i].Time} s comes before the one ahead of it on its clock at {last} s", nameof(commands));
            if (commands[i].RealTime)
                lastReal = commands[i].Time;
            else
                lastGame = commands[i].Time;
        }
        Source = source;
        Commands = commands;
    }

    /// <summary>The file the script was read from, or a description of where it came from; errors name it.</summary>
    public string Source { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>The script in its text form, one command per line, after <paramref name="comment"/> lines when given.</summary>
    public string ToText(string? comment = null)
    {
        var text = new StringBuilder();
        if (comment is not null)
        {
            foreach (var line in comment.Split('\n'))
                text.Append("# ").Append(line.TrimEnd('\r')).Append('\n');
        }
        foreach (var command in Commands)
        {
            if (command.RealTime)
                text.Append(InputScriptParser.RealTimePrefix).Append(' ');
            text.Append(FormatNumber(command.Time)).Append(' ');
            switch (command.Kind)
            {
                case ScriptCommandKind.Stick:
                    text.Append("stick ").Append(FormatNumber(command.Deflection.X)).Append(' ').Append(FormatNumber(command.Deflection.Y));
                    break;
                case ScriptCommandKind.Done:
                    text.Append("done");
                    break;
                case ScriptCommandKind.Tap:
                    text.Append("tap ").Append(command.Name);
                    break;
                case ScriptCommandKind.Key:
                    text.Append("key ").Append(command.Key);
                    break;
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    // Six decimals keep a written time within half a microsecond of the frame it was taken at, well inside
    // the tolerance the player applies, so a recorded command replays in the same frame.
    internal static string FormatNumber(double value)
    {
        var text = value.ToString("0.######", CultureInfo.InvariantCulture);
        // A tiny negative value rounds to "-0", which reads fine but looks like a mistake.
        return text == "-0" ? "0" : text;
    }
}
