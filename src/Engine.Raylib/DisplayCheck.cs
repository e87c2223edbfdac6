namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is touched: with no display its
/// window library brings the whole process down instead of reporting an error.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
