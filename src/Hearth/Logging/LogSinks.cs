using System.Text;

namespace Hearth.Logging;

/// <summary>
/// The destinations of one log (an engine's, or the lines written outside any engine): every line goes to
/// each attached sink. Standard error is attached until a host silences it. Disposing it closes the sinks
/// it holds that need closing (a log file). A sink that fails loses the line, never the caller.
/// </summary>
public sealed class LogSinks : IDisposable
{
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = [new StandardErrorSink()];

    public void Info(string line) => Write(LogLevel.Information, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, line);
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException or EncoderFallbackException)
                {
                    // A console that is gone (a closed pipe) is nothing the game can mend, nor a reason to stop it.
                }
            }
        }
    }

    public void Attach(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Detach(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Removes the standard-error sink, for hosts whose output is their own (tests, JSON-printing commands).</summary>
    public void SilenceStandardError()
    {
        lock (gate) sinks.RemoveAll(s => s is StandardErrorSink);
    }

    public void Dispose()
    {
        ILogSink[] closing;
        lock (gate)
        {
            closing = [.. sinks];
            sinks.Clear();
        }
        foreach (var sink in closing)
            (sink as IDisposable)?.Dispose();
    }

    /// <summary>Collects the lines written here until the capture is disposed.</summary>
    public LogCapture Capture()
    {
        var capture = new LogCapture(this);
        Attach(capture);
        return capture;
    }
}
