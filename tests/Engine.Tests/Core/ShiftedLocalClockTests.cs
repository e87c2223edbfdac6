/*
 * Checks that ShiftedLocalClock offsets the system's UTC time by a fixed span and clamps the
 * result to the range of DateTime.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ShiftedLocalClockTests
{
    [Theory]
    [InlineData(36525.0)]
    [InlineData(-36525.0)]
    public void A_century_either_way_moves_the_clock_by_that_span(double days)
    {
        var clock = new ShiftedLocalClock(TimeSpan.FromDays(days));
        // The two clocks are read one after the other, hence the tolerance of 0.01 days, about 14
        // minutes.
        var moved = (clock.UtcNow - DateTime.UtcNow).TotalDays;
        Assert.InRange(moved, days - 0.01, days + 0.01);
    }

    [Fact]
    public void A_shift_past_the_ends_of_the_calendar_stops_there_instead_of_throwing()
    {
        Assert.Equal(DateTime.MaxValue.Ticks, new ShiftedLocalClock(TimeSpan.MaxValue).UtcNow.Ticks);
        Assert.Equal(DateTime.MinValue.Ticks, new ShiftedLocalClock(TimeSpan.MinValue + TimeSpan.FromDays(1)).UtcNow.Ticks);
    }
}
