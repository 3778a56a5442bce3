using System.Text;
using Hearth.Storage;
using Plumwick;

namespace Nookhaven.Fuzz;

/// <summary>
/// The preferences file as the game reads it at start, with the publisher's user record inside it: a file it
/// takes must write back and read back the same, and its record must write back and read back the same.
/// </summary>
public sealed class PreferencesFileTarget : IFuzzTarget
{
    private const string Source = "prefs.json";

    private static readonly string[] TellingTokens =
        ["\"\\ud800\"", "\"\\u0000\"", "null", "1e400", "-0", "99999999999999999999", "[]", "{}", "\"", ",", "}", "\"AppData\"", "\"str_stoneNum\":\"-12\"", "true"];

    public string Name => "prefs";

    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        new("a played game's", Encoding.UTF8.GetBytes(
            """{"AppData":"{\"id\":\"4f1c2a9be0d84c53a1f7e6b2d9c0a871\",\"nickName\":null,\"avatarUrl\":null,\"str_stoneNum\":\"999\",\"volume\":1,\"isEffectOn\":true,\"isMusicOn\":true,\"isShakeOn\":true,\"isAddResourese\":false,\"isnewPlayer\":false,\"isShowQuestionH5\":true,\"isQuestionH5Sucess\":false}","deviceId":"4f1c2a9be0d84c53a1f7e6b2d9c0a871"}""")),
        new("a record with every text set", Encoding.UTF8.GetBytes(
            """{"AppData":"{\"id\":\"A1\",\"nickName\":\"小明 Ada\",\"avatarUrl\":\"https://example.com/a.png\",\"str_stoneNum\":\"123456789012345678901234567890\",\"volume\":0.25,\"isEffectOn\":false}"}""")),
        new("an empty store", "{}"u8.ToArray()),
    ];

    public IReadOnlyList<HostileInput> HostileInputs { get; } =
    [
        new("an object nested past the reader's limit", () => Text(new string('[', 100_000) + new string(']', 100_000))),
        new("a file of the largest size allowed, one entry", () => Text("{\"k\":\"" + new string('v', PreferencesStore.MaxBytes - 10) + "\"}")),
        new("a byte past the largest size allowed", () => Text("{\"k\":\"" + new string('v', PreferencesStore.MaxBytes - 9) + "\"}")),
        new("entries to the size cap", () => Text("{" + string.Join(",", Enumerable.Range(0, PreferencesStore.MaxBytes / 16).Select(i => $"\"k{i}\":\"v\"")) + "}")),
        new("a key given twice", () => Text("{\"AppData\":\"{}\",\"AppData\":\"{}\"}")),
        new("half a character pair escaped", () => Text("{\"AppData\":\"\\ud800\"}")),
        new("bytes that are not UTF-8", () => [.. "{\"AppData\":\""u8, 0xC3, 0x28, 0xED, 0xA0, 0x80, 0xFF, .. "\"}"u8]),
        new("NUL bytes", () => new byte[4096]),
        new("a record of a stone count of a megabyte of digits", () => Text("{\"AppData\":\"{\\\"str_stoneNum\\\":\\\"" + new string('9', PreferencesStore.MaxBytes - 64) + "\\\"}\"}")),
        new("a record nested past its limit", () => Text("{\"AppData\":\"" + new string('[', 10_000) + "\"}")),
        new("a record of numbers past any float", () => Text("{\"AppData\":\"{\\\"volume\\\":1e400}\"}")),
        new("a record that is not an object", () => Text("{\"AppData\":\"[true]\"}")),
        new("a comment that never ends", () => Text("{ /* " + new string('*', 1 << 16))),
    ];

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        if (random.Next(3) != 0)
            return Mutator.Mutate(Samples, random);
        var sample = Samples[random.Next(Samples.Count)];
        var at = random.Next(sample.Bytes.Length + 1);
        var token = TellingTokens[random.Next(TellingTokens.Length)];
        return ($"mutation of \"{sample.Name}\": insert '{token}' at {at};", [.. sample.Bytes.AsSpan(0, at), .. Encoding.UTF8.GetBytes(token), .. sample.Bytes.AsSpan(at)]);
    }

    public object Feed(byte[] input)
    {
        var entries = PreferencesStore.Parse(input, Source);
        var record = entries.TryGetValue(AppData.PreferencesKey, out var text) && text.Length > 0 ? AppData.FromJson(text) : null;
        return (entries, record);
    }

    public void CheckTaken(object result)
    {
        var (entries, record) = ((Dictionary<string, string>, AppData?))result;
        var written = PreferencesStore.Serialise(entries);
        // A store grown past the limit is not written (the previous file is kept), so it need not read back.
        if (written.Length > PreferencesStore.MaxBytes)
            return;
        var again = PreferencesStore.Parse(written, Source);
        if (!again.OrderBy(e => e.Key, StringComparer.Ordinal).SequenceEqual(entries.OrderBy(e => e.Key, StringComparer.Ordinal)))
            throw new InvalidDataException("preferences read from a file read back changed once written");
        if (record is null)
            return;
        record.str_stoneNum = record.stoneNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var json = record.ToJson();
        if (AppData.FromJson(json).ToJson() != json)
            throw new InvalidDataException("a user record read from the preferences reads back changed once written");
    }

    public bool IsRefusal(Exception error) => error is PreferencesFormatException or FormatException;

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
