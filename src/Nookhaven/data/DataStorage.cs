using Hearth.Storage;
using Korvane.DebugUtils;

namespace Korvane.DataStorage;

/// <summary>
/// The save tree and the file it lives in. The file changes only in <see cref="Save"/>, which keeps the
/// previous file as a backup until the new one is in place, so an interrupted save leaves a good copy. A
/// file that cannot be opened (no permission) is not a damaged one: it is left as it is, and this store
/// never saves over it.
/// </summary>
public sealed class DataStorage
{
    public const string BackupSuffix = "-bak";
    private const string TemporarySuffix = DataFiles.TemporarySuffix;
    private const string UnreadableSuffix = "-corrupt";

    private readonly string path;
    private readonly DataFiles files;
    private readonly PersistentData data;
    private string? saveRefusal;
    private bool lastSaveFailed;

    /// <summary>Opens the store of the file <paramref name="name"/> in the persistent data folder, creating the folder first.</summary>
    public DataStorage(string name)
        : this(PersistentDataFolder.Create(), name, DataFiles.Of(Hearth.Engine.Current))
    {
    }

    /// <summary>Opens the store of a file in an existing folder of the caller's choice.</summary>
    internal DataStorage(string folder, string name, DataFiles? files = null)
    {
        path = Path.Combine(folder, name);
        this.files = files ?? new DataFiles(null);
        data = Open() ?? new PersistentData();
    }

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

    /// <summary>
    /// Writes the whole tree to the data file; false when it was not written (a refused folder, a full disk, a
    /// tree the file cannot hold, a file this store may not save over). The first failure in a row is logged
    /// and the files stay as the last good save left them; the game plays on with its values in memory.
    /// </summary>
    public bool Save()
    {
        if (saveRefusal is not null)
            return false;
        var backupPath = path + BackupSuffix;
        var temporaryPath = path + TemporarySuffix;
        try
        {
            // A tree the writer refuses is refused here, while every file is as the last good save left it.
            var encoded = SaveFileWriter.Encode(data);
            if (File.Exists(path))
            {
                files.Delete(backupPath);
                files.Move(path, backupPath, overwrite: false);
            }
            files.WriteFlushed(temporaryPath, encoded);
            files.Move(temporaryPath, path, overwrite: false);
            files.Delete(backupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnsavableTreeException)
        {
            // A save point comes every level; a folder that refuses one refuses the next, and one line tells it.
            if (!lastSaveFailed)
                Korlog.LogErrorFormat("Saving {0} error {1}", path, e.Message);
            lastSaveFailed = true;
            return false;
        }
        if (lastSaveFailed)
            Korlog.LogFormat("Saving {0} works again", path);
        lastSaveFailed = false;
        Korlog.LogFormat("Saving {0} successfully", path);
        return true;
    }

    private PersistentData? Open()
    {
        var backupPath = path + BackupSuffix;
        if (File.Exists(backupPath) && !File.Exists(path))
        {
            Korlog.LogErrorFormat("Recover {0} from {1}", path, backupPath);
            try
            {
                files.Move(backupPath, path, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                saveRefusal = e.Message;
                Korlog.LogErrorFormat("{0} cannot be recovered ({1}); it is left as it is, and this run's progress is not saved over it", backupPath, e.Message);
                return null;
            }
        }
        if (!File.Exists(path))
            return null;
        if (TryDecode(path, out var root))
            return root;
        if (saveRefusal is not null)
            return null;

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
        if (saveRefusal is null)
            SetAsideUnreadable(backupPath);
        return null;
    }

    /// <summary>
    /// The file's tree; false for a file that is not a save (logged), and for one that cannot be opened, which
    /// also turns saving off: its bytes may be a good save this process is not let see.
    /// </summary>
    private bool TryDecode(string file, out PersistentData? root)
    {
        root = null;
        byte[] bytes;
        try
        {
            bytes = files.ReadAll(file, SaveFileReader.MaxFileLength);
        }
        catch (FileTooLongException e)
        {
            Korlog.LogErrorFormat("Exception deserialize {0}: {1}", file, e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveRefusal = e.Message;
            Korlog.LogErrorFormat("{0} cannot be read ({1}); it is left as it is, and this run's progress is not saved over it", file, e.Message);
            return false;
        }
        try
        {
            root = SaveFileReader.Read(bytes);
            return true;
        }
        catch (SaveFileFormatException e)
        {
            Korlog.LogErrorFormat("Exception deserialize {0}: {1}", file, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Moves the unreadable data file aside rather than copying it: with the data file gone, the next save
    /// leaves the backup alone until its new file is in place.
    /// </summary>
    private void SetAsideUnreadable(string file)
    {
        var unreadablePath = file + UnreadableSuffix;
        try
        {
            files.Move(file, unreadablePath, overwrite: true);
            Korlog.LogErrorFormat("Kept unreadable {0} as {1}", file, unreadablePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Korlog.LogErrorFormat("Keeping unreadable {0} as {1} failed: {2}", file, unreadablePath, e.Message);
        }
    }
}
