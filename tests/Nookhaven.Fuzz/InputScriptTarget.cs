using System.Text;
using Hearth.Input.Scripts;

namespace Nookhaven.Fuzz;

/// <summary>
/// The input script reader, as <c>play --script</c> meets a file: the shipped level solutions and a script of
/// every command, damaged. A script it takes must write out to text that reads back to the same text.
/// </summary>
public sealed class InputScriptTarget : IFuzzTarget
{
    private const string Source = "fuzz.txt";

    private static readonly string[] TellingTokens =
        ["1e39", "NaN", "Infinity", "-0", "86400.000001", "1.0000001", "99999999999999999999", "0x10", "1,5", "\u00A0", "\r", "\t", "#", "\uFEFF", "stick", "tap", "key", "done", "Escape", "/"];

    public string Name => "input-script";

    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        .. Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "solutions"), "*.txt")
            .Order(StringComparer.Ordinal)
            .Select(file => new FuzzInput(Path.GetFileName(file), File.ReadAllBytes(file))),
        new("every command", "# all of them\n0 stick 0 1\n0.5 stick -0.7071 0.7071\n1.25 tap Done Button\n2 key Escape\n3.5 done\n4 stick 0 0\n"u8.ToArray()),
    ];

    public IReadOnlyList<HostileInput> HostileInputs { get; } =
    [
        new("the most bytes a script may have, all commands", () => Repeated("0 stick 0 0\n", InputScriptParser.MaxBytes)),
        new("one byte more than a script may have", () => [.. Repeated("0 done\n", InputScriptParser.MaxBytes), (byte)'\n']),
        new("the most lines a script may have, all empty", () => Repeated("\n", InputScriptParser.MaxBytes)),
        new("a line as long as a line may be", () => Encoding.UTF8.GetBytes("0 tap " + new string('n', InputScriptParser.MaxLineBytes - 6) + "\n")),
        new("a line one byte longer than a line may be", () => Encoding.UTF8.GetBytes("0 tap " + new string('n', InputScriptParser.MaxLineBytes - 5) + "\n")),
        new("a megabyte on one line", () => Repeated("0", InputScriptParser.MaxBytes)),
        new("a time of a thousand digits", () => Encoding.UTF8.GetBytes("1" + new string('0', 1000) + " done\n")),
        new("times past any float", () => "1e400 done\n1.7976931348623157e308 done\n"u8.ToArray()),
        new("NUL bytes", () => [(byte)'0', 0, (byte)' ', (byte)'d', (byte)'o', (byte)'n', (byte)'e', 0, (byte)'\n', 0, 0, 0]),
        new("bytes that are not UTF-8", () => [.. "0 tap "u8, 0xC3, 0x28, 0xED, 0xA0, 0x80, 0xF8, 0x88, 0x80, 0x80, 0x80, (byte)'\n']),
        new("a name of lookalike spaces and marks", () => Encoding.UTF8.GetBytes("0 tap \u2028Done\u200B\u00A0Button\u0301\n")),
        new("lines that end in a carriage return alone", () => Repeated("0 done\r", 64 * 1024)),
        new("a thousand byte-order marks", () => [.. Enumerable.Repeat<byte[]>([0xEF, 0xBB, 0xBF], 1000).SelectMany(mark => mark), .. "0 done\n"u8]),
    ];

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        // Most cases damage bytes; some put in a token a reader of numbers and names might take for something it is not.
        if (random.Next(4) != 0)
            return Mutator.Mutate(Samples, random);
        var sample = Samples[random.Next(Samples.Count)];
        var at = random.Next(sample.Bytes.Length + 1);
        var token = TellingTokens[random.Next(TellingTokens.Length)];
        return ($"mutation of \"{sample.Name}\": insert '{token}' at {at};", [.. sample.Bytes.AsSpan(0, at), .. Encoding.UTF8.GetBytes(token), .. sample.Bytes.AsSpan(at)]);
    }

    public object Feed(byte[] input) => InputScriptParser.Parse(input, Source);

    public void CheckTaken(object result)
    {
        var written = ((InputScript)result).ToText();
        string again;
        try
        {
            again = InputScriptParser.Parse(Encoding.UTF8.GetBytes(written), Source).ToText();
        }
        catch (InputScriptException error)
        {
            throw new InvalidDataException($"a script read from a file does not read back once written: {error.Message}");
        }
        if (again != written)
            throw new InvalidDataException($"a script read from a file reads back changed once written:\n{written}\nbecame\n{again}");
    }

    public bool IsRefusal(Exception error) => error is InputScriptException;

    /// <summary>The text over and over, cut at <paramref name="length"/> bytes.</summary>
    private static byte[] Repeated(string text, int length)
    {
        var unit = Encoding.UTF8.GetBytes(text);
        var bytes = new byte[length];
        for (var at = 0; at < length; at += unit.Length)
            unit.AsSpan(0, Math.Min(unit.Length, length - at)).CopyTo(bytes.AsSpan(at));
        return bytes;
    }
}
