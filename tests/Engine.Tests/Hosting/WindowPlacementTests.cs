using Engine;

namespace Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly WindowPlacement[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, true)]        // on the first monitor
    [InlineData(2000, 500, true)]       // on the second
    [InlineData(1880, 300, true)]       // straddling: its top strip shows on both
    [InlineData(-500, 100, true)]       // mostly off the left edge, its right part on screen
    [InlineData(-530, 100, false)]      // only a sliver left: nothing to grab
    [InlineData(100, 1070, false)]      // title bar below the first monitor's bottom
    [InlineData(100, -300, false)]      // title bar above every monitor
    [InlineData(4000, 100, false)]      // beyond the second monitor
    [InlineData(2000, 1030, false)]     // below the smaller second monitor
    public void A_window_counts_as_placed_only_where_its_title_bar_can_be_reached(int x, int y, bool reachable) =>
        Assert.Equal(reachable, new WindowPlacement(x, y, 540, 960).IsReachableOn(TwoMonitors));

    [Fact]
    public void Without_a_monitor_nothing_is_reachable() =>
        Assert.False(new WindowPlacement(0, 0, 540, 960).IsReachableOn([]));
}
