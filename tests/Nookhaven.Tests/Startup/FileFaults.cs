using Hearth.Storage;

namespace Nookhaven.Tests.Startup;

/// <summary>
/// Faults a test puts on the calls the game makes on its data folder's files, and takes off again: while a
/// fault matches a call (its kind and the end of its path), the call throws what the fault makes.
/// </summary>
public sealed class FileFaults
{
    private readonly List<(FileCall? Call, string PathEnd, Func<string, Exception> Make)> faults = [];

    public FileFaults Fail(FileCall? call, string pathEnd, Func<string, Exception> make)
    {
        lock (faults) faults.Add((call, pathEnd, make));
        return this;
    }

    /// <summary>A disk with no room left: every write and flush of the file fails.</summary>
    public FileFaults DiskFull(string pathEnd) =>
        Fail(FileCall.Write, pathEnd, _ => new IOException("No space left on device"))
            .Fail(FileCall.Flush, pathEnd, _ => new IOException("No space left on device"));

    public void Clear()
    {
        lock (faults) faults.Clear();
    }

    public void Before(FileCall call, string path)
    {
        lock (faults)
        {
            foreach (var fault in faults)
            {
                if ((fault.Call is null || fault.Call == call) && path.EndsWith(fault.PathEnd, StringComparison.Ordinal))
                    throw fault.Make(path);
            }
        }
    }
}
