using System.Diagnostics.CodeAnalysis;
using Hearth.Storage;
using Korvane.DataStorage;

namespace Nookhaven.Desktop.Commands;

/// <summary>The save commands: they read save files and never change them.</summary>
internal static class SaveCommands
{
    /// <summary>Prints the save tree of a file, or of the data folder's save, as JSON.</summary>
    public static int Show(string? dataDir, string? file, TextWriter output, TextWriter error)
    {
        if (dataDir is not null && file is not null)
        {
            error.WriteLine("save show: give --data-dir or --file, not both");
            return 1;
        }
        var path = file ?? SaveFileIn(dataDir ?? GameOptions.DefaultDataDirectory, error);
        if (path is null || !TryRead(path, error, out var root))
            return 1;
        output.WriteLine(SaveTreeJson.ToJson(root));
        return 0;
    }

    /// <summary>Says whether a file is a valid save, and why not.</summary>
    public static int Check(string file, TextWriter output, TextWriter error)
    {
        if (!TryRead(file, error, out var root))
            return 1;
        output.WriteLine($"{file}: valid save file ({CountValues(root)} values)");
        return 0;
    }

    /// <summary>The file the game would open: the data file, or the backup it would restore when that is missing.</summary>
    private static string? SaveFileIn(string folder, TextWriter error)
    {
        var dataPath = Path.Combine(folder, GameData.DataFileName);
        if (File.Exists(dataPath))
            return dataPath;
        var backupPath = dataPath + DataStorage.BackupSuffix;
        if (File.Exists(backupPath))
        {
            error.WriteLine($"{dataPath} is missing; showing {backupPath}, which the game restores from");
            return backupPath;
        }
        error.WriteLine($"{dataPath}: no save file");
        return null;
    }

    private static bool TryRead(string file, TextWriter error, [NotNullWhen(true)] out PersistentData? root)
    {
        try
        {
            root = SaveFileReader.Read(file);
        }
        catch (SaveFileFormatException e)
        {
            error.WriteLine($"{file}: not a valid save file: {e.Message}");
            root = null;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"{file}: cannot be read: {e.Message}");
            root = null;
            return false;
        }
        return true;
    }

    private static int CountValues(PersistentData node) =>
        node.Sum(entry => entry.Value is PersistentData child ? 1 + CountValues(child) : 1);
}
