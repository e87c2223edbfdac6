namespace Engine.Audio;

/// <summary>A mono sound as float samples in −1 … 1; made in code, so the game ships no sound files.</summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly float[] _samples;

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

    public ReadOnlyMemory<float> Samples => _samples;
    public int SampleCount => _samples.Length;
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
