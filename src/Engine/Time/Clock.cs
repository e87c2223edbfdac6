namespace Engine;

/// <summary>
/// Game time of one runtime. Frame deltas are capped at <see cref="MaxDelta"/> and scaled by
/// <see cref="TimeScale"/>; physics steps of <see cref="FixedStep"/> come from an accumulator,
/// so a slow frame catches up with several steps.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxDelta = 1f / 3f;

    private float _timeScale = 1f;
    private double _accumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float FixedDeltaTime => FixedStep;
    public long FrameCount { get; private set; }

    internal void BeginFrame(float rawDelta)
    {
        var raw = float.IsFinite(rawDelta) && rawDelta > 0 ? rawDelta : 0f;
        UnscaledDeltaTime = raw;
        UnscaledTime += raw;
        DeltaTime = MathF.Min(raw, MaxDelta) * _timeScale;
        Time += DeltaTime;
        _accumulator += DeltaTime;
    }

    internal bool TakeFixedStep()
    {
        // A hair of tolerance so 1/60 s frames give the expected step count despite rounding.
        if (_accumulator + 1e-7 < FixedStep) return false;
        _accumulator -= FixedStep;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}
