namespace Engine.Audio;

/// <summary>
/// Sounds synthesised in code: a few ready-made ones, and <see cref="Render"/> for a sound
/// described in layers (rendered on a worker thread). The noise has its own fixed seed, so the clips are the same on every run
/// and making them draws nothing from the game's random source.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>Renders a recipe: its layers summed, faded in and out, scaled to its peak.</summary>
    public static AudioClip Render(ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!(recipe.Seconds > 0f) || recipe.Seconds > 10f)
            throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Seconds, "a clip lasts more than 0 and at most 10 seconds");
        if (!(recipe.Peak > 0f) || recipe.Peak > 1f)
            throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Peak, "a clip's peak is more than 0 and at most 1");
        // The recipe's layers are copied now: the samples are worked out on a worker thread.
        var layers = recipe.Layers.ToArray();
        var (seed, attack, release, peak) = (recipe.Seed, (int)(recipe.AttackSeconds * SampleRate), (int)(recipe.ReleaseSeconds * SampleRate), recipe.Peak);
        return AudioClip.Rendered(recipe.Name, SampleRate, Math.Max(1, (int)(SampleRate * recipe.Seconds)), s =>
        {
            for (var i = 0; i < layers.Length; i++)
                AddLayer(s, layers[i], seed + (uint)i * 0x9E3779B9u);
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= Attack(i, attack);
                var left = s.Length - 1 - i;
                if (left < release) s[i] *= left / (float)release;
            }
            Normalise(s, peak);
        });
    }

    private static void AddLayer(float[] s, ClipLayer layer, uint seed)
    {
        var start = (int)(Math.Max(0f, layer.Delay) * SampleRate);
        var noise = new Noise(seed == 0 ? 1u : seed);
        var lowA = Pole(layer.LowPassHz);
        var highA = Pole(layer.HighPassHz);
        var grainStep = MathF.Exp(-layer.GrainDecay / SampleRate);
        var grainChance = layer.GrainsPerSecond / SampleRate;
        float low1 = 0f, low2 = 0f, high = 0f, grain = 0f;
        var phase = 0.0;
        for (var i = start; i < s.Length; i++)
        {
            var t = (i - start) / (float)SampleRate;
            float v;
            if (layer.IsNoise)
            {
                var w = noise.Next();
                if (lowA > 0f)
                {
                    low1 += (w - low1) * lowA;
                    low2 += (low1 - low2) * lowA;
                    w = low2;
                }
                if (highA > 0f)
                {
                    high += (w - high) * highA;
                    w -= high;
                }
                if (layer.GrainsPerSecond > 0f)
                {
                    grain *= grainStep;
                    // Grains of uneven strength: a crackle, not a buzz.
                    if ((noise.Next() + 1f) * 0.5f < grainChance) grain = Math.Max(grain, 0.4f + 0.6f * (noise.Next() + 1f) * 0.5f);
                    w *= grain;
                }
                v = w;
            }
            else
            {
                var freq = layer.EndHz + (layer.StartHz - layer.EndHz) * Math.Exp(-layer.Glide * t);
                phase += 2 * Math.PI * freq / SampleRate;
                v = (float)Math.Sin(phase);
            }
            s[i] += layer.Gain * v * MathF.Exp(-layer.Decay * t);
        }
    }

    // The one-pole coefficient of a cut-off frequency; 0 leaves the filter out.
    private static float Pole(float hz) => hz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * Math.Min(hz, SampleRate * 0.45f) / SampleRate) : 0f;

    /// <summary>A rock burst: a noise crack over a falling low thump, about half a second.</summary>
    public static AudioClip Bang()
    {
        var n = (int)(SampleRate * 0.5f);
        var s = new float[n];
        var noise = new Noise(0x5EED1);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.18f;                 // crude low-pass: rumble rather than hiss
            var freq = 95.0 * Math.Exp(-t * 4.0) + 40.0;
            phase += 2 * Math.PI * freq / SampleRate;
            var thump = (float)Math.Sin(phase) * MathF.Exp(-t * 7f);
            var crack = low * MathF.Exp(-t * 11f);
            s[i] = Attack(i, 40) * (0.65f * thump + 0.8f * crack);
        }
        return new AudioClip("bang", SampleRate, Normalise(s, 0.9f));
    }

    /// <summary>A catapult shot: a short swish with a wooden knock, about a quarter second.</summary>
    public static AudioClip Shot()
    {
        var n = (int)(SampleRate * 0.25f);
        var s = new float[n];
        var noise = new Noise(0x5EED2);
        var band = 0f;
        var prev = 0f;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var w = noise.Next();
            band += (w - band) * 0.35f;
            var swish = (band - prev) * 1.5f * MathF.Exp(-t * 14f);   // high-passed low-pass: a band of noise
            prev = band;
            var freq = 420.0 * Math.Exp(-t * 9.0) + 160.0;
            phase += 2 * Math.PI * freq / SampleRate;
            var knock = (float)Math.Sin(phase) * MathF.Exp(-t * 30f);
            s[i] = Attack(i, 30) * (0.7f * swish + 0.6f * knock);
        }
        return new AudioClip("shot", SampleRate, Normalise(s, 0.8f));
    }

    /// <summary>A button click: a bright blip of about 40 ms.</summary>
    public static AudioClip Click()
    {
        var n = (int)(SampleRate * 0.04f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var tone = MathF.Sin(2 * MathF.PI * 1800f * t) * 0.7f + MathF.Sin(2 * MathF.PI * 3600f * t) * 0.3f;
            s[i] = Attack(i, 20) * tone * MathF.Exp(-t * 90f);
        }
        return new AudioClip("click", SampleRate, Normalise(s, 0.7f));
    }

    // A few samples of fade-in keep the start from popping.
    private static float Attack(int i, int length) => i >= length ? 1f : i / (float)length;

    private static float[] Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = Math.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    private struct Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
