/*
 * Checks the session's gold-per-minute samples and how the chart turns them into bars, axis top
 * and time labels. The sampling test drives SessionStats by hand, calling TakeSample once per
 * interval, so no frames are run. The chart test builds a three-bar GoldChart from bare objects
 * and reads back what Show computed.
 */
using System.Numerics;
using Engine;
using UI.Stats;

namespace Game.Tests.Panels;

/// <summary>The gold-per-minute figures behind the chart and the chart's own arithmetic.</summary>
public sealed class GoldPerMinuteTests
{
    [Fact]
    public void Each_sample_is_the_income_of_the_last_minute_scaled_to_a_minute_while_the_run_is_younger()
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        var stats = SessionStats.Of(rt);
        // Six intervals of ten seconds make the minute. The first sample scales 100 gold in 10
        // seconds up to 600; the seventh covers five paid intervals and an empty one, hence 500.
        stats.SampleSeconds = 10f;
        // 100 gold in each of the first six intervals, then nothing; spending is not income.
        for (var i = 0; i < 9; i++)
        {
            if (i < 6) stats.AddIncome(100);
            stats.AddIncome(-500);
            stats.TakeSample();
        }
        Assert.Equal(new BigInteger[] { 600, 600, 600, 600, 600, 600, 500, 400, 300 }, stats.GoldPerMinute);
    }

    /// <summary>
    /// Zero still gives a top of 1, and the 30-digit case would lose digits in any arithmetic but
    /// BigInteger's.
    /// </summary>
    [Theory]
    [InlineData("0", "1")]
    [InlineData("1", "1")]
    [InlineData("2", "2")]
    [InlineData("3", "5")]
    [InlineData("7", "10")]
    [InlineData("10", "10")]
    [InlineData("11", "20")]
    [InlineData("4900", "5000")]
    [InlineData("123456789012345678901234567890", "200000000000000000000000000000")]
    public void The_value_axis_tops_out_at_one_two_or_five_times_a_power_of_ten(string max, string top) =>
        Assert.Equal(BigInteger.Parse(top), GoldChart.RoundUp(BigInteger.Parse(max)));

    [Fact]
    public void A_run_longer_than_the_bars_is_shown_whole_each_bar_the_mean_of_its_share()
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        // The objects below are created without naming a runtime, so this one is made current
        // first.
        rt.MakeCurrent();
        var chart = new Template("Chart", g =>
        {
            Engine.UI.Label Text(string name) => new GameObject(name, g.Transform).AddComponent<Engine.UI.Label>();
            var bars = Enumerable.Range(0, 3).Select(_ => new GameObject("Bar", g.Transform).AddComponent<Engine.UI.Image>()).ToList();
            g.AddComponent<GoldChart>().Setup(plot: Engine.UI.RectTransform.Of(g), bars: bars,
                axes: new GoldChart.Axes(Top: Text("Top"), Middle: Text("Middle"), Start: Text("Start"), Centre: Text("Centre"), End: Text("End"),
                    Empty: Text("Empty")),
                barColor: Color.White, lastColor: Color.White);
        }).Create().GetComponent<GoldChart>()!;
        var rates = Enumerable.Range(1, 7).Select(i => new BigInteger(i * 10)).ToList();
        chart.Show(rates, 0, 10f);
        // Shares of 7 over 3 bars: [10,20], [30,40], [50,60,70].
        Assert.Equal(new BigInteger[] { 15, 35, 60 }, chart.Shown);
        // The tallest bar, 60, rounds up to 100. Seven samples of ten seconds end at 1:10.
        Assert.Equal(new BigInteger(100), chart.Top);
        Assert.Equal(("0:00", "1:10"), (chart.StartLabel!.Text, chart.EndLabel!.Text));
        chart.Show(rates.Take(2).ToList(), 0, 10f);
        // With two samples for three bars each sample keeps a bar of its own, and the axis ends at
        // 3 × 10 seconds.
        Assert.Equal(new BigInteger[] { 10, 20 }, chart.Shown);
        // Fewer samples than bars: the axis runs to where the last bar will stand.
        Assert.Equal("0:30", chart.EndLabel.Text);
        Assert.Equal(0.5f, GoldChart.Share(50, 100));
        // An axis top of zero gives an empty bar instead of a division by zero.
        Assert.Equal(0f, GoldChart.Share(50, 0));
    }
}
