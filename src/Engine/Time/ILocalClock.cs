namespace Engine;

/// <summary>The wall clock, behind one seam so tests can move it.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock(DateTime start) => UtcNow = start;
    public DateTime UtcNow { get; set; }
    public DateTime Now => UtcNow.ToLocalTime();
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The system clock moved by a fixed span: for runs that try the game far from today.</summary>
public sealed class ShiftedLocalClock(TimeSpan shift) : ILocalClock
{
    public TimeSpan Shift { get; } = shift;
    public DateTime UtcNow => Move(DateTime.UtcNow);
    public DateTime Now => Move(DateTime.Now);

    // Clamped at the ends of the calendar instead of throwing.
    private DateTime Move(DateTime t)
    {
        if (Shift > TimeSpan.Zero && DateTime.MaxValue - t < Shift) return DateTime.SpecifyKind(DateTime.MaxValue, t.Kind);
        if (Shift < TimeSpan.Zero && t - DateTime.MinValue < -Shift) return DateTime.SpecifyKind(DateTime.MinValue, t.Kind);
        return t + Shift;
    }
}

/// <summary>
/// A wall clock that starts at another clock's moment and from then on moves only with a runtime's
/// unscaled time. A headless run plays faster than real time: on this clock its minutes pass as its
/// frames do, so what it does with them (how often an advertisement may show, when it last saved)
/// does not depend on how fast the machine happens to be.
/// </summary>
public sealed class SteppedLocalClock(ILocalClock start) : ILocalClock
{
    private readonly DateTime _startUtc = start.UtcNow;
    private Clock? _clock;

    /// <summary>From now on the clock moves with this runtime clock's unscaled time.</summary>
    public void Follow(Clock clock) => _clock = clock;

    public DateTime UtcNow
    {
        get
        {
            var seconds = _clock?.UnscaledTime ?? 0;
            var room = (DateTime.MaxValue - _startUtc).TotalSeconds;
            return seconds >= room ? DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc) : _startUtc.AddSeconds(seconds);
        }
    }

    public DateTime Now => UtcNow.ToLocalTime();
}
