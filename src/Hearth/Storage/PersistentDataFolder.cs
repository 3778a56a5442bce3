namespace Hearth.Storage;

/// <summary>
/// The folder that outlives the process (saves, preferences, logs) of the current engine: the game names
/// it in <see cref="EngineOptions.DataFolder"/>.
/// </summary>
public static class PersistentDataFolder
{
    public static string Path =>
        Engine.Current.Options.DataFolder ?? throw new InvalidOperationException("the running engine has no data folder");

    /// <summary>The folder, created first when it does not exist yet.</summary>
    public static string Create()
    {
        var folder = Path;
        Directory.CreateDirectory(folder);
        return folder;
    }
}
