namespace Engine.Audio;

/// <summary>
/// A sound described in layers, for <see cref="ClipSynth.Render"/>: its length, the peak it is
/// scaled to, and the seed of its noise, so the same recipe always gives the same samples.
/// </summary>
public sealed record ClipRecipe(string Name, float Seconds, float Peak, IReadOnlyList<ClipLayer> Layers)
{
    /// <summary>Fade-in at the start, so the first sample does not pop.</summary>
    public float AttackSeconds { get; init; } = 0.002f;

    /// <summary>Fade-out at the end, so a cut tail does not click.</summary>
    public float ReleaseSeconds { get; init; } = 0.005f;

    public uint Seed { get; init; } = 0x5EED;
}
