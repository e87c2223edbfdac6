namespace Managers;

/// <summary>
/// The advertisement on screen: a full-screen overlay with a countdown. It can be closed only
/// once the countdown has run out.
/// </summary>
public sealed class ShownAd
{
    internal ShownAd(AdFormat format, string adUnitId, float seconds)
    {
        Format = format;
        AdUnitId = adUnitId;
        Duration = Math.Max(0f, seconds);
        Remaining = Duration;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public float Duration { get; }

    /// <summary>Seconds of real time left before the close button appears.</summary>
    public float Remaining { get; internal set; }

    public bool CanClose => Remaining <= 0f;

    /// <summary>Whole seconds still to wait, as the countdown label shows them.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Math.Max(0f, Remaining));
}
