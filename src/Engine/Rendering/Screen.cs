namespace Engine;

/// <summary>The size of the window in pixels; the backend keeps it current, headless it stays fixed.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Frames per second the window should hold; 0 leaves the backend's own choice.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }

    public static Screen Of(Runtime runtime) => runtime.GetOrAddService(static _ => new Screen());
}
