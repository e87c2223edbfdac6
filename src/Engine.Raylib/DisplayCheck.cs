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

    private static readonly object Gate = new();
    // The connection that answered stays open for the whole process: an X server that resets when
    // its last client leaves (Xvfb without -noreset) would otherwise be resetting just as the
    // window library connects, and fail it.
    private static nint _held;

    private static unsafe bool X11DisplayOpens()
    {
        lock (Gate)
        {
            if (_held != 0) return true;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return false;
            // A null name opens the display DISPLAY names.
            _held = ((delegate* unmanaged<nint, nint>)open)(0);
            return _held != 0;
        }
    }
}
