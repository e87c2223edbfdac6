/*
 * Tests sound without a sound device. The first two tests render clips with ClipSynth and look at
 * the raw samples: length, peak, repeatability and when a layer comes in. The other two plug an
 * output into the AudioSystem of a fresh runtime: FakeOutput records the calls that reach it, and
 * BrokenOutput throws on every clip.
 */
using Engine.Audio;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void The_clips_are_short_audible_and_the_same_on_every_run()
    {
        // Each row holds a maker and the shortest and longest length allowed, in seconds. The clip
        // is made twice, so randomness that differs between calls would show in the samples.
        foreach (var (make, min, max) in new (Func<AudioClip>, float, float)[]
                 { (ClipSynth.Bang, 0.3f, 1f), (ClipSynth.Shot, 0.1f, 0.5f), (ClipSynth.Click, 0.01f, 0.1f) })
        {
            var a = make();
            var b = make();
            Assert.InRange(a.Length, min, max);
            Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
            var peak = a.Samples.ToArray().Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 1f);
            // A clip that begins far from zero jumps out of silence, which is heard as a pop.
            Assert.True(MathF.Abs(a.Samples.Span[0]) < 0.05f, $"{a.Name} starts with a pop");
        }
    }

    [Fact]
    public void A_recipe_renders_at_its_length_and_peak_with_each_layer_from_its_delay()
    {
        var recipe = new ClipRecipe("knock", 0.2f, 0.6f, [
            ClipLayer.Tone(1f, 20f, 400f, 200f, 30f),
            ClipLayer.Noise(0.5f, 10f, 3000f, 200f).Grains(300f, 150f).After(0.1f),
        ]);
        var clip = ClipSynth.Render(recipe);
        // One sample of tolerance covers the rounding of seconds times sample rate.
        Assert.Equal(recipe.Seconds * ClipSynth.SampleRate, clip.SampleCount, 1.0);
        Assert.Equal(0.6f, clip.Samples.ToArray().Max(MathF.Abs), 4);
        Assert.Equal(clip.Samples.ToArray(), ClipSynth.Render(recipe).Samples.ToArray());

        // The noise comes in at 0.1 s: before it, the clip is the tone alone.
        var tone = ClipSynth.Render(recipe with { Layers = [recipe.Layers[0]] });
        var start = (int)(0.1f * ClipSynth.SampleRate);
        // Both clips are brought to a peak of 0.6, so the tone has a different gain in each. The
        // ratio at one early sample gives that factor, and it must then fit the samples up to the
        // start of the noise.
        var scale = clip.Samples.Span[100] / tone.Samples.Span[100];
        for (var i = 50; i < start; i++) Assert.Equal(tone.Samples.Span[i] * scale, clip.Samples.Span[i], 4);
        // 200 samples into the noise the same factor must no longer fit, which proves that the
        // second layer is really there.
        Assert.NotEqual(tone.Samples.Span[start + 200] * scale, clip.Samples.Span[start + 200], 4);

        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Render(recipe with { Seconds = 0f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Render(recipe with { Peak = 1.5f }));
    }

    [Fact]
    public void While_paused_nothing_is_heard_and_the_state_reaches_the_output()
    {
        using var rt = Rt.New();
        var audio = AudioSystem.Of(rt);
        var output = new FakeOutput();
        audio.MasterVolume = 0.4f;
        audio.Output = output;
        // The volume was set before there was an output, so plugging one in must hand the current
        // value over.
        Assert.Equal(0.4f, output.Master);

        var source = new GameObject(rt, "gun").AddComponent<AudioSource>();
        source.Clip = ClipSynth.Shot();
        source.Volume = 0.5f;
        source.Play();
        audio.Paused = true;
        source.Play();
        audio.Paused = false;
        source.Enabled = false;
        source.Play();

        // Of three calls one arrives: the second came while paused, the third from a disabled
        // source. The volume passed is the source's own 0.5, not multiplied by the master's 0.4.
        Assert.Equal(new[] { ("shot", 0.5f) }, output.Played);
        Assert.Equal(new[] { true, false }, output.PauseCalls.Skip(1));   // the first came with the plug-in
        audio.MasterVolume = 3f;
        // Values above 1 are cut to 1, so 3 reads back as 1.
        Assert.Equal(1f, audio.MasterVolume);
    }

    [Fact]
    public void A_failing_output_is_dropped_and_the_game_goes_on_silent()
    {
        using var rt = Rt.New();
        var audio = AudioSystem.Of(rt);
        audio.Output = new BrokenOutput();
        var heard = 0;
        audio.Played += (_, _) => heard++;

        // The first call meets the exception and still returns true; the second already runs
        // without an output. Played is raised both times, so listeners do not depend on a working
        // device.
        Assert.True(audio.Play(ClipSynth.Click()));
        Assert.True(audio.Play(ClipSynth.Click()));

        Assert.Null(audio.Output);
        Assert.Equal(2, heard);
    }

    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<(string, float)> Played = new();
        public readonly List<bool> PauseCalls = new();
        /// <summary>
        /// Starts outside the volume range, so a later 0.4 can only come from a call.
        /// </summary>
        public float Master = -1;
        public void Play(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
        public void SetPaused(bool paused) => PauseCalls.Add(paused);
        public void SetMasterVolume(float volume) => Master = volume;
    }

    private sealed class BrokenOutput : IAudioOutput
    {
        /// <summary>
        /// Play alone throws, so plugging this output in succeeds and the failure comes with the
        /// first clip.
        /// </summary>
        public void Play(AudioClip clip, float volume) => throw new IOException("device gone");
        public void SetPaused(bool paused) { }
        public void SetMasterVolume(float volume) { }
    }
}
