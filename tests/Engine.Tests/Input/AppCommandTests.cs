/*
 * Drives the Esc and M shortcuts through real key events: Press queues a key and steps one frame,
 * and the tests then look at what AppCommands did. For Esc, handlers note their names in a shared
 * list, so the order of asking and the point where it stops can be compared exactly. For M, a
 * VolumeOutput stands in for the sound device and records the volume and the number of plays it is
 * given.
 */
using Engine.Audio;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public class AppCommandTests
{
    [Fact]
    public void Esc_asks_the_front_handler_first_and_stops_at_the_first_that_closes_something()
    {
        using var rt = Rt.New();
        var commands = AppCommands.Of(rt);
        var asked = new List<string>();
        var popupOpen = true;
        var adShowing = false;
        commands.AddBackHandler(() => { asked.Add("shop"); return false; });
        commands.AddBackHandler(() => { asked.Add("popup"); var was = popupOpen; popupOpen = false; return was; });
        commands.AddBackHandler(() => { asked.Add("ad"); return adShowing; }, priority: 100);
        // Held in a variable so that the same delegate can be handed to RemoveBackHandler later.
        Func<bool> broken = () => { asked.Add("broken"); throw new InvalidOperationException("boom"); };
        commands.AddBackHandler(broken);

        Press(rt, Key.Escape);
        // Priority 100 goes first, then equal priorities from newest to oldest. A handler that
        // throws counts as having closed nothing, so the popup is asked next; it returns true and
        // the shop is not reached.
        Assert.Equal(new[] { "ad", "broken", "popup" }, asked);
        Assert.False(popupOpen);
        Assert.Equal(1, rt.ExceptionCount);

        asked.Clear();
        commands.RemoveBackHandler(broken);
        adShowing = true;
        Press(rt, Key.Escape);
        Assert.Equal(new[] { "ad" }, asked);           // the advertisement lies in front of any popup

        asked.Clear();
        adShowing = false;
        Assert.False(commands.Back());                 // nothing left to close: Esc never quits
        Assert.Equal(new[] { "ad", "popup", "shop" }, asked);
        Assert.False(rt.QuitRequested);
    }

    [Fact]
    public void M_mutes_the_audio_system_unless_the_game_took_the_key_over()
    {
        using var rt = Rt.New();
        var audio = AudioSystem.Of(rt);
        var output = new VolumeOutput();
        audio.MasterVolume = 0.6f;
        audio.Output = output;

        Press(rt, Key.M);
        Assert.True(audio.Muted);
        Assert.Equal(0f, output.Master);
        Assert.False(audio.Play(ClipSynth.Click()));
        Assert.Equal(0, output.Plays);
        Assert.Equal(0.6f, audio.MasterVolume);         // the player's volume is kept for later

        Press(rt, Key.M);
        Assert.False(audio.Muted);
        Assert.Equal(0.6f, output.Master);
        Assert.True(audio.Play(ClipSynth.Click()));
        Assert.Equal(1, output.Plays);

        var toggles = 0;
        // Setting SoundToggle replaces the built-in mute, so the press raises the count while
        // Muted stays false.
        AppCommands.Of(rt).SoundToggle = () => toggles++;
        Press(rt, Key.M);
        Assert.Equal(1, toggles);
        Assert.False(audio.Muted);
    }

    private static void Press(Runtime rt, Key key)
    {
        InputSystem.Of(rt).PostKey(key);
        rt.Step(1f / 60f);
    }

    private sealed class VolumeOutput : IAudioOutput
    {
        /// <summary>
        /// Starts at a value no test sets, so a 0 can only come from a SetMasterVolume call.
        /// </summary>
        public float Master = -1f;
        public int Plays;
        public void Play(AudioClip clip, float volume) => Plays++;
        public void SetPaused(bool paused) { }
        public void SetMasterVolume(float volume) => Master = volume;
    }
}
