using Hearth.Logging;
using System.Text.Json;

namespace Hearth.Publisher;

/// <summary>
/// What the publisher's backend tells a build: remote values by key ("remote"), publisher configuration
/// values by key ("publisher"), and the rule of each advert placement ("placements"), each placement an
/// object with its "kind" (banner, native, interstitial, rewarded), "fromLevel" (a whole number, 0 when left
/// out) and "fillRate" (0 to 1, 1 when left out).
/// Values are texts; a number is taken as the text it is written as.
/// </summary>
public sealed class RemoteConfiguration
{
    /// <summary>No configuration file comes near this; a bigger one is refused unread.</summary>
    public const int MaxBytes = 256 * 1024;

    private const int MaxDepth = 8;

    private RemoteConfiguration(Dictionary<string, string> remote, Dictionary<string, string> publisher, Dictionary<string, PlacementRule> placements)
    {
        Remote = remote;
        Publisher = publisher;
        Placements = placements;
    }

    public IReadOnlyDictionary<string, string> Remote { get; }

    public IReadOnlyDictionary<string, string> Publisher { get; }

    public IReadOnlyDictionary<string, PlacementRule> Placements { get; }

    public static RemoteConfiguration Parse(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.Length > MaxBytes)
            throw new RemoteConfigurationException(path, $"{bytes.Length} bytes is more than the {MaxBytes} a configuration file may hold");
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigurationException(path, "the file is not a JSON object");
            Dictionary<string, string> remote = [], publisher = [];
            Dictionary<string, PlacementRule> placements = [];
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "remote":
                        ReadTexts(section, remote, path);
                        break;
                    case "publisher":
                        ReadTexts(section, publisher, path);
                        break;
                    case "placements":
                        ReadPlacements(section, placements, path);
                        break;
                    default:
                        throw new RemoteConfigurationException(path, $"unknown section \"{Shorten(section.Name)}\" (expected remote, publisher, placements)");
                }
            }
            return new RemoteConfiguration(remote, publisher, placements);
        }
        catch (JsonException error)
        {
            throw new RemoteConfigurationException(path, $"not JSON ({error.Message})");
        }
        catch (InvalidOperationException error)
        {
            // A text escaping half a character pair cannot be read as a text.
            throw new RemoteConfigurationException(path, $"not JSON ({error.Message})");
        }
    }

    private static void ReadTexts(JsonProperty section, Dictionary<string, string> into, string path)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            throw new RemoteConfigurationException(path, $"\"{section.Name}\" is not an object of values");
        foreach (var value in section.Value.EnumerateObject())
        {
            var text = value.Value.ValueKind switch
            {
                JsonValueKind.String => value.Value.GetString()!,
                JsonValueKind.Number => value.Value.GetRawText(),
                _ => throw new RemoteConfigurationException(path, $"{section.Name}/{Shorten(value.Name)} is not a text or a number"),
            };
            if (!into.TryAdd(value.Name, text))
                throw new RemoteConfigurationException(path, $"{section.Name}/{Shorten(value.Name)} is given twice");
        }
    }

    private static void ReadPlacements(JsonProperty section, Dictionary<string, PlacementRule> into, string path)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            throw new RemoteConfigurationException(path, "\"placements\" is not an object of placements");
        foreach (var placement in section.Value.EnumerateObject())
        {
            var where = "placements/" + Shorten(placement.Name);
            if (placement.Value.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigurationException(path, $"{where} is not an object");
            AdvertKind? kind = null;
            var fromLevel = 0;
            var fillRate = 1.0;
            foreach (var field in placement.Value.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "kind" when field.Value.ValueKind == JsonValueKind.String && KindNamed(field.Value.GetString()!) is { } named:
                        kind = named;
                        break;
                    case "kind":
                        throw new RemoteConfigurationException(path, $"{where}/kind {Show(field.Value)} is not one of banner, native, interstitial, rewarded");
                    case "fromLevel" when field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out var level):
                        fromLevel = level;
                        break;
                    case "fillRate" when field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetDouble(out var rate) && rate is >= 0 and <= 1:
                        fillRate = rate;
                        break;
                    case "fromLevel":
                        throw new RemoteConfigurationException(path, $"{where}/fromLevel {Show(field.Value)} is not a whole number");
                    case "fillRate":
                        throw new RemoteConfigurationException(path, $"{where}/fillRate {Show(field.Value)} is not a number from 0 to 1");
                    default:
                        throw new RemoteConfigurationException(path, $"{where}: unknown field \"{Shorten(field.Name)}\" (expected kind, fromLevel, fillRate)");
                }
            }
            if (kind is null)
                throw new RemoteConfigurationException(path, $"{where} has no kind");
            if (!into.TryAdd(placement.Name, new PlacementRule(kind.Value, fromLevel, fillRate)))
                throw new RemoteConfigurationException(path, $"{where} is given twice");
        }
    }

    // By name only: a number in a text would otherwise name a kind too.
    private static AdvertKind? KindNamed(string name) =>
        Enum.GetValues<AdvertKind>().Select(kind => (AdvertKind?)kind).FirstOrDefault(kind => string.Equals(kind.ToString(), name, StringComparison.OrdinalIgnoreCase));

    private static string Show(JsonElement value) => QuotedText.Quote(value.GetRawText());

    private static string Shorten(string name) => QuotedText.Quote(name);
}
