namespace Hearth.Storage;

/// <summary>The data folder cannot take a file the game must write; the message names the folder and the file.</summary>
public sealed class DataFolderException(string folder, string file, Exception cause)
    : IOException($"data folder '{folder}' cannot be used: {file} cannot be written ({cause.Message})", cause);
