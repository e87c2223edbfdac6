/*
 * Checks that SteppedLocalClock takes its starting moment from another clock and then advances
 * only with the frames of the runtime clock given to Follow. The tests pass it to the Runtime,
 * call Follow, and then step.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SteppedLocalClockTests
{
    [Fact]
    public void It_starts_at_the_other_clocks_moment_and_then_moves_only_with_the_frames()
    {
        var start = new DateTime(2026, 12, 25, 6, 0, 0, DateTimeKind.Utc);
        var system = new ManualLocalClock(start);
        var clock = new SteppedLocalClock(system);
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, LocalClock = clock });
        clock.Follow(rt.Clock);
        system.Advance(TimeSpan.FromHours(5));   // the machine's own time is no longer read
        Assert.Equal(start, clock.UtcNow);

        // Ten minutes of frames, a stretch of them with the game stopped: unscaled time still runs.
        for (var i = 0; i < 36_000; i++)
        {
            // 36,000 frames of 1/60 s make 600 seconds. The second half runs at time scale 0, so a
            // clock counting scaled time would stop at 300.
            rt.Clock.TimeScale = i < 18_000 ? 1f : 0f;
            rt.Step(1f / 60f);
        }
        Assert.InRange((clock.UtcNow - start).TotalSeconds, 599.9, 600.1);
    }

    [Fact]
    public void Near_the_end_of_the_calendar_it_stops_there_instead_of_throwing()
    {
        var clock = new SteppedLocalClock(new ManualLocalClock(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc).AddSeconds(-1)));
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, LocalClock = clock });
        clock.Follow(rt.Clock);
        // The start lies one second before the last moment of the calendar, and 120 frames are two
        // seconds, so the clock has to stop partway.
        for (var i = 0; i < 120; i++) rt.Step(1f / 60f);
        Assert.Equal(DateTime.MaxValue.Ticks, clock.UtcNow.Ticks);
    }
}
