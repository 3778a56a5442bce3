using Hearth.Storage;
using Korvane.DebugUtils;

namespace Korvane.DataStorage;

/// <summary>
/// The save tree and the file it lives in. The file changes only in <see cref="Save"/>, which keeps the
/// previous file as a backup until the new one is in place, so an interrupted save leaves a good copy.
/// </summary>
public sealed class DataStorage
{
    public const string BackupSuffix = "-bak";
    private const string TemporarySuffix = "-tmp";
    private const string UnreadableSuffix = "-corrupt";

    private readonly string path;
    private readonly PersistentData data;

    /// <summary>Opens the store of the file <paramref name="name"/> in the persistent data folder, creating the folder first.</summary>
    public DataStorage(string name)
        : this(PersistentDataFolder.Create(), name)
    {
    }

    /// <summary>Opens the store of a file in an existing folder of the caller's choice.</summary>
    internal DataStorage(string folder, string name)
    {
        path = Path.Combine(folder, name);
        data = Open() ?? new PersistentData();
    }

    /// <summary>Runs before each file step of a save; lets tests make a step fail.</summary>
    internal Action<SaveStep>? BeforeSaveStep { get; set; }

    public static string GetPersistentDataPath() => PersistentDataFolder.Path;

    /// <summary>The raw stored value, or none when absent.</summary>
    public object? this[string key]
    {
        get => data.TryGetValue(key, out var value) ? value : null;
        set => data.Set(key, value);
    }

    public bool ContainsKey(string key) => data.ContainsKey(key);

    public bool Remove(string key) => data.Remove(key);

    public void Clear() => data.Clear();

    public T Get<T>(string key, T defaultValue) => data.Get(key, defaultValue);

    public void Set<T>(string key, T value) => data.Set(key, value);

    public void Load(IDataPersistent target, bool root) => data.Load(target, root);

    public void Store(IDataPersistent target, bool root) => data.Store(target, root);

    /// <summary>Writes the whole tree to the data file; a failure, or a tree that would not read back, is logged and passed on.</summary>
    public void Save()
    {
        var backupPath = path + BackupSuffix;
        var temporaryPath = path + TemporarySuffix;
        try
        {
            // A tree the writer refuses is refused here, while every file is as the last good save left it.
            var encoded = SaveFileWriter.Encode(data);
            if (File.Exists(path))
            {
                BeforeSaveStep?.Invoke(SaveStep.DeleteOldBackup);
                if (File.Exists(backupPath))
                    File.Delete(backupPath);
                BeforeSaveStep?.Invoke(SaveStep.MoveDataToBackup);
                File.Move(path, backupPath);
            }

            BeforeSaveStep?.Invoke(SaveStep.WriteTemporary);
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(encoded);
                // On the disk before the rename, so that a power cut cannot leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }

            BeforeSaveStep?.Invoke(SaveStep.MoveTemporaryToData);
            File.Move(temporaryPath, path);
            BeforeSaveStep?.Invoke(SaveStep.DeleteBackup);
            File.Delete(backupPath);
        }
        catch (Exception e)
        {
            Korlog.LogErrorFormat("Saving {0} error {1}\n{2}", path, e.Message, e.StackTrace);
            throw;
        }
        Korlog.LogFormat("Saving {0} successfully", path);
    }

    private PersistentData? Open()
    {
        var backupPath = path + BackupSuffix;
        if (File.Exists(backupPath) && !File.Exists(path))
        {
            Korlog.LogErrorFormat("Recover {0} from {1}", path, backupPath);
            File.Move(backupPath, path);
        }
        if (!File.Exists(path))
            return null;
        if (TryDecode(path, out var root))
            return root;

        // The next save would overwrite the unreadable file, and with it whatever could still be rescued from
        // it; and a backup beside it holds the last good state, which that save would delete.
        SetAsideUnreadable(path);
        if (!File.Exists(backupPath))
            return null;
        if (TryDecode(backupPath, out root))
        {
            Korlog.LogErrorFormat("Loaded {0} in place of unreadable {1}", backupPath, path);
            return root;
        }
        // Left in place, an unreadable backup would be recovered as the data file at the next start and then
        // set aside over the first unreadable file.
        SetAsideUnreadable(backupPath);
        return null;
    }

    private static bool TryDecode(string file, out PersistentData? root)
    {
        try
        {
            root = SaveFileReader.Read(file);
            return true;
        }
        catch (Exception e)
        {
            Korlog.LogErrorFormat("Exception deserialize {0}: {1}\n{2}", file, e.Message, e.StackTrace);
            root = null;
            return false;
        }
    }

    /// <summary>
    /// Moves the unreadable data file aside rather than copying it: with the data file gone, the next save
    /// leaves the backup alone until its new file is in place.
    /// </summary>
    private static void SetAsideUnreadable(string file)
    {
        var unreadablePath = file + UnreadableSuffix;
        try
        {
            File.Move(file, unreadablePath, overwrite: true);
            Korlog.LogErrorFormat("Kept unreadable {0} as {1}", file, unreadablePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Korlog.LogErrorFormat("Keeping unreadable {0} as {1} failed: {2}", file, unreadablePath, e.Message);
        }
    }
}
