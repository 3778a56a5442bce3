using Hearth.Content;
using Hearth.Storage;
using Hearth.Input.Scripts;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Turns the failures a user can cause (a broken content file or input script, a level that does not exist,
/// an unusable data folder) into one clear line and exit code 2.
/// </summary>
internal static class CommandErrors
{
    public static int Guard(GameOptions options, TextWriter error, Func<int> command)
    {
        try
        {
            return command();
        }
        catch (Exception problem) when (problem is ContentException or DataFolderException or DataFolderInUseException or InputScriptException or UsageException)
        {
            error.WriteLine("error: " + problem.Message);
            return 2;
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException && !Directory.Exists(options.DataDirectory))
        {
            error.WriteLine($"error: data folder '{options.DataDirectory}' cannot be used: {problem.Message}");
            return 2;
        }
    }
}
