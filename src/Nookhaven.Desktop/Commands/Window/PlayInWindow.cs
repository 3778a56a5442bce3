/*
 * Plays the game in a window until it closes, replaying a script, recording input or timing frames
 * when asked. Prepare runs first and sets up the session watcher with the optional recorder and
 * player; Run then hooks BeforeFrame into the host and blocks in its loop. Session events start
 * and end these helpers, which get their per-frame calls while a session lasts. The recording is
 * written when its session ends, or after the loop if the window closed first.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Hearth;
using Hearth.Input.Scripts;
using Hearth.Raylib;
using Korvane.GameCore;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>Plays in a window until it is closed, replaying a script in every level session or recording the first, if asked.</summary>
internal sealed class PlayInWindow(WindowPlay play) : IWindowRun
{
    private Engine engine = null!;
    private LevelSessions sessions = null!;
    private InputScriptRecorder? recorder;
    private InputScriptPlayer? player;
    private SessionFrameTrace? trace;
    /// <summary>
    /// Set once the first session's recording has been written, so a later session does not start
    /// the recorder again and overwrite the file.
    /// </summary>
    private bool recorded;

    public bool FollowsSystemClock => true;

    public void Prepare(Engine engine, InputScript? script)
    {
        this.engine = engine;
        sessions = new LevelSessions(engine);
        recorder = play.RecordPath is null ? null : new InputScriptRecorder(engine, MainPopup.DoneButtonName);
        // Find out now, not after a whole session, whether the recording can be written.
        if (play.RecordPath is not null)
            WriteRecording(play.RecordPath, "# Recording: the window is still open.\n");
        player = script is null ? null : new InputScriptPlayer(engine, script, MainPopup.DoneButtonName);
    }

    public int Run(WindowHost host)
    {
        // Made here and not in Prepare because the frame times belong to the host, which is
        // created only after Prepare has returned.
        trace = play.FrameTimes ? new SessionFrameTrace(host.FrameTimes) : null;
        host.BeforeFrame = _ => BeforeFrame();
        // Being told to end (a logout, Ctrl+C in the terminal) closes the window the usual way, so the pause save runs.
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseInstead(host)))
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseInstead(host)))
            host.Run();
        // Still recording after the loop means the window closed before a result came. If no
        // session ever began, the placeholder from Prepare stays in the file.
        if (recorder is { Recording: true })
            WriteRecording(play.RecordPath!, recorder.End(play.RecordPath!).ToText("Recorded in a window closed before the level's result: it replays the input up to the close."));
        return 0;
    }

    private void BeforeFrame()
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
        // A level not registered yet counts as Loading, which the trace skips while it waits for
        // the first move.
        trace?.BeforeFrame(ServiceLocator.Get<ILevel>()?.State ?? GameState.Loading, engine.Time.RealTimeAsDouble);
        player?.BeforeFrame();
        recorder?.BeforeFrame();
    }

    private static Action<PosixSignalContext> CloseInstead(WindowHost host) => context =>
    {
        // Cancelling the signal's default action keeps the process alive, so the loop can end and
        // Run can still write an unfinished recording.
        context.Cancel = true;
        host.RequestClose();
    };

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
}
