using Engine;
using UI.Settings;

namespace Game.Tests.Panels;

/// <summary>What the game asks of the window: the level in the title, full screen as stored and as F11 flips it.</summary>
public sealed class WindowSideTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private sealed class FakeWindow : IWindow
    {
        public bool FullScreen { get; set; }
        public string Title { get; set; } = "Cragbreak";
        public WindowPlacement Placement => new(0, 0, 540, 960);
    }

    [Fact]
    public void The_title_shows_the_level_and_full_screen_follows_the_stored_setting_and_F11()
    {
        var window = new FakeWindow();
        using var f = new PanelFixture(_data, rt =>
        {
            rt.SetService<IWindow>(window);
            rt.Prefs.SetInt(Global.Constants.Pref.LEVEL, 3);
            rt.Prefs.SetString(GameSettings.KEY, "{\"Ads\":true,\"FullScreen\":true,\"UiScale\":1.0}");
        });
        Assert.Equal("Cragbreak — Level 3", window.Title);
        Assert.True(window.FullScreen);

        f.Key(Key.F11);
        Assert.False(window.FullScreen);
        Assert.False(GameSettings.Of(f.Runtime).FullScreen);
        // The panel's switch and the key are one setting.
        f.Key(Key.F1);
        Assert.Equal("Off", f.Keys.Settings!.Parts!.FullScreenText!.Text);
        f.Tap(f.Keys.Settings.Parts!.FullScreen!);
        Assert.True(window.FullScreen);
    }
}
