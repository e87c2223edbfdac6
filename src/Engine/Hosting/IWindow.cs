namespace Engine;

/// <summary>
/// The desktop window the game runs in, as far as the game may steer it. Headless runs have none
/// (the service is missing), so every caller treats it as optional.
/// </summary>
public interface IWindow
{
    /// <summary>Borderless full screen on the window's monitor.</summary>
    bool FullScreen { get; set; }

    string Title { get; set; }

    /// <summary>The window's size and its top-left corner on the desktop, in pixels, while not full screen.</summary>
    WindowPlacement Placement { get; }
}
