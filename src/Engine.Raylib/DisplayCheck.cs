using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is touched: when its window
/// library cannot reach a display, raylib goes on and brings the whole process down instead of
/// reporting an error.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        // raylib's window library speaks X11 only (a Wayland desktop serves it through XWayland),
        // and a DISPLAY that names no reachable server fails as hard as none: so open it once.
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11DisplayOpens();
    }

    private static unsafe bool X11DisplayOpens()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            // A null name opens the display DISPLAY names.
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
