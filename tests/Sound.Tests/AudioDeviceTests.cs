using System.Runtime.InteropServices;
using Engine;
using Engine.Audio;
using Engine.Raylib;
using Window.Tests;

namespace Sound.Tests;

public partial class AudioDeviceTests
{
    // Machines without a sound card still get a device: ALSA's null sink, which takes the samples
    // silently, so the device path is exercised here too. The sound library reads the variable
    // natively, hence setenv rather than the runtime's own copy of the environment.
    static AudioDeviceTests()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") != null) return;
        var conf = Path.Combine(Path.GetTempPath(), "cragbreak-alsa-null.conf");
        File.WriteAllText(conf, "pcm.!default {\n  type null\n}\n");
        try { SetEnv("ALSA_CONFIG_PATH", conf, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// With a sound device the synthesised clips play through it (several at once, paused and
    /// muted along the way); without one the game says so in one line and plays on silent.
    /// Either way a run with sound asked for ends cleanly.
    /// </summary>
    [WindowFact]
    public void Sounds_play_through_the_device_or_the_game_runs_silent_after_one_line()
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        var played = 0;
        rt.Scenes.Register("sound", _ => new GameObject(rt, "noise").AddComponent<Noisy>());
        AudioSystem.Of(rt).Played += (_, _) => played++;
        bool ready;
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = true, TargetFps = 0, MaxFrames = 12 }))
        {
            host.Run("sound");
            ready = host.AudioReady;
            Assert.Equal(ready, AudioSystem.Of(rt).Output != null);
        }
        Assert.Null(AudioSystem.Of(rt).Output);        // the device's sounds are let go with the window
        Assert.Equal(0, rt.ExceptionCount);
        var audioLines = rt.Log.Recent.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(ready ? 0 : 1, audioLines);
        Assert.True(played >= 10, $"the audio system heard {played} sounds");
    }

    private sealed class Noisy : Component
    {
        private readonly AudioClip[] _clips = [ClipSynth.Shot(), ClipSynth.Bang(), ClipSynth.Click()];
        private int _frame;

        protected override void Update()
        {
            var audio = AudioSystem.Of(Runtime);
            // A volley of one clip, more than it has voices, then the pause and mute switches.
            for (var i = 0; i < 4; i++) audio.Play(_clips[_frame % 3], 0.5f);
            audio.Paused = _frame == 5;
            audio.Muted = _frame == 7;
            _frame++;
        }
    }
}
