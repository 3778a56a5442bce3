using System.Globalization;
using System.Text;

namespace Hearth.Input.Scripts;

/// <summary>
/// A timed list of input commands, in the order they happen (times never decrease). Written out with
/// <see cref="ToText"/>, it reads back through <see cref="InputScriptParser"/> to the same commands.
/// </summary>
public sealed class InputScript
{
    public InputScript(string source, IReadOnlyList<ScriptCommand> commands)
    {
        for (var i = 1; i < commands.Count; i++)
        {
            if (commands[i].Time < commands[i - 1].Time)
                throw new ArgumentException($"command {i} at {commands[i].Time} s comes before the one ahead of it at {commands[i - 1].Time} s", nameof(commands));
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
