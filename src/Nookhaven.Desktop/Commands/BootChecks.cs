using System.Globalization;
using Hearth.Content;
using Hearth.Input.Scripts;

namespace Nookhaven.Desktop.Commands;

/// <summary>What a command that plays checks before anything boots or saves.</summary>
internal static class BootChecks
{
    public static readonly TimeSpan ScriptReadLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Every content file the game can reach, the start level (a catalogue id, read without making a game), and
    /// the input script when there is one, which it returns read, with the content files as read for the game to take.
    /// </summary>
    public static (InputScript? Script, AssetLibrary Files) Prepare(string assetRoot, string? startLevel, string? inputPath)
    {
        var content = GameContent.Check(assetRoot);
        var script = inputPath is null ? null : LoadScript(inputPath);
        LevelCatalogue.RefuseUnknown(content.Catalogue, startLevel);
        return (script, content.Files);
    }

    /// <summary>
    /// Reads the script, giving up after <see cref="ScriptReadLimit"/>: opening a named pipe waits for a program
    /// to write into it, and with none that would be for ever. A program that does write is done long before.
    /// The read has a thread of its own, so a busy thread pool cannot use up the time before it even starts.
    /// </summary>
    private static InputScript LoadScript(string path)
    {
        var reading = Task.Factory.StartNew(() => InputScriptParser.Load(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (Task.WaitAny([reading], ScriptReadLimit) < 0)
            throw new InputScriptException(path, 0, $"cannot be read: nothing came from it within {ScriptReadLimit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s (a pipe no program writes to?)");
        return reading.GetAwaiter().GetResult();
    }
}
