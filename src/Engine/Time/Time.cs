/*
 * Forwards to the clock of Runtime.Current, looked up afresh on each access, so values follow a
 * change of current runtime; with none current, each access throws InvalidOperationException.
 */
namespace Engine;

/// <summary>Shortcuts to the clock of the current runtime.</summary>
public static class Time
{
    private static Clock C => (Runtime.Current ?? throw new InvalidOperationException("no runtime is current")).Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static double UnscaledTime => C.UnscaledTime;
    public static long FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
