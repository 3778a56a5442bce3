using System.Diagnostics;

namespace Nookhaven.Tests.Startup;

/// <summary>
/// Makes a folder refuse new, renamed and deleted entries until disposed: its write permission is taken away,
/// or, for root (whom permissions do not stop), it is marked immutable. Its subfolders stay writable.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    public ReadOnlyFolder(string path)
    {
        if (OperatingSystem.IsWindows())
            throw new SkipException("folder permissions are set the POSIX way here");
        this.path = path;
        immutable = Environment.UserName == "root";
        if (immutable)
            Attributes("+i");
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Refuses(path))
            return;
        Dispose();
        Skip.If(true, $"cannot make '{path}' read-only here");
    }

    public void Dispose()
    {
        if (immutable)
            Attributes("-i");
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Refuses(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Sets or clears an attribute; without the tool, nothing changes and the probe finds the folder writable.</summary>
    private void Attributes(string change)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true });
            chattr?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
    }
}
