using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The open raylib window as the game sees it: full screen (borderless, so the video mode is
/// never switched), its title, and where it stands. The placement is the last one seen while
/// not full screen, which is what a later run should open with.
/// </summary>
internal sealed class RaylibWindow : IWindow
{
    private string _title;
    private WindowPlacement _placement;

    public RaylibWindow(string title)
    {
        _title = title;
        Track();
    }

    public bool FullScreen
    {
        get => R.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            if (value) Track();
            R.ToggleBorderlessWindowed();
        }
    }

    public string Title
    {
        get => _title;
        set
        {
            value ??= "";
            if (value == _title) return;
            _title = value;
            R.SetWindowTitle(value);
        }
    }

    public WindowPlacement Placement => _placement;

    /// <summary>Once a frame: notes where the window stands while it is an ordinary window.</summary>
    public void Track()
    {
        if (FullScreen || R.IsWindowMinimized()) return;
        var pos = R.GetWindowPosition();
        _placement = new WindowPlacement((int)pos.X, (int)pos.Y, R.GetScreenWidth(), R.GetScreenHeight());
    }

    /// <summary>The monitors' areas on the desktop.</summary>
    public static List<WindowPlacement> Monitors()
    {
        var list = new List<WindowPlacement>();
        for (var i = 0; i < R.GetMonitorCount(); i++)
        {
            Vector2 p = R.GetMonitorPosition(i);
            list.Add(new WindowPlacement((int)p.X, (int)p.Y, R.GetMonitorWidth(i), R.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Moves the window to a remembered corner when that still shows on a monitor; else it stays centred.</summary>
    public bool MoveTo(int x, int y)
    {
        var wanted = new WindowPlacement(x, y, R.GetScreenWidth(), R.GetScreenHeight());
        if (!wanted.IsReachableOn(Monitors())) return false;
        R.SetWindowPosition(x, y);
        Track();
        return true;
    }
}
