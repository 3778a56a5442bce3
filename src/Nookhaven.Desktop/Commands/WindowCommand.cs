using System.Globalization;
using System.Runtime.InteropServices;
using Hearth.Raylib;

namespace Nookhaven.Desktop.Commands;

/// <summary>Plays in a window, or renders to a moment of game time and saves a PNG.</summary>
internal static class WindowCommand
{
    public const string NoDisplay = "no display: run under xvfb-run, or use play --headless";

    public static int Play(GameOptions options) => InWindow(options, new WindowOptions(), host =>
    {
        // Being told to end (a logout, Ctrl+C in the terminal) closes the window the usual way, so the pause save runs.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseInstead(host));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseInstead(host));
        host.Run();
        return 0;
    });

    public static int Screenshot(GameOptions options, string output, double atSeconds, string size)
    {
        if (!TryParseSize(size, out var width, out var height))
        {
            Console.Error.WriteLine($"error: --size '{size}' is not WIDTHxHEIGHT with both between 64 and 8192 (for example 540x960)");
            return 2;
        }
        if (atSeconds < 0 || double.IsNaN(atSeconds))
        {
            Console.Error.WriteLine($"error: --at {atSeconds.ToString(CultureInfo.InvariantCulture)} must be zero or more seconds");
            return 2;
        }
        return InWindow(options, new WindowOptions { Width = width, Height = height, Resizable = false }, host =>
        {
            if (!host.RunUntil((float)atSeconds, output))
            {
                Console.Error.WriteLine("error: the window was closed before the screenshot was taken");
                return 1;
            }
            Console.Out.WriteLine(output);
            return 0;
        });
    }

    private static int InWindow(GameOptions options, WindowOptions window, Func<WindowHost, int> run)
    {
        // Opening a window without a display kills the process outright, so ask first.
        if (!DisplayCheck.IsDisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplay);
            return 1;
        }
        return CommandErrors.Guard(options, Console.Error, () =>
        {
            // The device is attached before the first scene loads, so the intro's first sounds are heard.
            using var audio = RaylibAudioBackend.TryOpen();
            var engine = NookhavenGame.Create(options, audio);
            using var host = new WindowHost(engine, window);
            NookhavenGame.Start(engine);
            return run(host);
        });
    }

    private static Action<PosixSignalContext> CloseInstead(WindowHost host) => context =>
    {
        context.Cancel = true;
        host.RequestClose();
    };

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
