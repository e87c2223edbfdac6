/*
 * Checks that the sound switch and volume are kept as a small JSON text in the player prefs, from
 * start-up through taps, key presses, level reloads and restarts. Most tests boot a SoundScene,
 * change the setting through the button, the M key or the SoundManager, then compare three views
 * of it: the audio system's Muted, the button's sprite and the exact stored text. A restart is
 * played by handing the stored text to a new scene, while Reload keeps the same runtime and
 * replaces only the level. One test skips the scene and drives SoundSetting's ToJson and Parse
 * directly.
 */
using Audio;
using Engine.UI;
using Global;

namespace Game.Tests.Sound;

public class SoundSettingTests
{
    [Fact]
    public void A_first_start_stores_sound_on_at_full_volume_and_each_tap_of_the_switch_is_stored_and_kept_over_a_restart()
    {
        // Declared outside the block because the text must outlive the first scene, which is
        // disposed before the second one boots.
        string stored;
        using (var s = new SoundScene())
        {
            Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);
            Assert.False(s.Muted);
            var image = s.Toggle.Picture;
            Assert.Same(s.Toggle.SpriteOn, image.Picture);

            s.Tap(image);
            Assert.True(s.Muted);
            Assert.Same(s.Toggle.SpriteOff, image.Picture);
            Assert.Equal("""{"SoundOn":false,"SoundVolume":1.0}""", s.Stored);

            s.Tap(image);
            Assert.False(s.Muted);
            Assert.Same(s.Toggle.SpriteOn, image.Picture);
            Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);

