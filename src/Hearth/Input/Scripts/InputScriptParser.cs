using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hearth.Input.Scripts;

/// <summary>
/// Reads input scripts: one command per line, <c>TIME stick X Y</c>, <c>TIME done</c>, <c>TIME tap NAME</c> or
/// <c>TIME key NAME</c>, each optionally after <c>real</c> (its time then counts real seconds), with <c>#</c>
/// starting a comment. Scripts come from users and from other machines,
/// so the reader trusts nothing: its work grows with the bytes it is given and no faster, the size of a
/// file and of a line are capped, and every refusal is an <see cref="InputScriptException"/> naming the
/// source, the line and the problem.
/// </summary>
public static class InputScriptParser
{
    public const int MaxBytes = 1 << 20;
    public const int MaxLineBytes = 1024;

    /// <summary>A day of game time; a later command could never be reached by any session.</summary>
    public const double MaxTime = 86_400;

    // An axis read back from six decimals can overshoot 1 by a hair; more than that is a mistake.
    private const float AxisTolerance = 1e-3f;

    // Six decimals put a unit deflection within a few millionths of the rim, on either side.
    private const float RimTolerance = 1e-5f;

    private const int QuotedLength = 40;

    /// <summary>Starts a line whose time counts real seconds from the session's start: <c>real 3 tap Stay</c>.</summary>
    public const string RealTimePrefix = "real";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly string KeyNames = string.Join(", ", Enum.GetNames<Key>());

