namespace Engine.Audio;

/// <summary>
/// A mono sound as float samples in −1 … 1; made in code, so the game ships no sound files. A
/// clip made by <see cref="Rendered"/> is rendered on a worker thread; the first read of its
/// samples waits for that.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly float[] _samples;
    // Set while a worker renders the samples, until the first read after it.
    private Task? _rendering;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate is at least 1");
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>Identity for a backend that keeps an uploaded copy.</summary>
    public int Id { get; }

    public ReadOnlyMemory<float> Samples
    {
        get
        {
            if (_rendering is { } rendering)
            {
                BackgroundWork.Finish(rendering);
                _rendering = null;
            }
            return _samples;
        }
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> writes on a worker thread; it must be pure.</summary>
    public static AudioClip Rendered(string name, int sampleRate, int sampleCount, Action<float[]> render)
    {
        var clip = new AudioClip(name, sampleRate, new float[sampleCount]);
        var samples = clip._samples;
        clip._rendering = BackgroundWork.Start(() => render(samples));
        return clip;
    }

    public int SampleCount => _samples.Length;
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
