namespace Hearth.Storage;

/// <summary>A file longer than any its reader takes; it is refused before it is read into memory.</summary>
public sealed class FileTooLongException(string path, long length, long maxBytes)
    : IOException($"{path} is {length} bytes long, more than the {maxBytes} it may be")
{
    public long Length { get; } = length;

    public long MaxBytes { get; } = maxBytes;
}
