namespace Hearth.Logging;

/// <summary>The lines written to one log while attached; lets tests assert on exact messages.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly LogSinks log;
    private readonly List<(LogLevel Level, string Line)> entries = [];

    internal LogCapture(LogSinks log) => this.log = log;

    public IReadOnlyList<(LogLevel Level, string Line)> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Line);

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Line);

    public void Write(LogLevel level, string line)
    {
        lock (entries) entries.Add((level, line));
    }

    public void Dispose() => log.Detach(this);
}
