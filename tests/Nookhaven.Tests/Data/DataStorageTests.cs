using Hearth.Logging;
using Hearth.Storage;
using Korvane.DataStorage;
using Nookhaven.Fuzz;

namespace Nookhaven.Tests.Data;

public sealed class DataStorageTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly string dataPath;
    private readonly string backupPath;
    private readonly string temporaryPath;
    private readonly string unreadablePath;

    public DataStorageTests()
    {
        dataPath = folder.File("data.dat");
        backupPath = dataPath + "-bak";
        temporaryPath = dataPath + "-tmp";
        unreadablePath = dataPath + "-corrupt";
    }

    public void Dispose() => folder.Dispose();

    /// <param name="beforeFileCall">Runs before each call the store makes on its files, to make one fail.</param>
    private DataStorage Open(FileCallHook? beforeFileCall = null) => new(folder.Path, "data.dat", new DataFiles(beforeFileCall));

    /// <summary>Saves a store holding one level number, which tells the saved states apart.</summary>
    private void SaveLevel(int level)
    {
        var store = Open();
        store.Set("CUR_LEVEL", level);
        store.Save();
    }

    private static byte[] SavedLevel(int level) => SaveFileWriter.Encode(SaveTrees.Node(("CUR_LEVEL", level)));

    private string[] FilesLeft() => Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_first_start_is_empty_and_its_first_save_leaves_only_the_data_file()
    {
        using var log = PlatformLog.Capture();
        var store = Open();
        Assert.Null(store["CUR_LEVEL"]);
        Assert.Empty(log.Lines);

        store.Set("CUR_LEVEL", 2);
        store.Save();

        Assert.Equal(["data.dat"], FilesLeft());
        Assert.Equal([$"Saving {dataPath} successfully"], log.Lines);
        Assert.Equal(2, Open().Get("CUR_LEVEL", 0));
    }

    [Fact]
    public void A_lone_backup_is_restored_and_loaded()
    {
        File.WriteAllBytes(backupPath, SavedLevel(5));
        using var log = PlatformLog.Capture();

        var store = Open();

        Assert.Equal(5, store.Get("CUR_LEVEL", 0));
        Assert.Equal([$"Recover {dataPath} from {backupPath}"], log.Errors);
        Assert.Equal(["data.dat"], FilesLeft());
    }

    [Fact]
    public void A_data_file_beside_a_backup_wins_and_the_backup_stays_until_the_next_save()
    {
        File.WriteAllBytes(dataPath, SavedLevel(6));
        File.WriteAllBytes(backupPath, SavedLevel(5));
        File.WriteAllBytes(temporaryPath, "stale"u8.ToArray());

        var store = Open();
        Assert.Equal(6, store.Get("CUR_LEVEL", 0));
        Assert.Equal(["data.dat", "data.dat-bak", "data.dat-tmp"], FilesLeft());

        store.Save();

        Assert.Equal(["data.dat"], FilesLeft());
        Assert.Equal(6, Open().Get("CUR_LEVEL", 0));
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "zero length", [] },
        { "garbage", "{\"MUSIC\": true}"u8.ToArray() },
        { "truncated", SavedLevel(7)[..^9] },
        { "a root that is not a node", HostileSaveFiles.FullSize.Build("a root that is its own map") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_data_file_without_a_backup_is_kept_aside_and_the_store_starts_empty(string _, byte[] file)
    {
        File.WriteAllBytes(dataPath, file);
        File.WriteAllBytes(unreadablePath, "an older unreadable file"u8.ToArray());
        using var log = PlatformLog.Capture();

        var store = Open();

        Assert.Null(store["CUR_LEVEL"]);
        Assert.Collection(log.Errors,
            line => Assert.StartsWith($"Exception deserialize {dataPath}: ", line),
            line => Assert.Equal($"Kept unreadable {dataPath} as {unreadablePath}", line));
        Assert.Equal(file, File.ReadAllBytes(unreadablePath));

        store.Set("CUR_LEVEL", 1);
        store.Save();
        Assert.Equal(["data.dat", "data.dat-corrupt"], FilesLeft());
        Assert.Equal(file, File.ReadAllBytes(unreadablePath));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_data_file_beside_a_backup_gives_way_to_the_backup(string _, byte[] file)
    {
        File.WriteAllBytes(dataPath, file);
        File.WriteAllBytes(backupPath, SavedLevel(5));
        using var log = PlatformLog.Capture();

        var store = Open();

        Assert.Equal(5, store.Get("CUR_LEVEL", 0));
        Assert.Collection(log.Errors,
            line => Assert.StartsWith($"Exception deserialize {dataPath}: ", line),
            line => Assert.Equal($"Kept unreadable {dataPath} as {unreadablePath}", line),
            line => Assert.Equal($"Loaded {backupPath} in place of unreadable {dataPath}", line));
        // Quitting before any save still finds the backup next time.
        Assert.Equal(5, Open().Get("CUR_LEVEL", 0));
    }

    [Fact]
    public void An_unreadable_backup_beside_an_unreadable_data_file_is_set_aside_too_so_neither_is_lost()
    {
        File.WriteAllBytes(dataPath, [1, 2, 3]);
        File.WriteAllBytes(backupPath, [4, 5, 6]);

        Assert.Equal(0, Open().Get("CUR_LEVEL", 0));
        Assert.Equal(0, Open().Get("CUR_LEVEL", 0));

        Assert.Equal(["data.dat-bak-corrupt", "data.dat-corrupt"], FilesLeft());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(unreadablePath));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(backupPath + "-corrupt"));
    }

    [Fact]
    public void A_failing_save_after_a_backup_was_loaded_keeps_the_backup()
    {
        File.WriteAllBytes(dataPath, []);
        File.WriteAllBytes(backupPath, SavedLevel(5));
        var store = Open((call, path) => { if (call == FileCall.Write) throw new IOException("disk full"); });

        Assert.False(store.Save());

        Assert.Equal(5, Open().Get("CUR_LEVEL", 0));
    }

    /// <summary>Each call of a save on a file: its kind, the file, which of its calls of that kind on that file it is, and the level the next start finds after it fails.</summary>
    public static TheoryData<FileCall, string, int, int> FailingCalls => new()
    {
        { FileCall.Delete, "data.dat-bak", 1, 1 },
        { FileCall.Move, "data.dat", 1, 1 },
        { FileCall.Write, "data.dat-tmp", 1, 1 },
        { FileCall.Flush, "data.dat-tmp", 1, 1 },
        { FileCall.Move, "data.dat-tmp", 1, 1 },
        { FileCall.Delete, "data.dat-bak", 2, 2 },
    };

    [Theory]
    [MemberData(nameof(FailingCalls))]
    public void A_save_failing_at_any_file_call_leaves_a_good_state_for_the_next_start(FileCall failing, string file, int occurrence, int levelNextStart)
    {
        SaveLevel(1);
        // A backup left over from an interrupted save, so that deleting it is a real call.
        File.WriteAllBytes(backupPath, SavedLevel(0));
        var (faulty, seen) = (true, 0);
        var store = Open((call, path) =>
        {
            if (faulty && call == failing && Path.GetFileName(path) == file && ++seen == occurrence)
                throw new IOException($"{call} {file} failed");
        });
        store.Set("CUR_LEVEL", 2);
        using var log = PlatformLog.Capture();

        Assert.False(store.Save());

        Assert.Equal([$"Saving {dataPath} error {failing} {file} failed"], log.Errors);
        Assert.Equal(levelNextStart, Open().Get("CUR_LEVEL", 0));

        // The same store saves fine once the fault is gone, says so, and cleans up after itself.
        faulty = false;
        Assert.True(store.Save());
        Assert.Contains($"Saving {dataPath} works again", log.Lines);
        Assert.Equal(2, Open().Get("CUR_LEVEL", 0));
        Assert.Equal(["data.dat"], FilesLeft());
    }

    public static TheoryData<string, Action<DataStorage>> TreesThatWouldNotReadBack => new()
    {
        { "a value the file cannot hold", store => store.Set("ratio", 0.5) },
        { "keys alike but for half a surrogate pair", store => { store.Set("name\uD800", 1); store.Set("name\uDC00", 2); } },
        { "half a surrogate pair in a text", store => store.Set("name", "a\uDC00") },
    };

    [Theory]
    [MemberData(nameof(TreesThatWouldNotReadBack))]
    public void A_tree_that_would_not_read_back_fails_the_save_before_any_file_changes(string _, Action<DataStorage> spoil)
    {
        SaveLevel(1);
        var lastGood = File.ReadAllBytes(dataPath);
        var store = Open();
        store.Set("CUR_LEVEL", 2);
        spoil(store);
        using var log = PlatformLog.Capture();

        Assert.False(store.Save());

        Assert.Single(log.Errors, line => line.StartsWith($"Saving {dataPath} error ", StringComparison.Ordinal));
        Assert.Equal(["data.dat"], FilesLeft());
        Assert.Equal(lastGood, File.ReadAllBytes(dataPath));
    }
}
