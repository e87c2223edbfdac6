using Engine.Audio;
using Scenes;

namespace Game.Tests.Sound;

public class ClipTests
{
    // Brightness is where the spectrum's weight lies; a soft click sits near 1 kHz, a thump low,
    // a crunch of stone in between, and none carries much above 5 kHz (the hiss that makes a
    // sound harsh).
    [Theory]
    [InlineData("click", 0.02f, 0.06f, 0.5f, 600f, 1600f)]
    [InlineData("shot", 0.15f, 0.4f, 0.8f, 60f, 400f)]
    [InlineData("bang", 0.3f, 0.8f, 0.8f, 400f, 2000f)]
    public void Each_clip_is_short_unclipped_quiet_at_its_ends_and_of_its_own_colour(
        string name, float minSeconds, float maxSeconds, float maxPeak, float minCentre, float maxCentre)
    {
        var recipe = SoundTemplates.Recipes.Single(r => r.Name == name);
        var clip = ClipSynth.Render(recipe);
        var s = clip.Samples.ToArray();

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, maxPeak);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a pop");
        Assert.Equal(s, ClipSynth.Render(recipe).Samples.ToArray());

        var (centre, above5k) = Spectrum(s, clip.SampleRate);
        Assert.InRange(centre, minCentre, maxCentre);
        Assert.True(above5k < 0.05, $"{name}: {above5k:P1} of its energy above 5 kHz");
    }

    [Fact]
    public void The_click_is_the_softest_of_the_three()
    {
        var loudest = SoundTemplates.Recipes.ToDictionary(r => r.Name, r => LoudestTenMs(ClipSynth.Render(r)));
        Assert.True(loudest["click"] < loudest["shot"] && loudest["click"] < loudest["bang"], string.Join(", ", loudest));
    }

    // How loud the clip is at its loudest: the level of its strongest 10 ms.
    private static double LoudestTenMs(AudioClip clip)
    {
        var s = clip.Samples.Span;
        var window = clip.SampleRate / 100;
        var best = 0.0;
        for (var start = 0; start + window <= s.Length; start += window / 2)
        {
            var sum = 0.0;
            for (var i = start; i < start + window; i++) sum += s[i] * s[i];
            best = Math.Max(best, Math.Sqrt(sum / window));
        }
        return best;
    }

    // A plain transform over every second bin is plenty for a centre of weight.
    private static (double Centre, double Above5k) Spectrum(float[] s, int rate)
    {
        double weighted = 0, total = 0, high = 0;
        for (var k = 1; k < s.Length / 2; k += 2)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * k / s.Length;
            for (var i = 0; i < s.Length; i++)
            {
                re += s[i] * Math.Cos(w * i);
                im -= s[i] * Math.Sin(w * i);
            }
            var power = re * re + im * im;
            var hz = k * (double)rate / s.Length;
            weighted += hz * power;
            total += power;
            if (hz > 5000) high += power;
        }
        return (weighted / total, high / total);
    }
}
