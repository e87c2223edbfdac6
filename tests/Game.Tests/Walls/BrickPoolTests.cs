/*
 * Checks the brick pool and its count of bricks in play, the value and colours a brick gets, and
 * how the floor picks a brick. Most tests build a WallsWorld with build: false, so no wall takes
 * bricks from the pool and the test controls the count itself. GetBrick hands out a brick from the
 * reserve or a new one, and RemoveBrick puts it back in the reserve. UnFreezeAllMoved either turns
 * a brick loose and raises the count or, above the cap, may send it back to the pool and return
 * false.
 */
using System.Numerics;
using Engine;
using Levels.Transports;
using Levels.Walls;
using Scenes;

namespace Game.Tests.Walls;

public class BrickPoolTests
{
    [Fact]
    public void The_pool_hands_bricks_out_in_the_order_they_came_back()
    {
        using var w = new WallsWorld(build: false);
        var a = w.Pool.GetBrick(null);
        var b = w.Pool.GetBrick(null);
        var c = w.Pool.GetBrick(null);

        // Returned in the opposite order to how they were handed out, so a pool that gave out the
        // latest return first would hand back a and fail.
        w.Pool.RemoveBrick(b);
        w.Pool.RemoveBrick(a);
        w.Pool.RemoveBrick(b); // a second return does not queue it twice
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(2, w.Pool.ReserveCount);

        var parent = new GameObject(w.Runtime, "Parent", null).Transform;
        Assert.Same(b, w.Pool.GetBrick(parent));
        Assert.Same(a, w.Pool.GetBrick(parent));
        // Both reserve bricks are out again, so this call has to make a new one; c was never
        // returned and must not be given twice.
        var fresh = w.Pool.GetBrick(parent);
        Assert.NotSame(c, fresh);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(parent, b.Transform.Parent);
    }

    [Fact]
    public void A_reused_brick_starts_again_as_a_fresh_wall_brick()
    {
        using var w = new WallsWorld(build: false);
        var brick = w.Pool.GetBrick(null);
        var left = 0;
        // Counts how often the brick reports leaving its wall. The handler stays subscribed unless
        // the restart drops it.
        brick.OnWallToNull += _ => left++;
        // The fields are moved off their starting values first; otherwise the checks after reuse
        // would pass without any reset.
        brick.Health = 0f;
        brick.Actual = ActualType.Wait;
        brick.IsAttach = true;
        brick.Row = 3;
        brick.Column = 4;
        brick.UnFreezeAllMoved();
        Assert.True(brick.HasRigidBody);
        Assert.True(brick.Collider!.Size.X < 1f); // loose bricks keep clear of each other

        w.Pool.RemoveBrick(brick);
        Assert.Same(brick, w.Pool.GetBrick(null));
        Assert.Equal(1, left); // raised once by the restart, then forgotten
        // Raised by hand to prove that the old subscriber is gone: if it were still attached, the
        // count would reach 2.
        brick.WallToNull();
        Assert.Equal(1, left);
        Assert.Equal(Brick.MAX_HEALTH, brick.Health);
        Assert.Equal(ActualType.Free, brick.Actual);
        Assert.False(brick.IsAttach);
        Assert.Equal((0, 0), (brick.Row, brick.Column));
        Assert.False(brick.HasRigidBody);
        Assert.False(brick.IsColliderActive);
        Assert.Equal(Vector3.One, brick.Collider!.Size); // a wall stands without cracks again
    }

    [Fact]
    public void Above_800_bricks_in_play_about_three_in_four_go_back_and_the_rest_are_worth_three_times()
    {
        using var w = new WallsWorld(build: false);
        var pool = w.Pool;

        // Below the cap a brick stays loose, adds 1 to the count and keeps its plain value.
        var below = pool.GetBrick(null);
        below.Level = 2;
        Assert.True(below.UnFreezeAllMoved());
        Assert.Equal(1, pool.CountOfActiveBricks);
        Assert.Equal(BigInteger.One, below.CostMultiplier);

        while (pool.CountOfActiveBricks < 801) pool.AddCountMaximum();
        // The count now stands at 801, the first value above the cap. In the loop it never falls,
        // and 400 kept bricks would take it only to 1201, so each draw is made above the cap and
        // below the limit of 3000.
        var stayed = 0;
        for (var i = 0; i < 400; i++)
        {
            var brick = pool.GetBrick(null);
            brick.Level = 2;
            // Taken before the call, since a kept brick raises the count by 1 and a returned one
            // leaves it as it was.
            var before = pool.CountOfActiveBricks;
            if (brick.UnFreezeAllMoved())
            {
                stayed++;
                Assert.Equal(3, (int)brick.CostMultiplier);
                Assert.Equal(Brick.CostBrick(2) * 3, brick.CostBrick());
                Assert.True(brick.HasRigidBody);
                Assert.Equal(before + 1, pool.CountOfActiveBricks);
            }
            else
            {
                Assert.False(brick.GameObject.ActiveSelf);
                Assert.False(brick.HasRigidBody);
                Assert.Equal(before, pool.CountOfActiveBricks);
            }
        }
        // One in four of 400 is 100. The standard deviation is about 8.7, so 30 either way leaves
        // room for chance but would catch a share of one in two or one in ten.
        Assert.InRange(stayed, 70, 130);
    }

