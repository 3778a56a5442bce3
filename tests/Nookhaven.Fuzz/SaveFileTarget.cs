using Korvane.DataStorage;

namespace Nookhaven.Fuzz;

/// <summary>
/// The save file reader, as the game meets it at start: a file it takes must also write back and read back
/// the same, since the game saves what it loaded.
/// </summary>
public sealed class SaveFileTarget : IFuzzTarget
{
    public string Name => "save";

    public IReadOnlyList<FuzzInput> Samples { get; } =
    [
        .. SaveTrees.Names.Select(name => new FuzzInput(name, SaveFileWriter.Encode(SaveTrees.Named(name)))),
        new("game store", SaveFileWriter.Encode(GameStore())),
        new("another writer's order", ForeignSaveFiles.AnotherWritersOrder()),
        new("first empty store", ForeignSaveFiles.FirstEmptyStore()),
    ];

    public IReadOnlyList<HostileInput> HostileInputs => HostileSaveFiles.FullSize.All;

    public (string Description, byte[] Bytes) Mutate(Random random) => Mutator.Mutate(Samples, random);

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
