/*
 * Puts the input-script parser under the fuzz runner. The runner first feeds each sample untimed,
 * then takes case numbers in order: the low ones pick a hostile input by its place in the list,
 * the rest call Mutate with a random source made from seed and number. Feed parses the bytes, and
 * its result goes on to CheckTaken for a round trip through text. An exception from Feed is put to
 * IsRefusal, while one from CheckTaken is a finding whatever its type.
 */
using System.Text;
using Hearth.Input.Scripts;

namespace Nookhaven.Fuzz;

/// <summary>
/// The input-script reader, as <c>play --input</c> and <c>check-levels</c> meet it: a script it takes must
/// also write out to text that reads back to the same text, since recordings are written and replayed.
/// </summary>
public sealed class InputScriptTarget : IFuzzTarget
{
    private const string Source = "fuzz.txt";

    /// <summary>
    /// 1e39 is past the largest float (about 3.4e38) but finite as a double, so it shows up a
    /// narrowing that goes unchecked.
    /// </summary>
    private static readonly string[] TellingTokens =
        ["1e39", "NaN", "Infinity", "-0", "86400.000001", "1.0000001", "99999999999999999999", "0x10", "1,5", "\u00A0", "\r", "\t", "#", "\uFEFF", "stick", "tap", "key", "done", "Escape", "/"];

    public string Name => "input-script";

    /// <summary>
    /// Sorted by ordinal because the file system promises no order, and a mutation must start from
    /// the same sample when its case is run again. Each sample has to parse and pass CheckTaken,
    /// since the runner's warm-up feeds them outside any try block.
    /// </summary>
    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        .. Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "solutions"), "*.txt")
            .Order(StringComparer.Ordinal)
            .Select(path => new FuzzInput(Path.GetFileName(path), File.ReadAllBytes(path))),
        new("every command", Encoding.UTF8.GetBytes("# all of them\r\n0 stick 0.6 -0.8\n0.5 tap Next Level\n1 key Escape\n1 key backspace\t# a comment\n2.25 done\n3 stick 0 0\n")),
    ];

    /// <summary>
    /// An entry's index is its case number: with 17 entries, cases 0 to 16 come from here and 17 is
    /// the first mutation, so inserting one renumbers those after it. In the line-length entries "0
    /// tap " takes 6 bytes, so MaxLineBytes - 6 letters fill a line before its newline.
    /// </summary>
    public IReadOnlyList<HostileInput> HostileInputs { get; } =
    [
        new("newlines to the size cap", () => Repeat("\n", InputScriptParser.MaxBytes)),
        new("one line to the size cap", () => Repeat("0", InputScriptParser.MaxBytes)),
        new("the shortest commands to the size cap", () => Repeat("0 done\n", InputScriptParser.MaxBytes)),
        new("the longest lines to the size cap", () => Repeat("0 tap " + new string('n', InputScriptParser.MaxLineBytes - 7) + "\n", InputScriptParser.MaxBytes)),
        new("separators to the line cap, on every line", () => Repeat("0" + new string(' ', 500) + "stick" + new string('\t', 500) + "0 0\n", InputScriptParser.MaxBytes)),
        new("comments to the size cap", () => Repeat("#", InputScriptParser.MaxBytes)),
        new("a byte past the size cap", () => Repeat("0 done\n", InputScriptParser.MaxBytes + 1)),
        new("cut in the middle of a character", () => [.. "0 tap \u4e16"u8[..^1]]),
        new("nul bytes", () => new byte[4096]),
        new("a line as long as a line may be", () => Encoding.UTF8.GetBytes("0 tap " + new string('n', InputScriptParser.MaxLineBytes - 6) + "\n")),
        new("a line one byte longer than a line may be", () => Encoding.UTF8.GetBytes("0 tap " + new string('n', InputScriptParser.MaxLineBytes - 5) + "\n")),
        new("a time of a thousand digits", () => Encoding.UTF8.GetBytes("1" + new string('0', 1000) + " done\n")),
        new("times past any float", () => "1e400 done\n1.7976931348623157e308 done\n"u8.ToArray()),
        new("bytes that are not UTF-8", () => [.. "0 tap "u8, 0xC3, 0x28, 0xED, 0xA0, 0x80, 0xF8, 0x88, 0x80, 0x80, 0x80, (byte)'\n']),
        new("a name of lookalike spaces and marks", () => Encoding.UTF8.GetBytes("0 tap \u2028Done\u200B\u00A0Button\u0301\n")),
        new("lines that end in a carriage return alone", () => Repeat("0 done\r", 64 * 1024)),
        new("a thousand byte-order marks", () => [.. Enumerable.Repeat<byte[]>([0xEF, 0xBB, 0xBF], 1000).SelectMany(mark => mark), .. "0 done\n"u8]),
    ];

    /// <summary>
    /// Three draws in four damage bytes. Each choice must come from the given random source, or a
    /// case could not be repeated from its seed and number.
    /// </summary>
    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        // Most cases damage bytes; some put in a token a reader of numbers and names might take for something it is not.
        if (random.Next(4) != 0)
            return Mutator.Mutate(Samples, random);
        return Mutator.InsertToken(Samples, TellingTokens, random);
    }

    public object Feed(byte[] input) => InputScriptParser.Parse(input, Source);

    public void CheckTaken(object result)
    {
        var text = ((InputScript)result).ToText();
        string again;
        try
        {
            again = InputScriptParser.Parse(Encoding.UTF8.GetBytes(text), Source).ToText();
        }
        catch (InputScriptException error)
        {
            throw new InvalidDataException($"a script read from a file does not read back once written: {error.Message}");
        }
        // Compares the two written texts rather than the input bytes, so a script may be spelled
        // differently from how ToText writes it.
        if (again != text)
            throw new InvalidDataException("a script read from a file reads back changed once written");
    }

    public bool IsRefusal(Exception error) => error is InputScriptException;

    /// <summary>Copies of <paramref name="unit"/> filling exactly <paramref name="length"/> bytes (the last copy cut short).</summary>
    private static byte[] Repeat(string unit, int length)
    {
        var bytes = Encoding.UTF8.GetBytes(unit);
        var result = new byte[length];
        // The unit must not be empty, or the loop would not advance. For 65,536 bytes of a 7-byte
        // unit, 9,362 whole copies reach 65,534 and the last adds 2 bytes.
        for (var at = 0; at < length; at += bytes.Length)
            bytes.AsSpan(0, Math.Min(bytes.Length, length - at)).CopyTo(result.AsSpan(at));
        return result;
    }
}
