using System.Numerics;
using Engine;
using Engine.Audio;
using Global;
using Levels.Shafts;
using Saves;
using Scenes;

namespace Game.Tests.Shafts;

public class ShaftTests
{
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "LR")]
    [InlineData(3, "LRL")]
    public void Levels_of_two_or_three_platforms_get_a_locked_mine_on_each_platform_on_alternate_sides(int level, string sides)
    {
        using var f = new MineFixture(level);
        Assert.Equal(sides.Length, f.Shafts.Count);
        for (var i = 0; i < sides.Length; i++)
        {
            var shaft = f.Shafts[i];
            var crag = f.Level.Platforms[i].Crag;
            Assert.Same(crag, shaft.Crag);
            Assert.Equal(i, shaft.PlatformNumber);
            Assert.Equal(sides[i] == 'L', shaft.IsLeft);
            Assert.Equal((1, 1), (shaft.Level, shaft.Number));
            // At the side's anchor, as deep as the crag's wall number x / 2.
            var anchor = (shaft.IsLeft ? crag.LeftShaftPoint : crag.RightShaftPoint)!.Position;
            var z = crag.Walls[shaft.Size.X / 2].StartPoint.Position.Z;
            Assert.Equal(new Vector3(anchor.X, anchor.Y, z), shaft.Transform.Position);

            Assert.False(shaft.CanOpen);
            Assert.False(shaft.IsWork);
            Assert.True(shaft.Rock!.ActiveInHierarchy);
            Assert.Equal(Shaft.ACTIVATE, shaft.ButtonActive!.Text);
        }
    }

    // A brick kept in one cell of a watched wall, then a hit elsewhere on the front wall: the
    // mine opens only if that cell is not one it waits for.
    [Theory]
    [InlineData(true, 2, 15, 5, false)]    // the left mine's last column
    [InlineData(true, 0, 0, 0, false)]
    [InlineData(true, 2, 7, 6, true)]      // the left mine looks at six columns only
    [InlineData(true, 3, 0, 0, true)]      // nor past its three walls
    [InlineData(false, 0, 3, 21, false)]   // a right mine looks at seven: count − 7 …
    [InlineData(false, 1, 0, 27, false)]
    [InlineData(false, 0, 3, 20, true)]
    public void A_mine_opens_after_the_hit_that_leaves_its_walls_clear_and_not_before(
        bool left, int wall, int row, int column, bool opens)
    {
        using var f = new MineFixture();
        var shaft = f.Shafts.Shafts.First(s => s.IsLeft == left);
        var bang = Singleton.Required<Audio.SoundManager>().Clips.Bang!;
        var heard = new List<AudioClip>();
        AudioSystem.Of(f.Runtime).Played += (clip, _) => heard.Add(clip);
        shaft.Crag!.Walls[3].WallGenerate();

        MineFixture.ClearInFront(shaft, (wall, row, column));
        Assert.False(shaft.CanOpen); // bricks taken out without a hit are not looked at
        MineFixture.HitMiddle(shaft);
        Assert.Equal(opens, shaft.CanOpen);
        if (!opens)
        {
            // The last brick goes; the next hit opens it.
            shaft.Crag.Walls[wall].RemoveBrickAddPool(row, column);
            MineFixture.HitMiddle(shaft, 1);
            Assert.True(shaft.CanOpen);
        }

        // Smoke and a bang at once; the rock goes half a second later.
        Assert.True(shaft.Smoke!.IsAlive);
        Assert.Single(heard, c => c == bang);
        Assert.True(shaft.Rock!.ActiveSelf);
        f.Seconds(0.4f);
        Assert.True(shaft.Rock.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(shaft.Rock.ActiveSelf);

        // It no longer watches: later hits play nothing more.
        heard.Clear();
        MineFixture.HitMiddle(shaft, 2);
        Assert.DoesNotContain(bang, heard);
    }

    // A mine made where its walls are clear already (a level restored after they were cleared)
    // gets no more hits from them: it must open when it is made, or stay shut for good.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_restored_mine_is_open_at_once_when_its_walls_are_clear_and_works_if_it_worked(bool clear, bool isWork, bool open)
    {
        using var f = new MineFixture();
        var crag = f.Level.Platforms[0].Crag;
        var before = f.Shafts.Count;
        // The right side of platform 0 has no mine yet.
        if (clear) MineFixture.ClearInFront(crag, left: false);
        var shaft = f.Shafts.LoadShaft(new ShaftSave { PlatformNumber = 0, IsLeft = false, Level = 3, Number = 2, IsWork = isWork });

        Assert.Same(shaft, f.Shafts[f.Shafts.Count - 1]);
        Assert.Same(crag, shaft.Crag);
        Assert.Equal((3, 2), (shaft.Level, shaft.Number));
        Assert.Equal(open, shaft.CanOpen);
        Assert.Equal(isWork, shaft.IsWork);
        // No blast for a mine the player saw open before: the rock is simply gone.
        Assert.Equal(!open, shaft.Rock!.ActiveSelf);
        Assert.False(shaft.Smoke!.IsAlive);
        Assert.Equal(isWork, shaft.ButtonActive == null);
        Assert.True(f.Shafts.Count > before);

        f.Seconds(TimeFor(3, 1) + 0.05f);
        Assert.Equal(isWork ? 1 : 0, shaft.Mined);
    }

    private static float TimeFor(int level, int bricks) => bricks * 10f / level;

    // 617 frames are 10.28 s: clear of every boundary of the table.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]     // 10 / 11 in whole numbers is 0: the loop would never end
    [InlineData(1000, 1028)]
    public void A_working_mine_makes_a_brick_every_ten_over_its_level_seconds_of_level_plus_five(int level, int bricks)
    {
        using var f = new MineFixture();
        var shaft = f.First;
        MineFixture.ClearInFront(shaft);
        while (shaft.Level < level) shaft.UpdateNextLevel();
        shaft.Active();
        Assert.Equal(10f / level, shaft.TimeGetBrick, 6);

        f.Step(617);
        Assert.Equal(bricks, shaft.Mined);
        var made = shaft.Conveyor!.OnBelt.Concat(f.Floor.BricksOnFloor.Where(b => b.IsFromShaft)).ToList();
        // Past 800 bricks in play the cap sends three in four of them straight back to the pool.
        if (bricks < Levels.Controllers.LevelBrickController.MAX_ACTIVE_BRICKS) Assert.Equal(bricks, made.Count + shaft.Owed);
        else Assert.InRange(made.Count + shaft.Owed, Levels.Controllers.LevelBrickController.MAX_ACTIVE_BRICKS, bricks);
        Assert.All(made, b => Assert.Equal(level + 5, b.Level));
        Assert.All(made, b => Assert.Equal(1, b.NumberShaft));
        f.AssertCensus();
    }

    [Fact]
    public void Mining_stands_still_while_game_time_is_stopped()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        MineFixture.ClearInFront(shaft);
        shaft.Level = 100;
        shaft.Active();
        f.Runtime.Clock.TimeScale = 0f;
        f.Seconds(5f);
        Assert.Equal(0, shaft.Mined);
        Assert.Empty(shaft.Conveyor!.OnBelt);
        f.Runtime.Clock.TimeScale = 1f;
        f.Step(61);
        Assert.Equal(10, shaft.Mined);
    }

    [Fact]
    public void A_very_fast_mine_puts_a_few_bricks_a_frame_on_its_belt_and_owes_the_rest_without_losing_one()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        MineFixture.ClearInFront(shaft);
        shaft.Level = 100_000; // ten thousand bricks a second
        shaft.Active();
        var belt = shaft.Conveyor!;

        var sent = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            var before = belt.OnBelt.Count + f.MineBricksOnFloor();
            f.Step();
            var now = belt.OnBelt.Count + f.MineBricksOnFloor();
            Assert.InRange(now - before, 0, ShaftTemplates.MAX_BRICKS_PER_FRAME);
            sent = now;
            // Every brick earned is on the belt, on the floor, or still owed.
            Assert.Equal(shaft.Mined, sent + shaft.Owed);
        }
        Assert.InRange(shaft.Mined, 29_990, 30_010);
        Assert.Equal(180 * ShaftTemplates.MAX_BRICKS_PER_FRAME, sent);
        // The first ones have ridden the belt and dropped to the floor.
        Assert.True(f.MineBricksOnFloor() > 0);
        f.AssertCensus();
    }

    [Fact]
    public void A_belt_sends_its_next_bricks_on_the_rides_of_the_bricks_that_arrived_and_makes_nothing_new()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        MineFixture.ClearInFront(shaft);
        var belt = shaft.Conveyor!;
        var pool = Singleton.Required<Levels.LevelObjects>().Brick!;
        const int bricks = 20;
        var riding = new List<Levels.Walls.Brick>(bricks);
        void Send()
        {
            for (var i = 0; i < bricks; i++) belt.AddBrick(shaft);
        }
        // Each brick that arrives is sold as a carrier would take it, so the same number is about in every round.
        void ArriveAndSell()
        {
            riding.Clear();
            riding.AddRange(belt.OnBelt);
            f.Seconds(belt.TimeToMove + 0.5f);
            Assert.Empty(belt.OnBelt);
            foreach (var b in riding)
            {
                Assert.True(f.Floor.IsOnFloor(b) || b.InPool);
                if (!f.Floor.IsOnFloor(b)) continue;
                Assert.True(b.IsFromShaft);
                f.Floor.RemoveBrickFromFloor(b);
                pool.RemoveBrick(b);
                pool.LoseCountMaximum();
            }
        }
        // Rounds first, so that every list a brick passes through has grown to its size.
        for (var round = 0; round < 3; round++)
        {
            Send();
            ArriveAndSell();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Send();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The kept rides still carry each brick to the far end, where it drops.
        Assert.Equal(bricks, belt.OnBelt.Count);
        ArriveAndSell();
        f.AssertCensus();
    }

    [Fact]
    public void Prices_grow_as_a_power_of_the_level_on_a_base_of_the_number_and_the_texts_tell_the_next_brick_price()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        foreach (var (number, level, price) in new[]
        {
            (1, 1, "12"), (1, 2, "144"), (1, 3, "1728"), (2, 1, "22"), (0, 4, "16"),
            (1, 20, "3833759992447475122176"),
        })
        {
            shaft.SetNumber(number);
            shaft.Level = level;
            Assert.Equal(price, shaft.Price.ToString());
        }

        UI.Shop.IShopItem item = shaft;
        Assert.Equal("Shaft", item.Name);
        Assert.Equal("The mine extracts automatically upgraded bricks", item.Description);
        // Level 2 of the game: a brick of level b is worth (b + 3)².
        foreach (var (level, info) in new[] { (1, "Brick price: \n81 => 100"), (2, "Brick price: \n100 => 121"), (10, "Brick price: \n324 => 361") })
        {
            shaft.Level = level;
            Assert.Equal(info, item.UpgradeInfo);
        }
        shaft.Level = 1;
        shaft.UpdateNextLevel();
        Assert.Equal(2, item.Level);
    }
}