    /// <summary>Reads the script file at <paramref name="path"/>; errors name the path as given.</summary>
    public static InputScript Load(string path)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read one byte past the cap so an endless or oversized source is refused without reading it all.
            bytes = new byte[MaxBytes + 1];
            var read = 0;
            while (read < bytes.Length)
            {
                var count = file.Read(bytes, read, bytes.Length - read);
                if (count == 0)
                    break;
                read += count;
            }
            Array.Resize(ref bytes, read);
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new InputScriptException(path, 0, $"cannot be read: {problem.Message}", problem);
        }
        return Parse(bytes, path);
    }

    /// <summary>
    /// Reads a script from UTF-8 bytes (a leading byte-order mark is allowed). Any input either gives a script or
    /// an <see cref="InputScriptException"/>, never another exception: fuzzing calls this.
    /// </summary>
    public static InputScript Parse(ReadOnlySpan<byte> utf8, string source)
    {
        if (utf8.Length > MaxBytes)
            throw new InputScriptException(source, 0, $"is larger than {MaxBytes} bytes, the most an input script may be");
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            utf8 = utf8[3..];
        var commands = new List<ScriptCommand>();
        double? lastGame = null;
        double? lastReal = null;
        var lineNumber = 0;
        while (utf8.Length > 0 || lineNumber == 0)
        {
            lineNumber++;
            // A line ends in a line feed, a carriage return and a line feed, or a carriage return alone (old Mac editors).
            var end = utf8.IndexOfAny((byte)'\n', (byte)'\r');
            var lineBytes = end < 0 ? utf8 : utf8[..end];
            var next = end < 0 ? utf8.Length : end + (utf8[end] == '\r' && end + 1 < utf8.Length && utf8[end + 1] == '\n' ? 2 : 1);
            utf8 = utf8[next..];
            if (lineBytes.Length > MaxLineBytes)
                throw new InputScriptException(source, lineNumber, $"the line is longer than {MaxLineBytes} bytes");
            string line;
            try
            {
                line = StrictUtf8.GetString(lineBytes);
            }
            catch (DecoderFallbackException)
            {
                throw new InputScriptException(source, lineNumber, "the line is not UTF-8 text");
            }
            var command = ParseLine(line, source, lineNumber);
            if (command is not { } read)
                continue;
            var previous = read.RealTime ? lastReal : lastGame;
            if (previous is { } earlier && read.Time < earlier)
                throw new InputScriptException(source, lineNumber, $"time {InputScript.FormatNumber(read.Time)} comes before the previous {(read.RealTime ? "real-time " : "")}command's {InputScript.FormatNumber(earlier)}: times must not decrease");
            if (read.RealTime)
                lastReal = read.Time;
            else
                lastGame = read.Time;
            commands.Add(read);
        }
        return new InputScript(source, commands);
    }

    private static ScriptCommand? ParseLine(string line, string source, int lineNumber)
    {
        var comment = line.IndexOf('#');
        var text = (comment < 0 ? line : line[..comment]).Trim();
        if (text.Length == 0)
            return null;
        foreach (var c in text)
        {
            if (char.IsControl(c) && c != '\t')
                throw new InputScriptException(source, lineNumber, $"control character U+{(int)c:X4} in the line");
        }
        var parts = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts[0] == RealTimePrefix)
        {
            if (parts.Length < 2 || parts[1] == RealTimePrefix)
                throw new InputScriptException(source, lineNumber, $"{RealTimePrefix} needs one time of real seconds and a command after it");
            var command = ParseLine(text[RealTimePrefix.Length..], source, lineNumber);
            return command is { } timed ? timed with { RealTime = true } : null;
        }
        var time = ParseTime(parts[0], source, lineNumber);
        if (parts.Length < 2)
            throw new InputScriptException(source, lineNumber, $"time {InputScript.FormatNumber(time)} has no command after it (stick, done, tap or key)");
        var arguments = parts.Length - 2;
        switch (parts[1])
        {
            case "stick":
                if (arguments != 2)
                    throw new InputScriptException(source, lineNumber, $"stick takes two numbers, X and Y, each from -1 to 1; found {arguments} values");
                var deflection = new Vector2(ParseAxis(parts[2], "X", source, lineNumber), ParseAxis(parts[3], "Y", source, lineNumber));
                // A drag past the ring's edge is a full deflection in its direction, as a thumb there would give.
                // A deflection already on the rim, as a written one is to six decimals, is kept as it was read,
                // so that writing a script out and reading it back gives the same text.
                var length = deflection.Length();
                return ScriptCommand.Stick(time, length > 1 + RimTolerance ? deflection / length : deflection, lineNumber);
            case "done":
                if (arguments != 0)
                    throw new InputScriptException(source, lineNumber, $"done takes nothing after it; found {Quote(parts[2])}");
                return ScriptCommand.Done(time, lineNumber);
            case "tap":
                if (arguments == 0)
                    throw new InputScriptException(source, lineNumber, "tap needs the name of the scene object whose button to press");
                // A scene object's name may hold spaces: the name is the rest of the line.
                var name = text[parts[0].Length..].TrimStart()["tap".Length..].Trim();
                if (name.Contains('/'))
                    throw new InputScriptException(source, lineNumber, $"tap names one scene object, and names cannot contain '/': {Quote(name)}");
                return ScriptCommand.Tap(time, name, lineNumber);
            case "key":
                if (arguments != 1)
                    throw new InputScriptException(source, lineNumber, $"key takes one key name ({KeyNames}); found {arguments} values");
                return ScriptCommand.PressKey(time, ParseKey(parts[2], source, lineNumber), lineNumber);
            default:
                throw new InputScriptException(source, lineNumber, $"{Quote(parts[1])} is not a command: expected stick, done, tap or key");
        }
    }

    private static double ParseTime(string token, string source, int lineNumber)
    {
        if (!double.TryParse(token, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
            throw new InputScriptException(source, lineNumber, $"{Quote(token)} is not a time: a line starts with seconds from the session's start, such as 1.5");
        if (time > MaxTime)
            throw new InputScriptException(source, lineNumber, $"time {Quote(token)} is later than {MaxTime} s");
        return time;
    }

    private static float ParseAxis(string token, string axis, string source, int lineNumber)
    {
        if (!float.TryParse(token, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new InputScriptException(source, lineNumber, $"stick {axis} {Quote(token)} is not a number");
        if (MathF.Abs(value) > 1 + AxisTolerance)
            throw new InputScriptException(source, lineNumber, $"stick {axis} {Quote(token)} lies outside -1 to 1");
        return value;
    }

    private static Key ParseKey(string token, string source, int lineNumber)
    {
        // Enum parsing also takes numbers and comma lists; only a plain key name is a key.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (string.Equals(key.ToString(), token, StringComparison.OrdinalIgnoreCase))
                return key;
        }
        throw new InputScriptException(source, lineNumber, $"{Quote(token)} is not a key: expected one of {KeyNames}");
    }

    /// <summary>A token as an error shows it: quoted, and cut short so a hostile line cannot flood the message.</summary>
    private static string Quote(string token) =>
        "'" + (token.Length > QuotedLength ? token[..QuotedLength] + "..." : token) + "'";
}