    [Fact]
    public void A_reused_brick_starts_clean_worth_its_plain_value_and_no_mine_brick()
    {
        using var w = new WallsWorld(build: false);
        var pool = w.Pool;
        while (pool.CountOfActiveBricks < 801) pool.AddCountMaximum();
        Brick? rich = null;
        // With about one brick in four kept, 100 misses in a row have a chance of 0.75 to the
        // power of 100, roughly 3 in ten trillion.
        for (var i = 0; i < 100 && rich == null; i++)
        {
            var brick = pool.GetBrick(null);
            if (brick.UnFreezeAllMoved()) rich = brick;
        }
        Assert.NotNull(rich);
        // Marks the brick as a mine's, so that the reset has these two values to clear as well as
        // the multiplier.
        rich.SetShafted();
        rich.NumberShaft = 2;
        Assert.Equal(3, (int)rich.CostMultiplier);

        pool.RemoveBrick(rich);
        Brick again;
        // Other returned bricks may be queued ahead, so the pool is drawn from until this one
        // comes up. An empty reserve ends the loop, and the next check then fails instead of the
        // test hanging.
        do again = pool.GetBrick(null); while (again != rich && pool.ReserveCount > 0);
        Assert.Same(rich, again);
        Assert.Equal((BigInteger.One, false, 0), (again.CostMultiplier, again.IsFromShaft, again.NumberShaft));
        again.Level = 2;
        Assert.Equal(Brick.CostBrick(2), again.CostBrick());
    }

    [Fact]
    public void The_count_in_play_stays_within_0_and_3000()
    {
        using var w = new WallsWorld(build: false);
        // The count starts at 0, so without the lower bound this would take it to -1.
        w.Pool.LoseCountMaximum();
        Assert.Equal(0, w.Pool.CountOfActiveBricks);
        for (var i = 0; i < 3005; i++) w.Pool.AddCountMaximum();
        Assert.Equal(3000, w.Pool.CountOfActiveBricks);
        Assert.True(w.Pool.GetIsMaximum());
        // 3000 - 2200 leaves exactly 800. Had the count run on to 3005, 805 would be left and
        // GetIsMaximum would still be true.
        for (var i = 0; i < 2200; i++) w.Pool.LoseCountMaximum();
        Assert.False(w.Pool.GetIsMaximum()); // exactly 800 is not above the cap
    }

    [Theory]
    [InlineData(1, 1, 9)]
    [InlineData(10, 12, 529)]
    public void Brick_value_is_level_plus_level_number_plus_one_squared(int levelNumber, int brickLevel, int cost)
    {
        using var w = new WallsWorld(build: false);
        // CostBrick is static and takes the level number from the prefs, so it has to be stored
        // before the call. For level number 10 and brick level 12, (10 + 12 + 1) squared is 529.
        w.Runtime.Prefs.SetInt(Global.Constants.Pref.LEVEL, levelNumber);
        Assert.Equal(new BigInteger(cost), Brick.CostBrick(brickLevel));
    }

    [Fact]
    public void Materials_go_by_level_and_repeat()
    {
        using var w = new WallsWorld(build: false);
        var m = new[] { new Material(Color.Red), new Material(Color.Green), new Material(Color.Blue) };
        // The mine list is the same one reversed, so a mix-up of the two shows: level 1 is red in
        // the first and blue in the second.
        w.Systems.BrickGenerator.Setup(Scenes.WallTemplates.BrickTemplate(), m, m.Reverse());
        // Level n takes entry (n - 1) modulo 3, so level 4 comes back to entry 0, red.
        var picked = Enumerable.Range(1, 5).Select(w.Systems.BrickGenerator.GetBrickMaterial).ToArray();
        Assert.Equal(new[] { m[0], m[1], m[2], m[0], m[1] }, picked);
        Assert.Same(m[2], w.Systems.BrickGenerator.GetBrickShaftMaterial(1));
        // A level below 1 still finds an entry.
        Assert.Same(m[2], w.Systems.BrickGenerator.GetBrickMaterial(0));

        // Setting the level is enough to give the brick its material.
        var brick = w.Pool.GetBrick(null);
        brick.Level = 4;
        Assert.Same(m[0], brick.Renderer!.Material);
    }