            // The third tap leaves the switch off. Off differs from the first-start default, so
            // the second scene can only be muted if it read the store.
            s.Tap(image);
            stored = s.Stored;
        }

        // A new run starts with a fresh audio system: the stored switch alone turns it off.
        using var again = new SoundScene(stored);
        Assert.True(again.Muted);
        Assert.Same(again.Toggle.SpriteOff, again.Toggle.Picture.Picture);
        Assert.Equal(stored, again.Stored);
    }

    [Fact]
    public void The_volume_is_stored_as_the_audio_system_has_it_and_lasts_across_a_level_reload()
    {
        using var s = new SoundScene();
        s.Manager.SoundVolume = 0.35f;
        Assert.Equal("""{"SoundOn":true,"SoundVolume":0.35}""", s.Stored);
        // A volume above 1 is cut to 1 before it is saved, so both the getter and the stored text
        // show 1.
        s.Manager.SoundVolume = 1.7f;
        Assert.Equal(1f, s.Manager.SoundVolume);
        Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);

        s.Manager.SoundVolume = 0.6f;
        s.Manager.SoundMute = false;   // the name notwithstanding, false means silence
        Assert.True(s.Muted);
        Assert.Equal("""{"SoundOn":false,"SoundVolume":0.6}""", s.Stored);
        s.Manager.SoundMute = true;
        var before = s.Manager;
        // 0.6 is not the default of 1, so finding it on the new manager shows that the volume was
        // carried over and not reset.
        s.Reload();
        Assert.NotSame(before, s.Manager);
        Assert.Equal(0.6f, s.Manager.SoundVolume);
        Assert.True(s.Manager.SoundMute);
        Assert.Equal("""{"SoundOn":true,"SoundVolume":0.6}""", s.Stored);
    }

    /// <summary>
    /// Members may come in another order, be missing (the default is used) or be unknown (ignored),
    /// and a volume out of range is clamped: 7.5 plays as 1 and -2 as 0. A wrong type, broken JSON
    /// or a number too large for a float, such as 1e39, rejects the whole text, so a readable
    /// "SoundOn":false beside it is dropped too and the sound is on.
    /// </summary>
    [Theory]
    [InlineData("""{"SoundOn":false,"SoundVolume":0.25}""", true, 0.25f, false)]
    [InlineData("""{"SoundVolume":0.5,"Theme":"dark","SoundOn":true}""", false, 0.5f, false)]
    [InlineData("""{"SoundOn":false}""", true, 1f, false)]
    [InlineData("""{"SoundOn":true,"SoundVolume":7.5}""", false, 1f, false)]
    [InlineData("""{"SoundOn":true,"SoundVolume":-2}""", false, 0f, false)]
    [InlineData("sound on please", false, 1f, true)]
    [InlineData("", false, 1f, true)]
    [InlineData("null", false, 1f, true)]
    [InlineData("[true,1.0]", false, 1f, true)]
    [InlineData("""{"SoundOn":"no","SoundVolume":1.0}""", false, 1f, true)]
    [InlineData("""{"SoundOn":false,"SoundVolume":"loud"}""", false, 1f, true)]
    [InlineData("""{"SoundOn":false,"SoundVolume":1e39}""", false, 1f, true)]
    [InlineData("""{"SoundOn":false,"SoundVolume":0.5""", false, 1f, true)]
    public void A_stored_setting_is_applied_and_a_bad_one_gives_sound_on_at_full_volume_with_one_log_line(
        string stored, bool muted, float volume, bool bad)
    {
        using var s = new SoundScene(stored);
        Assert.Equal(muted, s.Muted);
        Assert.Equal(volume, s.Manager.SoundVolume);
        var lines = s.Runtime.Log.Recent.Count(l => l.Contains("SaveSound unreadable"));
        Assert.Equal(bad ? 1 : 0, lines);
        if (bad) Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);
        else Assert.Equal(stored, s.Stored);   // read only: the store changes through a save

        // However it was stored, the manager listens: a click on the bus is heard, never thrown.
        Messenger.Broadcast(Events.OnButtonClick);
        // Only the switch keeps a click from being heard here: the row with volume -2 ends at
        // volume 0, unmuted, and still counts one click.
        Assert.Equal(muted ? 0 : 1, s.Heard.Count);
        Assert.Equal(0, s.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_value_of_another_type_under_the_key_is_a_bad_setting_too()
    {
        // The int has to be stored before boot, because the setting is read during start-up.
        using var s = new SoundScene(beforeBoot: rt => rt.Prefs.SetInt(SoundScene.Key, 0));
        Assert.False(s.Muted);
        Assert.Single(s.Runtime.Log.Recent, l => l.Contains("SaveSound unreadable"));
        Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);
    }

    /// <summary>
    /// The expected text is compared character by character: whole volumes keep their ".0", and
    /// 0.00001 is written with an exponent, which Parse must accept as well.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, """{"SoundOn":true,"SoundVolume":1.0}""")]
    [InlineData(false, 0f, """{"SoundOn":false,"SoundVolume":0.0}""")]
    [InlineData(true, 0.1f, """{"SoundOn":true,"SoundVolume":0.1}""")]
    [InlineData(true, 0.00001f, """{"SoundOn":true,"SoundVolume":1.0E-05}""")]
    public void The_document_is_compact_in_member_order_with_a_decimal_point_and_reads_back(bool on, float volume, string json)
    {
        var written = new SoundSetting { SoundOn = on, SoundVolume = volume }.ToJson();
        Assert.Equal(json, written);
        var read = SoundSetting.Parse(written, out var problem);
        Assert.Null(problem);
        Assert.Equal(on, read!.SoundOn);
        Assert.Equal(volume, read.SoundVolume);
    }

    [Fact]
    public void The_M_key_flips_the_stored_switch_and_the_button_follows_in_every_level()
    {
        using var s = new SoundScene();
        s.Press(Engine.Key.M);
        Assert.True(s.Muted);
        Assert.Equal("""{"SoundOn":false,"SoundVolume":1.0}""", s.Stored);
        Assert.Same(s.Toggle.SpriteOff, s.Toggle.Picture.Picture);

        s.Reload();
        Assert.True(s.Muted);
        s.Press(Engine.Key.M);
        Assert.False(s.Muted);
        Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);
        Assert.Same(s.Toggle.SpriteOn, s.Toggle.Picture.Picture);

        // Key and button flip one and the same switch.
        s.Tap(s.Toggle.Picture);
        // The tap turned the sound off, so this press must turn it on again; a key with a state of
        // its own would get out of step here.
        s.Press(Engine.Key.M);
        Assert.False(s.Muted);
        Assert.Equal("""{"SoundOn":true,"SoundVolume":1.0}""", s.Stored);
    }
}
