namespace Engine.Raylib;

/// <summary>How the window opens and when a run ends on its own.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;
    public int MinWidth { get; init; } = 270;
    public int MinHeight { get; init; } = 480;
    public string Title { get; init; } = "Cragbreak";

    /// <summary>The picture in the title bar and the task bar; null leaves the system's.</summary>
    public PixelImage? Icon { get; init; }

    /// <summary>Where the window's top-left corner should go; null (or a place off every monitor) centres it.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Smooths the edges of the 3D view (an edge filter over the finished picture).</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Where F12 pictures go; null keeps F12 silent.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Save frame <see cref="ScreenshotFrame"/> to this file, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 120;

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public long MaxFrames { get; init; }

    /// <summary>Read the real mouse; off while something else moves the pointer (a bot), so the two never fight.</summary>
    public bool ReadMouse { get; init; } = true;

    /// <summary>Open a sound device; off for tests and benchmarks that need no sound.</summary>
    public bool Audio { get; init; } = true;
}
