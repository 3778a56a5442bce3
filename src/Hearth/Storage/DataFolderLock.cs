namespace Hearth.Storage;

/// <summary>
/// Makes one running game the owner of a data folder: two copies writing one save, one log and one events
/// file would each tear what the other writes. The lock is the operating system's on an open file, so a
/// copy that is killed leaves nothing to clean up. It lives beside the log, the one place a game that runs
/// at all can write to.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "logs/running.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder; a <see cref="DataFolderInUseException"/> when another copy holds it.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException error) when (File.Exists(path) && error is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataFolderInUseException(folder, error);
        }
    }

    public void Dispose() => file.Dispose();
}
