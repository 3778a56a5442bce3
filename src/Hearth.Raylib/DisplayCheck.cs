using System.Runtime.InteropServices;

namespace Hearth.Raylib;

/// <summary>
/// Whether a window can be opened. Opening one with no reachable X display kills the process outright,
/// so this asks X11 directly before any window call is made. An X server that resets when its last client
/// leaves (a virtual display started without -noreset) refuses connections while it resets: so a refusal
/// is asked again a few times before it counts, and a window about to open keeps the check's connection
/// (<see cref="Connect"/>) until its own is made, so the server has no moment without a client in between.
/// With no server at all each try fails at once.
/// </summary>
public static class DisplayCheck
{
    private const int Attempts = 8;
    private static readonly TimeSpan pauseBetweenAttempts = TimeSpan.FromMilliseconds(15);

    public static bool IsDisplayAvailable()
    {
        using var connection = Connect();
        return connection is not null;
    }

    /// <summary>A connection to the display, to be disposed once the window is open; null when there is no display.</summary>
    public static unsafe IDisposable? Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayConnection(0, 0, null);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return null;
        if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = ((delegate* unmanaged<byte*, nint>)open)(null);
                if (display != 0)
                    return new DisplayConnection(x11, display, (delegate* unmanaged<nint, int>)close);
                if (attempt < Attempts)
                    Thread.Sleep(pauseBetweenAttempts);
            }
        }
        NativeLibrary.Free(x11);
        return null;
    }

    private sealed unsafe class DisplayConnection(nint library, nint display, delegate* unmanaged<nint, int> close) : IDisposable
    {
        private nint display = display;

        public void Dispose()
        {
            if (display == 0)
                return;
            close(display);
            display = 0;
            NativeLibrary.Free(library);
        }
    }
}
