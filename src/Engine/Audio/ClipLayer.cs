namespace Engine.Audio;

/// <summary>
/// One voice of a synthesised clip: a sine that glides from one pitch to another, or a band of
/// noise, optionally broken into grains; each under its own exponential fade.
/// </summary>
public sealed record ClipLayer
{
    private ClipLayer() { }

    public bool IsNoise { get; private init; }

    /// <summary>Level before the fade, relative to the other layers.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>The level falls as e^(−Decay·t), t in seconds from the layer's start.</summary>
    public float Decay { get; init; }

    /// <summary>Seconds from the start of the clip before the layer sounds.</summary>
    public float Delay { get; init; }

    /// <summary>Tone: the pitch moves from <see cref="StartHz"/> towards <see cref="EndHz"/> as e^(−Glide·t).</summary>
    public float StartHz { get; init; }
    public float EndHz { get; init; }
    public float Glide { get; init; }

    /// <summary>Noise: the band kept, as a two-pole low-pass and an optional one-pole high-pass (0 = none).</summary>
    public float LowPassHz { get; init; }
    public float HighPassHz { get; init; }

    /// <summary>Noise: grains started per second (0 = steady noise), each fading as e^(−GrainDecay·t).</summary>
    public float GrainsPerSecond { get; init; }
    public float GrainDecay { get; init; }

    public static ClipLayer Tone(float gain, float decay, float startHz, float endHz, float glide = 0f) => new()
    {
        Gain = gain, Decay = decay, StartHz = startHz, EndHz = endHz, Glide = glide,
    };

    public static ClipLayer Noise(float gain, float decay, float lowPassHz, float highPassHz = 0f) => new()
    {
        IsNoise = true, Gain = gain, Decay = decay, LowPassHz = lowPassHz, HighPassHz = highPassHz,
    };

    /// <summary>The same noise heard as a crackle of short grains rather than a hiss.</summary>
    public ClipLayer Grains(float perSecond, float grainDecay) => this with { GrainsPerSecond = perSecond, GrainDecay = grainDecay };

    public ClipLayer After(float seconds) => this with { Delay = seconds };
}
