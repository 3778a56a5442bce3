namespace Hearth.Storage;

/// <summary>
/// The one way the engine's code reads and writes the files of its data folder. A file is replaced through a
/// temporary file that is flushed to the disk and then renamed over it, so a write cut short at any call
/// leaves the old file or the new one, never a part of either. Each call is announced to the engine's
/// <see cref="EngineOptions.BeforeFileCall"/> first.
/// </summary>
public sealed class DataFiles(FileCallHook? beforeCall)
{
    public const string TemporarySuffix = "-tmp";

    public static DataFiles Of(Engine engine)
    {
        if (engine.Services.TryGet<DataFiles>(out var files))
            return files;
        files = new DataFiles(engine.Options.BeforeFileCall);
        engine.Services.TryAdd(files);
        return files;
    }

    /// <summary>The whole file; a file longer than <paramref name="maxBytes"/> is refused unread with a <see cref="FileTooLongException"/>.</summary>
    public byte[] ReadAll(string path, long maxBytes)
    {
        Announce(FileCall.Read, path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
            throw new FileTooLongException(path, stream.Length, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Puts <paramref name="bytes"/> in place of the file (or as a new one) through a flushed temporary file.</summary>
    public void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + TemporarySuffix;
        WriteFlushed(temporary, bytes);
        Move(temporary, path, overwrite: true);
    }

    /// <summary>Writes a new file (over one of that name) and flushes it to the disk before returning.</summary>
    public void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Announce(FileCall.Write, path);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        Announce(FileCall.Flush, path);
        // On the disk before the rename that follows, so that a power cut cannot leave a renamed but empty file.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Announce(FileCall.Move, from);
        File.Move(from, to, overwrite);
    }

    /// <summary>Deletes the file if it is there.</summary>
    public void Delete(string path)
    {
        if (!File.Exists(path))
            return;
        Announce(FileCall.Delete, path);
        File.Delete(path);
    }

    /// <summary>Opens an append-only file of lines, which starts a new file when it reaches <paramref name="capBytes"/> and keeps <paramref name="keep"/> old ones.</summary>
    public AppendOnlyFile OpenAppendOnly(string path, long capBytes, int keep) => new(this, path, capBytes, keep);

    internal void Announce(FileCall call, string path) => beforeCall?.Invoke(call, path);
}
