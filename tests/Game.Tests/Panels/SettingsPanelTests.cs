/*
 * Plays the settings panel through real taps and keys and checks that each setting reaches the
 * system it controls, is stored and survives a restart. A restart is two PanelFixtures in turn on
 * the same data folder, the first disposed before the second boots. Other tests write the stored
 * settings text before boot, to start from a chosen scale or from damaged data. The folder lives
 * for one test and is deleted in Dispose.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Ui;
using Managers;
using UI.Settings;

namespace Game.Tests.Panels;

/// <summary>The settings panel: every setting changed by a click, and all of them back after a restart on the same data folder.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-settings-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Every_setting_changed_by_clicking_is_back_after_a_restart_on_the_same_data_folder()
    {
        using (var f = new PanelFixture(_data))
        {
            var keys = f.Keys;
            var panel = keys.Settings!;
            // F1 both opens and closes the panel, and the on-screen button opens it too. The texts
            // read next are the defaults, as the folder is new.
            f.Key(Key.F1);
            Assert.True(panel.IsOpen);
            f.Key(Key.F1);
            Assert.False(panel.IsOpen);
            f.Tap(keys.SettingsButton!);
            Assert.True(panel.IsOpen);
            Assert.Equal(("On", "100%", "On", "Off", "100%"),
                (panel.Parts!.SoundText!.Text, panel.Parts!.VolumeText!.Text, panel.Parts!.AdsText!.Text, panel.Parts!.FullScreenText!.Text, panel.Parts!.ScaleText!.Text));

            f.Tap(panel.Parts!.Sound!);
            // A tap a quarter of the way along the bar sets the volume to 25%. The rectangle is
            // read before the scale is raised, which would change it.
            var bar = RectTransform.Of(panel.Parts!.Volume!.GameObject).ScreenRect;
            f.Tap(new System.Numerics.Vector2(bar.X + bar.Width * 0.25f, bar.Y + bar.Height * 0.5f));
            f.Tap(panel.Parts!.Ads!);
            f.Tap(panel.Parts!.FullScreen!);
            f.Tap(panel.Parts!.ScaleUp!);

            // These read the audio, advertisement and UI systems themselves, so a panel that only
            // changed its own texts would fail.
            Assert.True(AudioSystem.Of(f.Runtime).Muted);
            Assert.Equal(0.25f, AudioSystem.Of(f.Runtime).MasterVolume, 2);
            Assert.False(f.Runtime.GetService<SimulatedAdNetwork>()!.Serving);
            Assert.Equal(1.25f, UISystem.Of(f.Runtime).UserScale);
            Assert.Equal(("Off", "25%", "Off", "On", "125%"),
                (panel.Parts!.SoundText.Text, panel.Parts!.VolumeText.Text, panel.Parts!.AdsText.Text, panel.Parts!.FullScreenText.Text, panel.Parts!.ScaleText.Text));
            // A tap on the dimmed backdrop closes it.
            f.Tap(new System.Numerics.Vector2(4f, 4f));
            Assert.False(panel.IsOpen);
        }

        // The second game gets no taps before these checks, so all the values must come from the
        // data folder.
        using (var f = new PanelFixture(_data))
        {
            Assert.True(AudioSystem.Of(f.Runtime).Muted);
            Assert.Equal(0.25f, AudioSystem.Of(f.Runtime).MasterVolume, 2);
            Assert.False(f.Runtime.GetService<SimulatedAdNetwork>()!.Serving);
            Assert.True(GameSettings.Of(f.Runtime).FullScreen);
            // The scale is on every screen canvas, not only the panels.
            var expected = Canvas.ScaleFor(Screen.Of(f.Runtime).Height) * 1.25f;
            foreach (var canvas in UISystem.Of(f.Runtime).Canvases)
                Assert.Equal(expected, canvas.Transform.LossyScale.X, 4);

            var panel = f.Keys.Settings!;
            f.Key(Key.F1);
            Assert.Equal(("Off", "25%", "Off", "On", "125%"),
                (panel.Parts!.SoundText!.Text, panel.Parts!.VolumeText!.Text, panel.Parts!.AdsText!.Text, panel.Parts!.FullScreenText!.Text, panel.Parts!.ScaleText!.Text));
            // The largest step is the end: the arrow up greys out there.
            f.Tap(panel.Parts!.ScaleUp!);
            Assert.Equal("150%", panel.Parts!.ScaleText.Text);
            Assert.False(panel.Parts!.ScaleUp!.Interactable);
        }
    }

    [Theory]
    [InlineData(1f, "125%,150%,150%", "125%,100%,75%,75%")]
    // A value stored between two steps goes on to the next one.
    [InlineData(1.1f, "125%", "100%")]
    public void The_scale_arrows_pass_the_same_even_steps_up_and_down(float stored, string up, string down)
    {
        // The settings are written before boot, when the game first reads them. The invariant
        // culture keeps the decimal point in 1.1; a comma would break the JSON.
        using var f = new PanelFixture(_data, rt => rt.Prefs.SetString(GameSettings.KEY,
            $"{{\"Ads\":true,\"FullScreen\":false,\"UiScale\":{stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}"));
        var panel = f.Keys.Settings!;
        f.Key(Key.F1);
        Assert.True(panel.IsOpen);
        // Taps once per expected entry and notes the text after each tap. Join runs the lazy
        // sequence to its end, so all the taps have happened when Walk returns.
        string Walk(Button arrow, int taps) => string.Join(",", Enumerable.Range(0, taps).Select(_ =>
        {
            f.Tap(arrow);
            return panel.Parts!.ScaleText!.Text;
        }));
        Assert.Equal(up, Walk(panel.Parts!.ScaleUp!, up.Split(',').Length));
        Assert.Equal(down, Walk(panel.Parts!.ScaleDown!, down.Split(',').Length));
    }

    /// <summary>
    /// Each member falls back on its own: a bad Ads leaves FullScreen and UiScale as stored, while
    /// text that is no JSON object gives all the defaults. A scale of 9 is a number but out of
    /// range, so it becomes 1.
    /// </summary>
    [Theory]
    [InlineData("not json at all", true, false, 1f)]
    [InlineData("[1, 2]", true, false, 1f)]
    [InlineData("{\"Ads\":\"yes\",\"FullScreen\":true,\"UiScale\":1.25}", true, true, 1.25f)]
    [InlineData("{\"Ads\":false,\"UiScale\":9}", false, false, 1f)]
    [InlineData("{\"Ads\":false,\"UiScale\":\"big\",\"FullScreen\":0}", false, false, 1f)]
    public void A_bad_stored_value_falls_back_to_its_default_with_one_log_line(string stored, bool ads, bool fullScreen, float scale)
    {
        using var f = new PanelFixture(_data, rt => rt.Prefs.SetString(GameSettings.KEY, stored), untilPlay: false);
        f.Step(3);
        var settings = GameSettings.Of(f.Runtime);
        Assert.Equal((ads, fullScreen, scale), (settings.Ads, settings.FullScreen, settings.UiScale));
        Assert.Equal(scale, UISystem.Of(f.Runtime).UserScale);
        // Exactly one line is expected even in the last case, where two members are bad at once.
        Assert.Single(f.Runtime.Log.Recent, l => l.Contains("Settings partly unreadable", StringComparison.Ordinal));
        // What is stored now reads back clean.
        PlayerSettings.Parse(f.Runtime.Prefs.GetString(GameSettings.KEY), out var problem);
        Assert.Null(problem);
    }

    [Fact]
    public void F11_flips_the_stored_full_screen_setting_even_without_a_window()
    {
        using var f = new PanelFixture(_data, untilPlay: false);
        f.Step(3);
        f.Key(Key.F11);
        Assert.True(GameSettings.Of(f.Runtime).FullScreen);
        // The stored text is checked besides the live setting, since a flip held only in memory
        // would be lost at the next start.
        Assert.Contains("\"FullScreen\":true", f.Runtime.Prefs.GetString(GameSettings.KEY));
    }
}
