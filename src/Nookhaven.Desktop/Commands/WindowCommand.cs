using System.Globalization;
using Hearth.Input.Scripts;
using Hearth.Raylib;

namespace Nookhaven.Desktop.Commands;

/// <summary>The commands that open a window: play (replaying or recording a script if asked), or render to a moment of game or real time and save a PNG.</summary>
internal static class WindowCommand
{
    public const string NoDisplay = "no display: run under xvfb-run, or use play --headless";

    /// <summary>A window shows the game as it runs, so a later moment would be waited for that long; no level lasts an hour.</summary>
    public const double MaxScreenshotSeconds = 3600;

    public static int Play(GameOptions options, WindowPlay play) =>
        InWindow(options, new WindowOptions(), play.InputPath, new PlayInWindow(play));

    public static int Screenshot(GameOptions options, string output, ScreenshotMoment moment, string size, string? inputPath, bool frameTimes, IReadOnlyList<string> adverts)
    {
        var atSeconds = moment.Seconds;
        if (!TryParseSize(size, out var width, out var height))
        {
            Console.Error.WriteLine($"error: --size '{size}' is not WIDTHxHEIGHT with both between 64 and 8192 (for example 540x960)");
            return 2;
        }
        if (!(atSeconds >= 0 && atSeconds <= MaxScreenshotSeconds))
        {
            Console.Error.WriteLine($"error: --at {atSeconds.ToString(CultureInfo.InvariantCulture)} must be from 0 to {MaxScreenshotSeconds.ToString(CultureInfo.InvariantCulture)} seconds");
            return 2;
        }
        if (OutputRefusal(output) is { } refused)
        {
            Console.Error.WriteLine($"error: --out '{output}' cannot be written: {refused}");
            return 2;
        }
        var inSession = options.StartLevel is not null || inputPath is not null || adverts.Count > 0;
        return InWindow(options, new WindowOptions { Width = width, Height = height, Resizable = false }, inputPath,
            new ScreenshotInWindow(output, moment, inSession, frameTimes, adverts));
    }

    /// <summary>
    /// Checks the start level and reads the script, makes the game, lets <paramref name="run"/> set up what it
    /// needs before the window opens, then starts the game and runs it in the window. A run that follows the
    /// system's clock gets the calendar with it; the others keep to the engine's own.
    /// </summary>
    public static int InWindow(GameOptions options, WindowOptions window, string? inputPath, IWindowRun run)
    {
        // Opening a window without a display kills the process outright, so ask first.
        if (!DisplayCheck.IsDisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplay);
            return 1;
        }
        return CommandErrors.Guard(options, Console.Error, () =>
        {
            var (script, files) = BootChecks.Prepare(options.AssetRoot, options.StartLevel, inputPath);
            // The device is attached before the first scene loads, so the intro's first sounds are heard.
            using var audio = RaylibAudioBackend.TryOpen();
            using var engine = NookhavenGame.Create(options, audio, run.FollowsSystemClock ? static () => DateTime.Now : null, files);
            run.Prepare(engine, script);
            using var host = new WindowHost(engine, window);
            NookhavenGame.Start(engine);
            return run.Run(host);
        });
    }

    /// <summary>Why the picture could not be written where it is to go, found before a window opens; none when it can.</summary>
    private static string? OutputRefusal(string output)
    {
        var existed = File.Exists(output);
        try
        {
            using (new FileStream(output, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(output);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
