using System.Text;
using Hearth.Animation;
using Hearth.Content;
using Hearth.Physics;
using Hearth.Publisher;
using Hearth.Video;
using Korvane.AnalyticsSystem;
using Korvane.DailyRewardSystem;
using Korvane.LevelRewardSystem;
using Korvane.LevelSystem;
using Korvane.QuestSystem;
using Korvane.Rewards;

namespace Nookhaven.Fuzz;

/// <summary>
/// The game's content files as the engine reads them: its levels, templates and scenes, and its data records
/// (the level catalogue, the physics world, the attribution settings, the publisher stand-in's and the
/// publisher bridge's settings, the intro clip, animator controllers,
/// physics materials), each damaged and fed in place of one file of the shipped asset folder.
/// </summary>
public sealed class ContentFileTarget : IFuzzTarget, IDisposable
{
    /// <summary>The game's data records and the kind each is read as.</summary>
    private static readonly (string Path, Type Type)[] Records =
    [
        ("catalogue.json", typeof(LevelManager)),
        ("physics.json", typeof(PhysicsSettings)),
        ("settings/attribution.json", typeof(AttributionSettings)),
        ("publisher/settings.json", typeof(PublisherSettings)),
        ("publisher/bridge.json", typeof(SdkSettings)),
        ("video/intro/clip.json", typeof(VideoClip)),
        ("templates/animators/character.json", typeof(AnimatorController)),
        ("templates/animators/zombie.json", typeof(AnimatorController)),
        ("templates/materials/max_friction.json", typeof(PhysicsMaterial)),
        ("templates/materials/no_friction.json", typeof(PhysicsMaterial)),
        ("meta/daily_rewards.json", typeof(DailyRewardManager)),
        ("meta/level_rewards.json", typeof(LevelRewardManager)),
        ("meta/quests.json", typeof(QuestManager)),
        ("meta/gold.json", typeof(GoldReward)),
    ];

    private readonly ContentFuzzer fuzzer;
    private readonly bool valuesOnly;

    /// <param name="valuesOnly">Each case puts values no level means (halves of surrogate pairs, NUL and control characters, nulls, extreme numbers, texts that do not format) in place of a few of a file's own, and nothing else.</param>
    public ContentFileTarget(bool valuesOnly = false)
    {
        this.valuesOnly = valuesOnly;
        // Component classes are found among the loaded assemblies; the game's is loaded by a real use of it.
        _ = typeof(LevelManager).Assembly.GetName();
        fuzzer = new ContentFuzzer(Path.Combine(AppContext.BaseDirectory, "assets"), Records);
        Samples = [.. fuzzer.Seeds.Select(seed => new FuzzInput(seed.Name, seed.Bytes))];
    }

    public string Name => valuesOnly ? "content-values" : "content";

    public IReadOnlyList<FuzzInput> Samples { get; }

    /// <remarks>
    /// Building scene objects costs some microseconds each and grows with their number, no faster (a hundred
    /// thousand take about a second), so the crowds are sized to stay inside the run's usual bound.
    /// </remarks>
    public IReadOnlyList<HostileInput> HostileInputs => valuesOnly ? ValueHostileInputs : ShapeHostileInputs;

    private static readonly HostileInput[] ValueHostileInputs =
    [
        new("an object named with half a surrogate pair", () => Text("""{ "objects": [ { "name": "\ud800Sun" } ] }""")),
        new("a key that is half a surrogate pair", () => Text("""{ "name": "A", "\udc00": 1 }""")),
        new("a component field key that is half a surrogate pair", () => Text("""{ "name": "A", "components": [ { "type": "Camera", "\ud800": 1 } ] }""")),
        new("a box collider a quintillion wide", () => Text("""{ "name": "A", "components": [ { "type": "BoxCollider", "size": [1e30, 1, 1] } ] }""")),
        new("a box collider of negative size", () => Text("""{ "name": "A", "components": [ { "type": "BoxCollider", "size": [1, -1, 1] } ] }""")),
        new("a physics world of a gravity of 1e30 and a billion substeps", () => Text("""{ "layers": [ "CanClimb" ], "gravity": [ 0, -1e30, 0 ], "substeps": 1000000000 }""")),
        new("a catalogue whose levels are null", () => Text("""{ "levelData": null }""")),
        new("a catalogue of null levels", () => Text("""{ "levelData": [ null, null ] }""")),
        new("a catalogue naming one id twice", () => Text("""{ "levelData": [ { "id": "a", "levelTemplate": "levels/level_01.json" }, { "id": "a", "levelTemplate": "levels/level_02.json" } ] }""")),
        new("a template path with a NUL", () => Text("""{ "name": "A", "template": "templates/ladder\u0000.json" }""")),
        new("a reference with control characters", () => Text("""{ "objects": [ { "name": "A", "components": [ { "type": "Image" }, { "type": "UIToggle", "graphic": "@A\u0007" } ] } ] }""")),
        new("countdowns that do not format", () => Text("""{ "interstitialCountdown": "{0} {1}", "rewardedCountdown": "{" }""")),
        new("a countdown naming the hundredth number", () => Text("""{ "rewardedCountdown": "{99}" }""")),
        new("a record type named with a NUL", () => Text("""{ "type": "Gold\u0000Reward" }""")),
    ];

