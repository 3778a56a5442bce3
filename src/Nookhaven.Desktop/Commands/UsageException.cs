namespace Nookhaven.Desktop.Commands;

/// <summary>A command asked for something that does not exist or cannot be done, such as a level id the catalogue lacks.</summary>
internal sealed class UsageException(string message) : Exception(message);