    [Fact]
    public void Each_brick_wears_its_cells_own_slight_shade_the_same_at_every_build()
    {
        // Builds the front wall in a world of its own and returns the tints by cell. ToDictionary
        // throws if two bricks claim the same cell, so the count checked below stands for a full
        // grid.
        Dictionary<(int, int), Color> Shades(int seed)
        {
            using var w = new WallsWorld(walls: 2, seed: seed);
            w.Front.WallGenerate();
            return w.Front.ListBricks.ToDictionary(b => (b.Row, b.Column), b => b.Renderer!.Tint);
        }
        var shades = Shades(7);
        Assert.Equal(WallTemplates.WALL_ROWS * WallTemplates.WALL_COLUMNS, shades.Count);
        // Another run, another random sequence: the same wall.
        Assert.Equal(shades, Shades(8));

        const float Spread = WallTemplates.BRICK_SHADE_SPREAD;
        // Green alone is read as the lightness. Half the difference of red and blue is the tilt
        // between warm and cool, held to a third of the spread with 1e-5 for rounding.
        var lightness = shades.Values.Select(c => c.G).ToArray();
        Assert.All(shades.Values, c =>
        {
            Assert.InRange(c.G, 1f - Spread, 1f + Spread);
            Assert.InRange((c.R - c.B) * 0.5f, -Spread / 3f - 1e-5f, Spread / 3f + 1e-5f);
        });
        Assert.InRange(lightness.Average(), 0.98, 1.02);
        // The shades may span twice Spread from darkest to lightest, so more than half of that has
        // to be in use.
        Assert.True(lightness.Max() - lightness.Min() > Spread, "the shades use most of their spread");
        // Compares each cell with the one to its right; the last column has none, and TryGetValue
        // leaves it out.
        var alike = shades.Count(kv => shades.TryGetValue((kv.Key.Item1, kv.Key.Item2 + 1), out var right) && right == kv.Value);
        Assert.Equal(0, alike);

        // Set up with only a template and the two material lists, the generator gives white, which
        // means no shade.
        using var plain = new WallsWorld(walls: 1, build: false);
        plain.Systems.BrickGenerator.Setup(WallTemplates.BrickTemplate(), WallTemplates.BrickMaterials(), WallTemplates.ShaftBrickMaterials());
        Assert.Equal(Color.White, plain.Systems.BrickGenerator.GetBrickShade(0, 3, 4));
    }

    [Fact]
    public void Neighbouring_levels_get_clearly_different_colours()
    {
        var colours = Scenes.WallTemplates.BrickColours.Select(Color.FromHex).ToArray();
        for (var i = 0; i < colours.Length; i++)
        {
            var a = colours[i];
            // Levels past the end of the list start again at its beginning, so the last colour is
            // a neighbour of the first and is compared with it.
            var b = colours[(i + 1) % colours.Length];
            // Straight-line distance in RGB: from black to white it would be about 1.73, so 0.35
            // is about a fifth of the longest possible.
            var distance = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
            Assert.True(distance > 0.35f, $"levels {i + 1} and {i + 2}: {distance}");
        }
    }
}

public class FloorTests
{
    // Bricks at these distances from the origin, in arrival order; the one expected (index) or none.
    [Theory]
    [InlineData(new[] { 5f }, -1)]
    [InlineData(new[] { 5f, 4.99f }, 1)]
    [InlineData(new[] { 3f, 1f, 1f }, 1)]
    [InlineData(new[] { 6f, 2f, 7f }, 1)]
    public void Nearest_floor_brick_is_closer_than_5_and_the_earlier_wins_a_tie(float[] distances, int expected)
    {
        using var w = new WallsWorld(build: false);
        var bricks = distances.Select((d, i) =>
        {
            var b = w.Pool.GetBrick(null);
            // (3, 4, 0) scaled: exactly 5 at d = 5 with no rounding.
            b.Transform.Position = new Vector3(0.6f * d, 0.8f * d, 0f);
            if (d == 5f) b.Transform.Position = new Vector3(3f, 4f, 0f);
            // The brick expected in the matching cases is the one set to Wait, so a claim does not
            // keep a brick out of this search, unlike the random draw.
            b.Actual = i == 1 ? ActualType.Wait : ActualType.NotFree;
            // The list order is the arrival order, and it decides between the two bricks at
            // distance 1.
            w.Floor.BricksOnFloor.Add(b);
            return b;
        }).ToArray();

        var found = w.Floor.GetNearest(Vector3.Zero);
        if (expected < 0) Assert.Null(found);
        else Assert.Same(bricks[expected], found);
    }

    [Fact]
    public void A_random_floor_brick_is_none_when_the_draw_is_claimed()
    {
        using var w = new WallsWorld(build: false);
        // An empty floor gives null and does not throw.
        Assert.Null(w.Floor.GetRandomBrickOnFloor());
        var claimed = w.Pool.GetBrick(null);
        var free = w.Pool.GetBrick(null);
        w.Floor.AddBrickOnFloor(claimed);
        w.Floor.AddBrickOnFloor(free);
        claimed.Actual = ActualType.Wait;

        // A draw that lands on the claimed brick gives null and is not repeated. With two bricks
        // and even odds, 200 draws are all but certain to show both outcomes.
        var seen = Enumerable.Range(0, 200).Select(_ => w.Floor.GetRandomBrickOnFloor()).ToList();
        Assert.Contains(null, seen);
        Assert.Contains(free, seen);
        Assert.DoesNotContain(claimed, seen);

        // Removal takes out only the brick it is given and marks it NotFree; the claimed one stays
        // listed.
        w.Floor.RemoveBrickFromFloor(free);
        Assert.Equal(ActualType.NotFree, free.Actual);
        Assert.Equal(new[] { claimed }, w.Floor.BricksOnFloor);
    }
}
