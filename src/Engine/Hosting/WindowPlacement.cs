namespace Engine;

/// <summary>A window's top-left corner on the desktop and its size, in pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// True when a strip along the window's top (where its title bar is), at least
    /// <paramref name="grip"/> pixels wide and half as tall, shows on one of the monitors, so the
    /// player can reach it to move the window.
    /// </summary>
    public bool IsReachableOn(IReadOnlyList<WindowPlacement> monitors, int grip = 40)
    {
        foreach (var m in monitors)
        {
            var left = Math.Max(X, m.X);
            var right = Math.Min(X + Width, m.X + m.Width);
            var top = Math.Max(Y, m.Y);
            var bottom = Math.Min(Y + Math.Min(grip, Height), m.Y + m.Height);
            if (right - left >= grip && bottom - top >= grip / 2) return true;
        }
        return false;
    }
}
