using System.Numerics;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Away;
using Saves;

namespace Game.Tests.Saves;

/// <summary>What the carriers and mines earn while away, and the destroyers' hits that remove nothing.</summary>
public class AwayTests
{
    private const int FloorBricks = 250;
    // At level counter 1 a brick of level L is worth (L + 2)².
    private static BigInteger Cost(int level) => new BigInteger(level + 2) * (level + 2);

    public static TheoryData<double, int, int, bool, int> Cases => new()
    {
        // seconds, carriers, mine level (0: none), mine working, floor bricks sold
        { 95, 2, 0, false, 190 },
        { 95, 2, 2, true, 190 },
        { 95, 2, 2, false, 190 },
        { 95, 0, 2, true, 0 },
        { -30, 2, 2, true, 0 },
        { 100 * 365.25 * 86400, 4, 1_000_000, true, FloorBricks },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Carriers_sell_a_floor_brick_a_second_each_and_a_working_mine_adds_its_bricks(double seconds, int carriers, int mineLevel, bool working, int sold)
    {
        using var f = new LevelFixture(1);
        var objects = Singleton.Required<LevelObjects>();
        var floor = objects.Floor!;
        for (var i = 0; i < FloorBricks; i++) floor.LoadBrick(new BrickSave { Level = 1, Health = 0f });
        var inPlay = objects.Brick!.CountOfActiveBricks;
        var shafts = mineLevel == 0 ? [] : new[] { new ShaftSave { IsWork = working, Level = mineLevel, Number = 1 } };

        var earned = AwayEarnings.SellBrickForTime(seconds, carriers, shafts);

        var mine = BigInteger.Zero;
        if (mineLevel > 0 && working && carriers > 0 && seconds > 0)
            mine = new BigInteger(Math.Ceiling(carriers * seconds * mineLevel / 10.0)) * Cost(mineLevel + 5);
        Assert.Equal(sold * Cost(1) + mine, earned);
        Assert.Equal(FloorBricks - sold, floor.BricksOnFloor.Count);
        Assert.Equal(inPlay - sold, objects.Brick.CountOfActiveBricks);
    }

    [Fact]
    public void The_example_mine_of_five_seconds_a_brick_adds_38_bricks_and_any_time_away_gives_one()
    {
        Assert.Equal(new BigInteger(38), AwayEarnings.ShaftBricks(2 * 95.0, 2));
        Assert.Equal(BigInteger.One, AwayEarnings.ShaftBricks(1e-6, 1));
        Assert.Equal(BigInteger.Zero, AwayEarnings.ShaftBricks(0, 1));
    }

    [Fact]
    public void Hits_too_weak_to_throw_bricks_out_wear_them_down_without_running_for_ever()
    {
        using var f = new LevelFixture(1);
        var crag = f.Platforms.NowPlatform.Crag;
        var front = crag.Walls[0];
        var before = front.BrickCount;
        // A bullet of level 1 takes about 200,000 hits for each brick of this wall.
        front.Level = 1_000_000;
        var hits = Math.Floor(100 * 365.25 * 86400 / AwayEarnings.SECONDS_PER_HIT) + 1;
        var fired = AwayEarnings.FireAway(crag, (8, 14), 1, hits);
        // The area runs out long before the hits do: the weak ones were counted, not looped over.
        Assert.InRange(fired, 35 * 100_000, hits - 1);
        Assert.True(front.BrickCount < before);
        Assert.Null(crag.GetNearestBrick(8, 14, Constants.Numbers.RADIUS_DESTROYER));

        Assert.Equal(0, AwayEarnings.FireAway(crag, (8, 14), 1, 0));
    }
}
