namespace Hearth.Storage;

/// <summary>
/// Runs before each call on a data folder file; what it throws is what the call would have thrown. Tests
/// make a disk full or a file unreadable with it, and the fault-injection harness stops the process there.
/// </summary>
public delegate void FileCallHook(FileCall call, string path);
