using System.Numerics;
using Engine;
using Levels.Destroyers;
using Levels.Walls;

namespace Game.Tests.Economy;

/// <summary>The whole loop from wall to gold, played headless on the real level 1.</summary>
public class LoopAcceptanceTests
{
    [Fact]
    public void Two_destroyers_and_two_carriers_earn_exactly_the_value_of_the_bricks_delivered_in_120_s_and_no_brick_is_lost()
    {
        using var f = new CarrierFixture(level: 1);
        var destroyers = Levels.LevelObjects.Instance!.Destroyers!;
        for (var i = 0; i < 2; i++)
        {
            var price = destroyers.CostNext;
            if (f.Gold.Count < price) f.Gold.AddMoney(price - f.Gold.Count);
            destroyers.AddObjectToLevel();
        }
        // Picked up and put down on their cells, as a player would, so they aim and fire.
        foreach (var unit in destroyers.Objects.ToArray())
        {
            unit.OnBeginDrag(new PointerEventData());
            unit.OnEndDrag(new PointerEventData());
        }
        Assert.All(destroyers.Objects, d => Assert.True(d.IsShooting));
        f.Buy();
        f.Buy();

        var start = f.Gold.Count;
        var intake = f.Processor.Container;
        var seen = new Dictionary<Brick, System.Numerics.BigInteger>();
        var held = new List<Brick>();
        var delivered = System.Numerics.BigInteger.Zero;
        var count = 0;
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            f.Step();
            var census = BrickCensus.Take(f.Runtime);
            Assert.True(census.Holds, $"frame {frame}: {census}");

            // A brick that was hopping into the intake and is not there now has been delivered:
            // its value is (level + level number + 1)² times its multiplier, as it was in the hop.
            held.Clear();
            ((IBrickPlace)intake).CollectBricks(held);
            foreach (var (brick, value) in seen.ToArray())
            {
                if (held.Contains(brick)) continue;
                Assert.True(brick.InPool, $"frame {frame}: a brick left the intake for somewhere else than the pool");
                delivered += value;
                count++;
                seen.Remove(brick);
            }
            foreach (var brick in held)
            {
                var root = new System.Numerics.BigInteger(brick.Level + 1 + 1);
                seen[brick] = root * root * brick.CostMultiplier;
            }
        }

        Assert.True(count > 100, $"only {count} bricks were delivered");
        // Bricks still in the air pay when they land, after the 120 s.
        var paid = f.Gold.Count - start;
        Assert.Equal(delivered, paid);
    }
}
