using System.Globalization;
using Engine;
using Global;

namespace UI;

/// <summary>Puts the level being played in the window's title bar; headless there is no window.</summary>
public sealed class WindowTitle : Component
{
    private const string Game = "Cragbreak";

    private int _shown;

    protected override void Update()
    {
        var level = GameManager.CurrentLevel(Runtime);
        if (level == _shown) return;
        if (Runtime.GetService<IWindow>() is not { } window) return;
        _shown = level;
        window.Title = For(Game, level);
    }

    public static string For(string game, int level) =>
        game + " — Level " + level.ToString(CultureInfo.InvariantCulture);
}
