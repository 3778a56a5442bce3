namespace Hearth.Storage;

/// <summary>The calls <see cref="DataFiles"/> makes on a file of the data folder, each announced before it is made.</summary>
public enum FileCall
{
    Read,
    Write,
    Flush,
    Move,
    Delete,
    Truncate,
}
