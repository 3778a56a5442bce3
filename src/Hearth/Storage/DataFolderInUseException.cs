namespace Hearth.Storage;

/// <summary>Another running copy of the game owns the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception cause)
    : IOException($"data folder '{folder}' is in use by another running copy of the game", cause);
