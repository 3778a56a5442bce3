namespace Hearth.Publisher;

/// <summary>A remote configuration file that cannot be read as one; the message names the file and the problem.</summary>
public sealed class RemoteConfigurationException(string path, string problem)
    : Exception($"{path}: {problem}");
