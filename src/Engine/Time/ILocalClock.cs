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
