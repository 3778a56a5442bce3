using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Whether a window can be opened. Opening one with no reachable X display kills the process outright,
/// so this asks X11 directly before any window call is made. An X server that resets when its last client
/// leaves (a virtual display started without -noreset) refuses connections while it resets, which is right
/// after this check closes its own when nothing else is connected; so a refusal is asked again a few times
/// before it counts. With no server at all each try fails at once.
/// </summary>
public static class DisplayCheck
{
    private const int Attempts = 8;
    private static readonly TimeSpan pauseBetweenAttempts = TimeSpan.FromMilliseconds(15);

    public static unsafe bool IsDisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return false;
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = ((delegate* unmanaged<byte*, nint>)open)(null);
                if (display != 0)
                {
                    ((delegate* unmanaged<nint, int>)close)(display);
                    return true;
                }
                if (attempt < Attempts)
                    Thread.Sleep(pauseBetweenAttempts);
            }
            return false;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
