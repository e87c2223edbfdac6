using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection("window")]
public class WindowPlacementWindowTests
{
    /// <summary>
    /// The window opens at the asked size and place, takes the title the game gives it, and
    /// reports where it stands; a place off every monitor is refused and the window stays centred.
    /// </summary>
    [WindowFact]
    public void The_window_opens_where_it_is_asked_takes_its_title_and_refuses_a_place_off_every_monitor()
    {
        var (placed, placement, title, fullScreen) = Open(120, 80, "Cragbreak — Level 3");
        Assert.True(placed);
        Assert.Equal((120, 80, 400, 600), (placement.X, placement.Y, placement.Width, placement.Height));
        Assert.Equal("Cragbreak — Level 3", title);
        Assert.False(fullScreen);

        var (offPlaced, off, _, _) = Open(-5000, -5000, "t");
        Assert.False(offPlaced);
        Assert.True(off.X >= 0 && off.Y >= 0, $"the window was left off screen at {off}");
    }

    private static (bool Placed, WindowPlacement Placement, string Title, bool FullScreen) Open(int x, int y, string title)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        rt.Scenes.Register("empty", _ => new GameObject(rt, "cam").AddComponent<Camera>());
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, Width = 400, Height = 600, X = x, Y = y, MaxFrames = 4 });
        host.FrameTimed += (frame, _) =>
        {
            if (frame == 1) rt.GetService<IWindow>()!.Title = title;
        };
        host.Run("empty");
        var window = host.Window!;
        return (host.PlacedAsAsked, window.Placement, window.Title, window.FullScreen);
    }
}
