using System.Text;
using Hearth;
using Hearth.Content;
using Plumwick.Utils;

namespace Nookhaven.Fuzz;

/// <summary>
/// The name filter on the shipped word list, fed any text a player could type: it never refuses, it answers,
/// and its answer is the one a plain search of the text without whitespace for every listed word gives.
/// </summary>
public sealed class NameFilterTarget : IFuzzTarget, IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly Engine engine = new(new EngineOptions { AssetRoot = Assets });
    private readonly string[] words;
    private readonly string[] tellingTokens;

    public NameFilterTarget()
    {
        words =
        [
            .. TextResource.Load(engine.Assets, ForbiddenWords.ResourceName).Split('\n')
                .Select(line => line.TrimEnd('\r'))
                .Where(line => line.Length > 0 && !line.StartsWith("--", StringComparison.Ordinal))
                .SelectMany(line => line.Split('\u3001'))
                .Select(piece => string.Concat(piece.Where(c => !char.IsWhiteSpace(c))))
                .Where(word => word.Length > 0),
        ];
        tellingTokens = [.. words, .. words.Select(word => word.ToUpperInvariant()), .. words.Select(word => string.Join(' ', word.ToCharArray())), "ſ", "K", "ß", "ẞ", "İ", "ı", "ς", "\u200B", "\u00A0", "\u3000", "\r\n", "\U00010400", "\uD800", "\uDC00", "\0"];
        Samples =
        [
            .. new[] { "小可爱", "快乐小猫 123", "Player One", "大傻逼", "ｆｕｃｋ", "官方客服", "Dick Head", "Ἀχιλλεύς" }
                .Select(name => new FuzzInput(name, Encoding.UTF8.GetBytes(name))),
        ];
        var longest = words.MaxBy(word => word.Length)!;
        HostileInputs =
        [
            new("nothing", () => []),
            new("a hundred thousand characters", () => Text(Repeat("快乐小猫 abc ", 100_000))),
            new("a megabyte of one letter", () => Text(new string('a', 1 << 20))),
            new("the longest word less its last character, over and over", () => Text(Repeat(longest[..^1], 100_000))),
            new("the first character of a word, over and over", () => Text(new string(longest[0], 100_000))),
            new("a word spread over a hundred thousand blanks", () => Text(string.Join(new string(' ', 100_000 / longest.Length), longest.ToCharArray()))),
            new("a megabyte of whitespace", () => Text(Repeat(" \t\u3000\u00A0\r\n", 1 << 20))),
            new("surrogate pairs and lone halves", () => Text(Repeat("\U00010400\uD800x\uDC00", 100_000))),
            new("nul bytes", () => new byte[100_000]),
            new("bytes that are not UTF-8", () => [.. Enumerable.Repeat<byte>(0xFF, 1000), 0xC3, 0x28]),
        ];
    }

    public string Name => "name-filter";

    public IReadOnlyList<FuzzInput> Samples { get; }

    public IReadOnlyList<HostileInput> HostileInputs { get; }

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        if (random.Next(2) == 0)
            return Mutator.Mutate(Samples, random);
        var sample = Samples[random.Next(Samples.Count)];
        var text = Encoding.UTF8.GetString(sample.Bytes);
        var at = random.Next(text.Length + 1);
        var token = tellingTokens[random.Next(tellingTokens.Length)];
        return ($"mutation of \"{sample.Name}\": insert '{token}' at {at};", Encoding.UTF8.GetBytes(text[..at] + token + text[at..]));
    }

    public object Feed(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        using var _ = engine.Enter();
        return (text, ForbiddenWords.isForbidden(text));
    }

    public void CheckTaken(object result)
    {
        var (text, forbidden) = ((string, bool))result;
        var bare = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        var expected = words.Any(word => bare.Contains(word, StringComparison.OrdinalIgnoreCase));
        if (expected != forbidden)
            throw new InvalidDataException($"the filter says {(forbidden ? "forbidden" : "allowed")} where a plain search says {(expected ? "forbidden" : "allowed")}");
    }

    public bool IsRefusal(Exception error) => false;

    public void Dispose() => engine.Dispose();

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static string Repeat(string unit, int length)
    {
        var text = new StringBuilder(length + unit.Length);
        while (text.Length < length)
            text.Append(unit);
        return text.ToString(0, length);
    }
}