    private static readonly HostileInput[] ShapeHostileInputs =
    [
        new("arrays nested a hundred thousand deep", () => Text(new string('[', 100_000) + new string(']', 100_000))),
        new("objects nested as deep as the parser allows", () => Text(NestedChildren(31))),
        new("a name of a megabyte", () => Text($$"""{ "name": "{{new string('n', 1 << 20)}}" }""")),
        new("a text of seven megabytes on one line", () => Text($$"""{ "name": "Big", "components": [ { "type": "Text", "value": "{{new string('x', 7 << 20)}}" } ] }""")),
        new("numbers past any float", () => Text("""{ "name": "Far", "position": [1e39, -1e308, 1e309], "scale": 1e39, "rotation": [NaN, 0, 0] }""")),
        new("a number of ten thousand digits", () => Text($$"""{ "name": "Long", "position": [1{{new string('0', 10_000)}}, 0, 0] }""")),
        new("NUL bytes in a name and between tokens", () => [.. "{ \"name\": \"a\\u0000b\","u8, 0, 0, .. " \"children\": [] }"u8]),
        new("bytes that are not UTF-8 in a name", () => [.. "{ \"name\": \""u8, 0xC3, 0x28, 0xED, 0xA0, 0x80, 0xFF, .. "\" }"u8]),
        new("a hundred thousand siblings", () => Text("{ \"name\": \"Crowd\", \"children\": [" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"{{ \"name\": \"c{i}\" }}")) + "] }")),
        new("siblings of one name", () => Text("""{ "name": "Twins", "children": [ { "name": "a" }, { "name": "a" } ] }""")),
        new("a scene of thirty thousand objects", () => Text("{ \"objects\": [" + string.Join(",", Enumerable.Range(0, 30_000).Select(i => $"{{ \"name\": \"o{i}\" }}")) + "] }")),
        new("a catalogue of thirty thousand levels", () => Text("{ \"runOutOfLevel\": \"PlayFromBeginning\", \"levelData\": [" + string.Join(",", Enumerable.Range(0, 30_000).Select(i => $"{{ \"id\": \"l{i}\", \"levelTemplate\": \"levels/level_01.json\", \"tutorial\": false }}")) + "] }")),
        new("a physics world of absurd numbers", () => Text("""{ "layers": [ "CanClimb" ], "gravity": [ 1e39, -1e39, 0 ], "substeps": 2147483647 }""")),
        new("a clip of a billion frames", () => Text("""{ "fps": 1e-30, "frames": 2147483647, "width": 2147483647, "height": 2147483647 }""")),
        new("a key given twice ten thousand times", () => Text("{ " + string.Join(",", Enumerable.Repeat("\"fps\": 15", 10_000)) + " }")),
        new("a template that names a file outside the assets", () => Text("""{ "name": "Out", "template": "../../../../etc/passwd" }""")),
        new("a comment that never ends", () => Text("{ \"name\": \"Open\" /* " + new string('*', 1 << 20))),
    ];

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        // Half the cases damage the bytes, half the JSON's own tokens, which more often stays JSON and so reaches the readers behind the parser.
        if (valuesOnly)
        {
            var (valueSeed, valueBytes) = fuzzer.MutateValues(random);
            return ($"values of \"{valueSeed}\" changed", valueBytes);
        }
        if (random.Next(2) == 0)
            return Mutator.Mutate(Samples, random);
        var (seed, bytes) = fuzzer.Mutate(random);
        return ($"tokens of \"{seed}\" changed", bytes);
    }

    public object Feed(byte[] input)
    {
        fuzzer.Read(input);
        return input;
    }

    /// <summary>What loaded has been built or read by the engine already; there is nothing more to check.</summary>
    public void CheckTaken(object result) { }

    public bool IsRefusal(Exception error) => error is ContentException;

    public void Dispose() => fuzzer.Dispose();

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static string NestedChildren(int depth) =>
        depth == 0 ? """{ "name": "Leaf" }""" : $$"""{ "name": "n{{depth}}", "children": [ {{NestedChildren(depth - 1)}} ] }""";
}
