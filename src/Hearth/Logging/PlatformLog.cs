namespace Hearth.Logging;

/// <summary>
/// The platform log for code with no engine at hand: lines go to the current engine's log
/// (<see cref="Engine.Log"/>). Outside any engine (a save command, a test of the save codec) they go to
/// a log of the async flow, which starts out as the process's standard error; a capture taken there sees
/// the lines of its own flow only, so tests side by side do not read each other's.
/// </summary>
public static class PlatformLog
{
    private static readonly LogSinks process = new();
    private static readonly AsyncLocal<LogSinks?> flow = new();

    /// <summary>Where a line written now goes.</summary>
    public static LogSinks Current => Engine.HasCurrent ? Engine.Current.Log : flow.Value ?? process;

    public static void Info(string line) => Current.Info(line);

    public static void Error(string line) => Current.Error(line);

    public static void Write(LogLevel level, string line) => Current.Write(level, line);

    /// <summary>Collects the lines written to the current log (the current engine's, else this flow's) until disposed.</summary>
    public static LogCapture Capture()
    {
        if (!Engine.HasCurrent)
            flow.Value ??= new LogSinks();
        return Current.Capture();
    }
}
