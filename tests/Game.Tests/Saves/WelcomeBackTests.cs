using System.Numerics;
using Engine;
using Game.Tests.Destroyers;
using Game.Tests.Level;
using Global;
using Levels;
using Saves;
using UI;

namespace Game.Tests.Saves;

/// <summary>The welcome-back card tells what the restore charged for the time away, line by line.</summary>
public class WelcomeBackTests
{
    private static readonly DateTime Start = new(2026, 3, 28, 23, 30, 0, DateTimeKind.Utc);

    // Over the walls that stood made at the save: a first hit on a wall makes the one behind it.
    private static int Standing(LevelSave s, HashSet<int> made) =>
        s.Platforms[0].Crag.WallSaves.Where(w => made.Contains(w.Number)).Sum(w => w.Bricks!.Cast<BrickSave?>().Count(b => b != null));

    [Fact]
    public void Ninety_five_seconds_with_two_carriers_are_told_as_the_restore_charged_them()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        LevelSave first;
        using (var f = new DestroyerFixture(1, dataDir: folder.Path, clock: clock))
        {
            var units = f.Buy(2);
            foreach (var unit in units) f.Drop(unit);
            var carriers = Singleton.Required<LevelObjects>().Transports!;
            for (var i = 0; i < 2; i++)
            {
                f.Gold.AddMoney(carriers.CostNext);
                carriers.AddObjectToLevel();
            }
            f.Seconds(6f);
            f.Runtime.SetPaused(true);
            f.Runtime.Quit();
            first = SaveDocument.Read(SaveRestoreTests.Doc(f.Runtime)).Save!;
        }
        Assert.Equal(2, first.Transport.Count);
        Assert.NotEmpty(first.BrickOnFloor);
        Assert.All(first.Destroyers, d => Assert.NotEqual(GridPositionSave.None, d.Target));

        clock.Advance(TimeSpan.FromSeconds(95));
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock);
        var restored = SaveDocument.Read(SaveRestoreTests.Doc(second.Runtime)).Save!;
        var popup = Singleton.Required<UIManager>().AddGoldUI!;
        var report = popup.Report!;

        Assert.Equal(95, report.Seconds, 3);
        var made = first.Platforms[0].Crag.WallSaves.Where(w => w.Bricks != null).Select(w => w.Number).ToHashSet();
        // At least what left the walls standing at the save; the walls the away hits made behind them lose bricks too.
        Assert.InRange(report.KnockedOut, Math.Max(1, Standing(first, made) - Standing(restored, made)), long.MaxValue);
        // A floor brick a second each while there are any; the away hits' bricks lie on the floor too.
        var sold = (int)Math.Min(2 * 95, first.BrickOnFloor.Count + report.KnockedOut);
        Assert.Equal(sold, report.Sold);
        Assert.Equal(BigInteger.Zero, report.MineBricks);
        Assert.Equal(report.Gold, popup.Gold);
        Assert.True(popup.IsOpen);
        Assert.Equal(
            $"Away for 1 min 35 s\nBricks knocked out: {report.KnockedOut:N0}\nBricks sold: {sold}\nBricks from mines: 0\nGold earned: {Levels.Moneys.NumberDisplay.Format(report.Gold)}",
            popup.Summary!.Text);
        Assert.True(popup.Summary.GameObject.ActiveSelf);

        // What the card says is what "Collect" pays.
        var gold = Singleton.Required<LevelMoney>().Gold;
        var before = gold.Count;
        popup.AddGold();
        Assert.Equal(before + report.Gold, gold.Count);
        Assert.True(report.Gold > 0);
    }

    [Theory]
    [InlineData(0.0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(95.0, "1 min 35 s")]
    [InlineData(3600.0, "1 h")]
    [InlineData(5700.0, "1 h 35 min")]
    [InlineData(86400.0 + 4 * 3600, "1 day 4 h")]
    [InlineData(100 * 365.25 * 86400, "36525 days")]
    public void Times_away_read_in_their_two_largest_units(double seconds, string text) =>
        Assert.Equal(text, AwayReport.Duration(seconds));
}
