namespace Korvane.DataStorage;

/// <summary>A save tree the file cannot hold so that it reads back the same; nothing has been written.</summary>
public sealed class UnsavableTreeException(string problem) : InvalidOperationException(problem);
