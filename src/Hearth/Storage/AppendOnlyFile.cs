namespace Hearth.Storage;

/// <summary>
/// A file of lines that only grows (a log, an events file), kept open while in use. A line cut short by a
/// kill is cut off when the file is opened again, so the next line starts on a line of its own. At its size
/// cap the file becomes "NAME.1" (the older ones moving up to "NAME.KEEP", the oldest going) and a new one
/// starts, so long play leaves a bounded amount on the disk.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    private readonly DataFiles files;
    private readonly long capBytes;
    private readonly int keep;
    private FileStream? stream;

    internal AppendOnlyFile(DataFiles files, string path, long capBytes, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        this.files = files;
        this.capBytes = capBytes;
        this.keep = keep;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The name of the <paramref name="age"/>-th older file (1 the most recent of them).</summary>
    public static string OlderName(string path, int age) => $"{path}.{age}";

    /// <summary>Appends whole lines (ending in a line feed); a failure throws and leaves no part of them behind at the next open.</summary>
    public void Append(ReadOnlySpan<byte> lines)
    {
        var file = stream ??= OpenStream();
        if (file.Length > 0 && file.Length + lines.Length > capBytes)
        {
            Close();
            Rotate();
            file = stream = OpenStream();
        }
        files.Announce(FileCall.Write, Path);
        try
        {
            file.Write(lines);
            files.Announce(FileCall.Flush, Path);
            file.Flush();
        }
        catch
        {
            // The lines may be in part in the file; opening it again cuts them off before the next ones.
            Close();
            throw;
        }
    }

    /// <summary>Opens the file now rather than at the first line, for a caller that wants to know at once that it cannot be written.</summary>
    public void Open() => stream ??= OpenStream();

    public void Dispose() => Close();

    /// <summary>Closes the file; the next line opens it again.</summary>
    public void Close()
    {
        stream?.Dispose();
        stream = null;
    }

    private FileStream OpenStream()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var file = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            CutTornLine(file);
            file.Seek(0, SeekOrigin.End);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private void CutTornLine(FileStream file)
    {
        var end = file.Length;
        if (end == 0)
            return;
        var buffer = new byte[4096];
        var position = end;
        while (position > 0)
        {
            var count = (int)Math.Min(buffer.Length, position);
            position -= count;
            file.Seek(position, SeekOrigin.Begin);
            file.ReadExactly(buffer, 0, count);
            var lastFeed = Array.LastIndexOf(buffer, (byte)'\n', count - 1);
            if (lastFeed >= 0)
            {
                position += lastFeed + 1;
                break;
            }
        }
        if (position == end)
            return;
        files.Announce(FileCall.Truncate, Path);
        file.SetLength(position);
    }

    private void Rotate()
    {
        if (keep == 0)
        {
            files.Delete(Path);
            return;
        }
        files.Delete(OlderName(Path, keep));
        for (var age = keep - 1; age >= 1; age--)
        {
            if (File.Exists(OlderName(Path, age)))
                files.Move(OlderName(Path, age), OlderName(Path, age + 1), overwrite: true);
        }
        files.Move(Path, OlderName(Path, 1), overwrite: true);
    }
}
