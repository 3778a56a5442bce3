namespace Hearth.Logging;

/// <summary>
/// The console's view of a log: one line per event. What follows an entry's first line (a stack trace) is
/// for the log file, where <see cref="FileLogSink"/> keeps it whole.
/// </summary>
public sealed class StandardErrorSink(TextWriter? console = null) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        var end = line.IndexOf('\n');
        var first = end < 0 ? line : line[..end].TrimEnd('\r', ' ');
        (console ?? Console.Error).WriteLine(level == LogLevel.Error ? "error: " + first : first);
    }
}
