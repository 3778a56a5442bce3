using System.Text;
using Hearth.Publisher;

namespace Nookhaven.Fuzz;

/// <summary>The publisher's remote configuration file, as the stand-in reads "publisher/config.json" at start.</summary>
public sealed class PublisherConfigurationTarget : IFuzzTarget
{
    private const string Source = "config.json";

    private static readonly string[] TellingTokens =
        ["\"\\ud800\"", "null", "1e400", "-1", "1.0000001", "2147483648", "NaN", "[]", "{}", "\"", ",", "}", "\"kind\"", "\"rewarded\"", "\"3\"", "\"fillRate\"", "// x\n"];

    public string Name => "publisher-config";

    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        new("the shipped defaults", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "settings", "publisher_config.json"))),
        new("numbers as values", """{ "remote": { "kg": 1, "jg": -20, "cp": 0.5 }, "placements": { "pass_mfzs": { "kind": "Rewarded", "fillRate": 0 } } }"""u8.ToArray()),
    ];

    public IReadOnlyList<HostileInput> HostileInputs { get; } =
    [
        new("arrays nested a hundred thousand deep", () => Text(new string('[', 100_000) + new string(']', 100_000))),
        new("a file of the largest size allowed", () => Text("{\"remote\":{\"k\":\"" + new string('v', RemoteConfiguration.MaxBytes - 20) + "\"}}")),
        new("a byte past the largest size allowed", () => Text("{\"remote\":{\"k\":\"" + new string('v', RemoteConfiguration.MaxBytes - 19) + "\"}}")),
        new("placements to the size cap", () => Text("{\"placements\":{" + string.Join(",", Enumerable.Range(0, RemoteConfiguration.MaxBytes / 40).Select(i => $"\"p{i}\":{{\"kind\":\"banner\"}}")) + "}}")),
        new("a number of ten thousand digits", () => Text("{\"remote\":{\"jg\":1" + new string('0', 10_000) + "}}")),
        new("a fill rate of ten thousand digits", () => Text("{\"placements\":{\"x\":{\"kind\":\"banner\",\"fillRate\":0." + new string('5', 10_000) + "}}}")),
        new("half a character pair escaped", () => Text("{\"remote\":{\"kg\":\"\\udc00\"}}")),
        new("bytes that are not UTF-8", () => [.. "{\"remote\":{\"kg\":\""u8, 0xC3, 0x28, 0xFF, .. "\"}}"u8]),
        new("NUL bytes", () => new byte[4096]),
        new("a comment that never ends", () => Text("{ /* " + new string('*', 1 << 16))),
    ];

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        if (random.Next(2) == 0)
            return Mutator.Mutate(Samples, random);
        var sample = Samples[random.Next(Samples.Count)];
        var at = random.Next(sample.Bytes.Length + 1);
        var token = TellingTokens[random.Next(TellingTokens.Length)];
        return ($"mutation of \"{sample.Name}\": insert '{token}' at {at};", [.. sample.Bytes.AsSpan(0, at), .. Encoding.UTF8.GetBytes(token), .. sample.Bytes.AsSpan(at)]);
    }

    public object Feed(byte[] input) => RemoteConfiguration.Parse(input, Source);

    /// <summary>What it took holds only rules a placement can have.</summary>
    public void CheckTaken(object result)
    {
        foreach (var (name, rule) in ((RemoteConfiguration)result).Placements)
        {
            if (!Enum.IsDefined(rule.Kind) || rule.FillRate is < 0 or > 1 || double.IsNaN(rule.FillRate))
                throw new InvalidDataException($"placement \"{name}\" was taken with an impossible rule {rule}");
        }
    }

    public bool IsRefusal(Exception error) => error is RemoteConfigurationException;

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
