namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened, asked before raylib is touched: when its window library fails
/// to reach the display or to make a GL context, raylib goes on into GL calls that are not there
/// and the whole process dies. So the backend asks first, and a window that cannot open is a
/// <see cref="WindowOpenException"/>.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    /// <summary>How often, and how far apart, a display that refuses the connection is asked again.</summary>
    public const int ConnectAttempts = 10;
    public static readonly TimeSpan ConnectRetryWait = TimeSpan.FromMilliseconds(200);

    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Makes sure a window can open: on Linux it connects to the X display (asking again briefly
    /// when the connection is refused) and makes and drops a GL context of the version raylib asks
    /// for. The connection it returns stays open until disposed, so a display server that resets
    /// when its last client leaves cannot reset while the window opens. Elsewhere nothing is held.
    /// </summary>
    public static IDisposable Claim()
    {
        if (!HasDisplay()) throw new WindowOpenException(NoDisplayMessage);
        if (!OperatingSystem.IsLinux()) return NoHold.Instance;
        var forced = Environment.GetEnvironmentVariable(ForcedFailureVariable);
        if (!string.IsNullOrEmpty(forced)) throw new WindowOpenException($"the window could not be opened: {forced}");
        return X11Display.Claim(ConnectAttempts, ConnectRetryWait);
    }

    /// <summary>
    /// Set to a reason, makes every window fail to open with it: how a test sees the failure path
    /// without a broken display.
    /// </summary>
    public const string ForcedFailureVariable = "CRAGBREAK_WINDOW_FAILS";

    private sealed class NoHold : IDisposable
    {
        public static readonly NoHold Instance = new();
        public void Dispose() { }
    }
}

/// <summary>A window that could not be opened, with the reason in words a player can act on.</summary>
public sealed class WindowOpenException(string message) : Exception(message);
