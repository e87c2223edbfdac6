/*
 * Checks that the figures held by SessionStats outlive the runtime that gathered them. One test
 * plays a level, closes it and opens the same folder a second later; the other two work on a bare
 * Runtime and the preferences entry under STATS_KEY. That entry has to be in the preferences
 * before SessionStats.Of is called, because the tests expect its figures and warnings straight
 * after that call.
 */
using System.Numerics;
using Engine;
using Game.Tests.Destroyers;
using Game.Tests.Level;
using Game.Tests.Saves;
using Global;
using UI.Stats;

namespace Game.Tests.Panels;

/// <summary>The stats panel's figures are the player's record: a restart keeps them.</summary>
public sealed class StatsRecordTests
{
    /// <summary>
    /// A fixed instant for a hand-driven clock, so the time spent away does not depend on when or
    /// how fast the test runs.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 2, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Bricks_knocked_out_and_sold_the_chart_and_the_time_in_the_level_come_back_after_a_restart()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        long knocked, sold;
        BigInteger[] chart;
        double first;
        float levelTime;
        using (var f = new DestroyerFixture(1, dataDir: folder.Path, clock: clock))
        {
            foreach (var unit in new[] { f.Buy(), f.Buy() }) f.Drop(unit);
            f.Seconds(40f);
            var stats = SessionStats.Of(f.Runtime);
            // Carriers are not needed for this: a sold brick counts the same way.
            stats.BricksSold += 7;
            Assert.True(stats.BricksKnockedOut > 0);
            Assert.True(stats.GoldPerMinute.Count >= 3);
            f.Runtime.SetPaused(true);
            // The figures are copied only after Quit, so they are the final ones and nothing can
            // be counted between the copy and the close.
            f.Runtime.Quit();
            (knocked, sold, chart, first) = (stats.BricksKnockedOut, stats.BricksSold, stats.GoldPerMinute.ToArray(), stats.FirstSampleSeconds);
            levelTime = f.Level.Shell.Shell.Timer;
        }

        // Back a second later: too short for the away hits to knock anything more out.
        clock.Advance(TimeSpan.FromSeconds(1));
        using var again = new LevelFixture(level: null, dataDir: folder.Path, clock: clock);
        var back = SessionStats.Of(again.Runtime);
        Assert.InRange(back.BricksKnockedOut, knocked, knocked + 200);
        Assert.Equal(sold, back.BricksSold);
        // The reopened game may have taken further samples, so just the stored length is compared:
        // with 3 samples kept, a fourth from the new run is ignored.
        Assert.Equal(chart, back.GoldPerMinute.Take(chart.Length));
        Assert.Equal(first, back.FirstSampleSeconds);
        // The level's timer has to go on from the stored value; the 5 seconds of room cover the
        // frames the fixture steps before the check.
        Assert.True(again.Shell.Shell.Timer >= levelTime && again.Shell.Shell.Timer < levelTime + 5f, $"{levelTime} -> {again.Shell.Shell.Timer}");
        Assert.DoesNotContain(again.Runtime.Log.Recent, l => l.Contains("'Stats'", StringComparison.Ordinal));
    }

    public static TheoryData<string?, string?> Stored => new()
    {
        // stored text, the log line it gives (none: read quietly)
        { null, null },
        { "{}", null },
        { "{\"BricksKnockedOut\":12}", null },
        { "{\"BricksKnockedOut\":-3}", "BricksKnockedOut is -3, not a count" },
        { "{\"BricksSold\":\"many\"}", "BricksSold is \"many\", not a count" },
        { "{\"GoldPerMinute\":[1,2.5]}", "a sample of GoldPerMinute is 2.5, not a whole number of 0 or more" },
        { "{\"GoldPerMinute\":7}", "GoldPerMinute is not a list" },
        { "{\"SampleSeconds\":0}", "SampleSeconds is 0" },
        { "[1,2]", "it is not an object" },
        { "{\"BricksSold\":", "" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_store_from_before_the_record_or_a_damaged_one_starts_the_figures_from_what_it_holds_or_from_nothing(string? stored, string? fault)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        if (stored != null) rt.Prefs.SetString(SessionStats.STATS_KEY, stored);
        var stats = SessionStats.Of(rt);

        var warned = rt.Log.Recent.Where(l => l.Contains("preferences entry 'Stats' skipped", StringComparison.Ordinal)).ToArray();
        if (fault == null)
        {
            Assert.Empty(warned);
            // The row that holds only BricksKnockedOut shows that absent fields are no fault: its
            // 12 is kept while the sold count and the chart start from nothing.
            Assert.Equal(stored == "{\"BricksKnockedOut\":12}" ? 12 : 0, stats.BricksKnockedOut);
        }
        else
        {
            Assert.Contains(fault, Assert.Single(warned));
            Assert.Equal(0, stats.BricksKnockedOut);
        }
        Assert.Equal(0, stats.BricksSold);
        Assert.Empty(stats.GoldPerMinute);
    }

    [Fact]
    public void What_is_stored_reads_back_whole_for_amounts_of_any_size()
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        var stats = SessionStats.Of(rt);
        stats.BricksKnockedOut = 26_838;
        stats.BricksSold = 25_001;
        // 10^40 + 1 has 41 digits, past a 64-bit integer, and its last 1 would be lost in a
        // double, so a store that rounded its amounts would be caught by the comparison below.
        stats.AddIncome(BigInteger.Pow(10, 40) + 1);
        stats.TakeSample();
        stats.TakeSample();
        stats.Store();

        using var next = new Runtime(new RuntimeOptions { LogToConsole = false });
        // Carrying this one entry to a second Runtime shows that the text alone is enough to
        // rebuild the record.
        next.Prefs.SetString(SessionStats.STATS_KEY, rt.Prefs.GetString(SessionStats.STATS_KEY));
        var back = SessionStats.Of(next);
        Assert.Equal((26_838L, 25_001L), (back.BricksKnockedOut, back.BricksSold));
        Assert.Equal(stats.GoldPerMinute, back.GoldPerMinute);
    }
}
