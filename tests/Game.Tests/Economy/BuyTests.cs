/*
 * Runs the buy flow of the destroyer controller through AddObjectToLevel and checks the gold, the
 * next price, the roster and the cell the unit lands on. Tests set the gold to the exact sum they
 * need, and a fill rate of 0 keeps advertisements out, so that gold alone decides. Where an
 * advertisement pays instead, it has to be ready before the purchase, and the unit arrives after
 * it has been watched. LoadDestroyer puts units on chosen cells without going through the
 * purchase.
 */
using System.Numerics;
using Game.Tests.Destroyers;
using Global;
using Levels.Controllers;
using Saves;

namespace Game.Tests.Economy;

/// <summary>The buy flow of the destroyer controller on the real level: price, gold, advertisement and room.</summary>
public class BuyTests
{
    [Fact]
    public void Three_paid_purchases_cost_8_64_and_512_and_leave_a_price_of_4096()
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var c = f.Controller;
        Assert.Null(c.Last);
        var changes = 0;
        c.OnCostChange += () => changes++;
        // Exactly the sum of the three prices, 584, so the balance runs 576, 512, 0 and the last
        // purchase spends the final coin.
        f.Gold.SetMoney(8 + 64 + 512);

        foreach (var (price, left) in new[] { (8, 576), (64, 512), (512, 0) })
        {
            Assert.Equal(new BigInteger(price), c.CostNext);
            c.AddObjectToLevel();
            Assert.Equal(new BigInteger(left), f.Gold.Count);
        }

        Assert.Equal(3, c.Count);
        // Each price is eight times the one before, so after 512 comes 4096.
        Assert.Equal(new BigInteger(4096), c.CostNext);
        Assert.Equal(3, changes);
        Assert.All(c.Objects, d => Assert.Equal(1, d.Level));
        Assert.Same(c[2], c.Last);
    }

    [Fact]
    public void One_gold_short_with_a_rewarded_advertisement_ready_the_unit_comes_free_and_the_price_stays()
    {
        using var f = new DestroyerFixture();
        var c = f.Controller;
        f.UntilRewardedReady();
        // With a price of 8 this leaves 7 gold, which must still be there after the free unit.
        f.Gold.SetMoney(c.CostNext - 1);

        c.AddObjectToLevel();
        // Asking for the unit opens the advertisement and adds nothing yet; the unit depends on
        // the reward.
        Assert.Equal(0, c.Count);
        Assert.NotNull(f.Network.Showing);
        f.WatchAd();

        Assert.Equal(1, c.Count);
        Assert.Equal(new BigInteger(7), f.Gold.Count);
        Assert.Equal(new BigInteger(8), c.CostNext);
    }

    [Theory]
    [InlineData("full roster")]
    [InlineData("full grid")]
    [InlineData("short of gold, no advertisement")]
    public void A_purchase_without_room_or_means_changes_nothing(string why)
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var c = f.Controller;
        var grid = f.Now.Grid;
        switch (why)
        {
            case "full roster":
                // Setup takes all the settings together, so the controller's own values are handed
                // back and just the roster limit changes.
                c.Setup(maxCount: 2, destroyerTarget: c.DestroyerTarget, rayToTarget: c.RayToTarget, reachMarks: c.ReachMarks);
                f.Buy(2);
                break;
            case "full grid":
                // A limit of 20 lies above the grid's 12 cells, so the lack of a free cell is what
                // stops the purchase, not the roster.
                c.Setup(maxCount: 20, destroyerTarget: c.DestroyerTarget, rayToTarget: c.RayToTarget, reachMarks: c.ReachMarks);
                for (var r = 0; r < grid.Rows; r++)
                    for (var col = 0; col < grid.Columns; col++)
                        c.LoadDestroyer(new DestroyerSave { Level = 1, PlatformNumber = 0, PosInGrid = new(r, col) });
                break;
        }
        var count = c.Count;
        var price = c.CostNext;
        // The two full cases get ten times the price, which rules out gold as the reason for the
        // refusal; the third is one coin short.
        f.Gold.SetMoney(why.StartsWith("short") ? price - 1 : price * 10);
        var gold = f.Gold.Count;

        c.AddObjectToLevel();
        // Ten frames give a late unit, charge or advertisement time to appear before the checks.
        f.Step(10);

        Assert.Equal(count, c.Count);
        Assert.Equal(gold, f.Gold.Count);
        Assert.Equal(price, c.CostNext);
        Assert.Null(f.Network.Showing);
    }

    [Fact]
    public void Bought_units_fill_the_grid_from_its_middle_outward_and_skip_taken_cells()
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var c = f.Controller;
        // A unit already on [0, 1]: the square around the middle is scanned row by row without it.
        c.LoadDestroyer(new DestroyerSave { Level = 3, PlatformNumber = 0, PosInGrid = new(0, 1) });
        // Enough for eleven purchases at prices growing eightfold: even 8 + 64 + ... up to 8^12
        // adds up to less than 8^13.
        f.Gold.SetMoney(BigInteger.Pow(8, 13));

        var cells = new List<string>();
        for (var i = 0; i < 11; i++)
        {
            c.AddObjectToLevel();
            cells.Add(c.Last!.Block!.ToString());
        }

        // The middle cell [1, 2] comes first, then rows 0 to 2 of columns 1 to 3 without [0, 1]
        // and the middle, and last the column 0 left outside that square.
        Assert.Equal(
            ["[1, 2]", "[0, 2]", "[0, 3]", "[1, 1]", "[1, 3]", "[2, 1]", "[2, 2]", "[2, 3]", "[0, 0]", "[1, 0]", "[2, 0]"],
            cells);
        // Unit and cell must point at each other; a one-sided link would let a later purchase take
        // an occupied cell.
        Assert.All(c.Objects, d => Assert.Same(d, d.Block!.Object));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_that_arrives_after_its_cell_was_taken_looks_for_room_again(bool gridFull)
    {
        using var f = new DestroyerFixture();
        var c = f.Controller;
        c.Setup(maxCount: 20, destroyerTarget: c.DestroyerTarget, rayToTarget: c.RayToTarget, reachMarks: c.ReachMarks);
        f.UntilRewardedReady();
        f.Gold.SetMoney(c.CostNext - 1);

        c.AddObjectToLevel();
        Assert.NotNull(f.Network.Showing);
        // The cell is picked when the advertisement opens, not when the reward comes, which leaves
        // time for it to be taken.
        Assert.Equal("[1, 2]", c.GridBlockInsert!.ToString());
        // While the advertisement plays, the chosen cell is taken (and with it, perhaps, the rest).
        var grid = f.Now.Grid;
        for (var r = 0; r < grid.Rows; r++)
            for (var col = 0; col < grid.Columns; col++)
                if ((r, col) == (1, 2) || gridFull)
                    c.LoadDestroyer(new DestroyerSave { Level = 2, PlatformNumber = 0, PosInGrid = new(r, col) });
        var before = c.Count;
        f.WatchAd();

        if (gridFull)
        {
            // With no cell left the reward adds no unit, and the units already there stay.
            Assert.Equal(before, c.Count);
            return;
        }
        Assert.Equal(before + 1, c.Count);
        // The new search starts over: the middle is taken, so the first cell of the square around
        // it, [0, 1], gets the unit.
        Assert.Equal("[0, 1]", c.Last!.Block!.ToString());
        // The level 2 unit that took the cell meanwhile must not be replaced by the level 1
        // reward.
        Assert.Equal(2, grid[1, 2].Object!.Level);
    }
}
