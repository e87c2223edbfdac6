namespace Engine;

/// <summary>The one random source of a run; seed it to replay a run exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Real in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // Draw over the closed range: 2^24 + 1 steps so max itself can come out.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>Real in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
