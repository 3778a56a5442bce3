namespace Hearth.Storage;

/// <summary>A preferences file that cannot be read as one; the message names the file and the problem.</summary>
public sealed class PreferencesFormatException(string path, string problem)
    : Exception($"{path}: {problem}")
{
    public string Path { get; } = path;
}
