using System.Globalization;
using System.Text;
using Hearth.Storage;

namespace Hearth.Logging;

/// <summary>
/// Appends time-stamped lines to a log file, flushing each so a crash loses nothing already logged. The log
/// never stops the game: a line the file will not take (a full disk, a refused folder) is dropped and
/// counted, and the first line written after that says how many were lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Past this size the log starts a new file; a few older ones are kept.</summary>
    public const long CapBytes = 1 << 20;

    public const int KeptFiles = 3;

    private readonly AppendOnlyFile file;
    private long dropped;

    /// <summary>Opens the file, so a folder that takes no log at all is told here; a disk that fills later costs lines, not the game.</summary>
    public FileLogSink(DataFiles files, string path)
    {
        file = files.OpenAppendOnly(path, CapBytes, KeptFiles);
        file.Open();
    }

    /// <summary>Lines dropped since the last line the file took.</summary>
    public long Dropped => dropped;

    public void Write(LogLevel level, string line)
    {
        var text = Format(level, line);
        if (dropped > 0)
            text = Format(LogLevel.Error, $"{dropped.ToString(CultureInfo.InvariantCulture)} log lines could not be written to {file.Path} and are lost") + text;
        try
        {
            file.Append(Encoding.UTF8.GetBytes(text));
            dropped = 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            dropped++;
        }
    }

    public void Dispose() => file.Dispose();

    private static string Format(LogLevel level, string line) =>
        $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {QuotedText.EscapeLoneSurrogates(line)}\n";
}
