using System.Globalization;
using System.Runtime.InteropServices;
using Hearth;
using Hearth.Input.Scripts;
using Hearth.Publisher;
using Hearth.Raylib;
using Korvane.GameCore;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>Plays in a window (replaying or recording a script if asked), or renders to a moment of game or real time and saves a PNG.</summary>
internal static class WindowCommand
{
    public const string NoDisplay = "no display: run under xvfb-run, or use play --headless";

    /// <summary>A window shows the game as it runs, so a later moment would be waited for that long; no level lasts an hour.</summary>
    public const double MaxScreenshotSeconds = 3600;

    // Generous: the intro, the launcher and the loading screen take under ten seconds.
    private const double LevelStartLimit = 120;

    public static int Play(GameOptions options, WindowPlay play) => InWindow(options, new WindowOptions(), play.LevelId, play.InputPath, followSystemClock: true, (engine, script) =>
    {
        var sessions = new LevelSessions(engine, play.LevelId);
        var recorder = play.RecordPath is null ? null : new InputScriptRecorder(engine, MainPopup.DoneButtonName);
        // Find out now, not after a whole session, whether the recording can be written.
        if (play.RecordPath is not null)
            WriteRecording(play.RecordPath, "# Recording: the window is still open.\n");
        var player = script is null ? null : new InputScriptPlayer(engine, script, MainPopup.DoneButtonName);
        var recorded = false;
        return host =>
        {
            var trace = play.FrameTimes ? new SessionFrameTrace(host.FrameTimes) : null;
            host.BeforeFrame = _ =>
            {
                switch (sessions.BeforeFrame())
                {
                    case SessionEvent.Started:
                        trace?.Begin();
                        player?.Begin();
                        // The recording is of the first session: the one the game starts with.
                        if (recorder is not null && !recorded)
                            recorder.Begin();
                        break;
                    case SessionEvent.Ended:
                        if (trace is not null)
                            Console.Out.WriteLine(trace.Report(sessions.Result!.Level));
                        if (recorder is { Recording: true })
                        {
                            recorded = true;
                            WriteRecording(play.RecordPath!, recorder.End(play.RecordPath!).ToText(RecordingComment(sessions.Result!)));
                        }
                        break;
                }
                if (!sessions.InSession)
                    return;
                trace?.BeforeFrame(ServiceLocator.Get<ILevel>()?.State ?? GameState.Loading, engine.Time.RealTimeAsDouble);
                player?.BeforeFrame();
                recorder?.BeforeFrame();
            };
            RunUntilClosed(host);
            if (recorder is { Recording: true })
                WriteRecording(play.RecordPath!, recorder.End(play.RecordPath!).ToText("Recorded in a window closed before the level's result: it replays the input up to the close."));
            return 0;
        };
    });

    public static int Screenshot(GameOptions options, string output, ScreenshotMoment moment, string size, string? levelId, string? inputPath, bool frameTimes, IReadOnlyList<string> adverts)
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
        return InWindow(options, new WindowOptions { Width = width, Height = height, Resizable = false }, levelId, inputPath, followSystemClock: false, (engine, script) =>
        {
            var inSession = levelId is not null || inputPath is not null || adverts.Count > 0;
            var sessions = new LevelSessions(engine, levelId);
            var player = script is null ? null : new InputScriptPlayer(engine, script, MainPopup.DoneButtonName);
            return host =>
            {
                var at = atSeconds;
                if (inSession)
                {
                    // Up to the level's start nothing is shown, so it runs on the manual clock at full speed; then
                    // the moment is counted from the session's start, as the script's times are.
                    var manual = new HeadlessHost(engine);
                    while (sessions.BeforeFrame() != SessionEvent.Started)
                    {
                        if (engine.Time.RealTimeAsDouble > LevelStartLimit)
                        {
                            Console.Error.WriteLine($"error: the level did not start within {LevelStartLimit} s of the game's clock");
                            return 1;
                        }
                        manual.Step();
                    }
                    player?.Begin();
                    foreach (var placement in adverts)
                        OpenAdvert(engine, placement);
                    at += moment.RealTime ? engine.Time.RealTimeAsDouble : engine.Time.GameTimeAsDouble;
                    host.BeforeFrame = _ =>
                    {
                        sessions.BeforeFrame();
                        if (sessions.InSession)
                            player?.BeforeFrame();
                    };
                }
                if (!host.RunUntil((float)at, output, moment.RealTime))
                {
                    Console.Error.WriteLine("error: the window was closed before the screenshot was taken");
                    return 1;
                }
                Console.Out.WriteLine(output);
                if (frameTimes)
                    Console.Out.WriteLine("frame times: " + host.FrameTimes.Summarise());
                return 0;
            };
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

    /// <summary>Shows a placement's advert as the publisher would, whatever the channel's rules, to look at it.</summary>
    private static void OpenAdvert(Engine engine, string placement)
    {
        var sdk = PublisherSdk.Of(engine);
        if (!sdk.Configuration.Placements.TryGetValue(placement, out var rule))
            throw new UsageException($"--advert {placement}: the publisher's configuration has no such placement (it has {string.Join(", ", sdk.Configuration.Placements.Keys)})");
        // The game may have opened it already (the banner, on a channel with adverts).
        if (sdk.IsShowing(placement))
            return;
        if (!sdk.IsAdReady(placement))
            throw new UsageException($"--advert {placement}: no advert has loaded for it by the level's start (its fill rate is {rule.FillRate})");
        if (rule.Kind == AdvertKind.Native)
            sdk.OpenNativeAd(null, placement);
        else
            sdk.OpenAd(placement);
    }

    private static void RunUntilClosed(WindowHost host)
    {
        // Being told to end (a logout, Ctrl+C in the terminal) closes the window the usual way, so the pause save runs.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseInstead(host));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseInstead(host));
        host.Run();
    }

    private static void WriteRecording(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot write the recording '{path}': {problem.Message}");
        }
    }

    private static string RecordingComment(SessionResult result) =>
        $"Recorded in a window: level {result.Level}, {result.Result} after {result.Time.ToString("0.00", CultureInfo.InvariantCulture)} s.";

    /// <summary>
    /// Checks the level and reads the script, boots, lets <paramref name="prepare"/> set up what the run needs
    /// before the window opens, then runs what it returned in the window. Play follows the system's clock
    /// with its calendar; a picture of a moment keeps to the engine's own.
    /// </summary>
    public static int InWindow(GameOptions options, WindowOptions window, string? levelId, string? inputPath, bool followSystemClock, Func<Engine, InputScript?, Func<WindowHost, int>> prepare)
    {
        // Opening a window without a display kills the process outright, so ask first.
        if (!DisplayCheck.IsDisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplay);
            return 1;
        }
        return CommandErrors.Guard(options, Console.Error, () =>
        {
            var script = LevelSessions.Prepare(options.AssetRoot, levelId, inputPath);
            // The device is attached before the first scene loads, so the intro's first sounds are heard.
            using var audio = RaylibAudioBackend.TryOpen();
            using var engine = NookhavenGame.Create(options, audio, followSystemClock ? static () => DateTime.Now : null);
            var run = prepare(engine, script);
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
