using Korvane.DataStorage;

namespace Nookhaven.Fuzz;

/// <summary>
/// The save file reader, as the game meets it at start: a file it takes must also write back and read back
/// the same, since the game saves what it loaded.
/// </summary>
/// <param name="padded">
/// Each case says more than the writer would, which the reader may take: records nothing refers to put in
/// before the stream's end (strings of any length, a long one shared by many entries beside them), so that
/// the file passes bounds the writer's own smaller file of the same tree might not.
/// </param>
public sealed class SaveFileTarget(bool padded = false) : IFuzzTarget
{
    private const byte MessageEnd = 11;

    public string Name => padded ? "save-writeback" : "save";

    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        .. SaveTrees.Names.Select(name => new FuzzInput(name, SaveFileWriter.Encode(SaveTrees.Named(name)))),
        new("game store", SaveFileWriter.Encode(GameStore())),
        new("another writer's order", ForeignSaveFiles.AnotherWritersOrder()),
        new("first empty store", ForeignSaveFiles.FirstEmptyStore()),
    ];

    public IReadOnlyList<HostileInput> HostileInputs => padded ? PaddedHostileInputs : HostileSaveFiles.FullSize.All;

    private static readonly HostileInput[] PaddedHostileInputs =
    [
        new("a long text under sixty keys, padded past the reader's bound", () => Padded(SharedText(60, 2000), 12_000)),
        new("a long text under a thousand keys, padded to the largest file", () => Padded(SharedText(1000, 4000), SaveFileReader.MaxFileLength - 200_000)),
        new("a played store padded by a megabyte", () => Padded(SaveFileWriter.Encode(GameStore()), 1 << 20)),
    ];

    public (string Description, byte[] Bytes) Mutate(Random random)
    {
        if (!padded)
            return Mutator.Mutate(Samples, random);
        var (description, bytes) = random.Next(4) == 0 ? Mutator.Mutate(Samples, random) : Pick(random);
        var padding = random.Next(3) switch { 0 => random.Next(64), 1 => random.Next(16 * 1024), _ => random.Next(256 * 1024) };
        return ($"{description} padded by {padding} characters", Padded(bytes, padding, 1_000_000 + random.Next(3)));
    }

    private (string Description, byte[] Bytes) Pick(Random random)
    {
        if (random.Next(2) == 0)
        {
            var sample = Samples[random.Next(Samples.Count)];
            return ($"\"{sample.Name}\"", sample.Bytes);
        }
        var (keys, length) = (random.Next(1, 200), random.Next(1, 5000));
        return ($"a text of {length} under {keys} keys", SharedText(keys, length));
    }

    /// <summary>The file with a string record nothing refers to put in before its end; a file not ending as a stream does is left as it is.</summary>
    private static byte[] Padded(byte[] file, int length, int id = 1_000_000)
    {
        if (file.Length == 0 || file[^1] != MessageEnd)
            return file;
        var padding = new NrbfBytes().Bytes(6).Ints(id).Strings(new string('p', length)).ToArray();
        return [.. file.AsSpan(0, file.Length - 1), .. padding, MessageEnd];
    }

    private static byte[] SharedText(int keys, int length) => NrbfBytes.RootSharingOneText(keys, length).Bytes(MessageEnd).ToArray();

    public object Feed(byte[] input)
    {
        // What the reader of the data file refuses before it decodes a byte.
        if (input.Length > SaveFileReader.MaxFileLength)
            throw new SaveFileFormatException($"the file is {input.Length} bytes long");
        return SaveFileReader.Read(input);
    }

    public void CheckTaken(object result)
    {
        var tree = (PersistentData)result;
        var written = SaveFileWriter.Encode(tree);
        PersistentData again;
        try
        {
            again = SaveFileReader.Read(written);
        }
        catch (SaveFileFormatException error)
        {
            throw new InvalidDataException($"a tree read from a file does not read back once written: {error.Message}");
        }
        if (SaveTreeDifference.Between(tree, again) is { } difference)
            throw new InvalidDataException($"a tree read from a file reads back changed once written: {difference}");
    }

    public bool IsRefusal(Exception error) => error is SaveFileFormatException;

    /// <summary>Every kind of value the game stores, as a played folder holds them.</summary>
    private static PersistentData GameStore()
    {
        var tree = SaveTrees.Node(
            ("MUSIC", true), ("SOUND", false), ("CUR_LEVEL", 41), ("LAST_LEVEL", 40),
            ("LAST_LOGIN_TIME", 17_000_000_000_000_000L), ("LEVEL_REWARD_PROGRESS", 0.6f),
            ("device", "héllo, 世界 😀"), ("nothing", null));
        for (var level = 0; level < 8; level++)
            tree.Set($"hinted_{level}", level % 3 == 0);
        tree.Set("root_data", SaveTrees.Node(("opened", true)));
        return tree;
    }
}
