/*
 * Plays the real level to check how a destroyer unit picks a brick, fires at it and copes when the
 * brick is gone. A bought unit stays idle until it is dropped on a cell; the drop gives it a wall
 * cell to aim at, and a following frame picks the actual brick near that cell and launches the
 * bullet. Most tests therefore buy, drop and step before they look at Target. Loops that wait for
 * a hit have a frame limit, so a unit that never fires fails an assertion instead of hanging the
 * run.
 */
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Destroyers;
using Levels.Walls;
using Saves;
using Scenes;

namespace Game.Tests.Destroyers;

/// <summary>The firing loop on the real level: what a unit aims at, when it fires and what a hit does.</summary>
public class FiringTests
{
    private static int Standing(Crag crag) => crag.Walls.Sum(w => w.BrickCount);

    [Fact]
    public void A_unit_dropped_on_cell_1_2_aims_at_wall_cell_8_16_and_fires_at_the_brick_in_6_16_first()
    {
        using var f = new DestroyerFixture();
        var unit = f.Buy();
        Assert.Equal("[1, 2]", unit.Block!.ToString());
        Assert.Equal(Destroyer.NoTarget, unit.TargetPosInWall);
        Assert.True(unit.IsExclamationShown);

        f.Drop(unit);
        // The aim cell is set by the drop itself, while the brick is chosen in the next frame. The
        // two differ: the aim is row 8, the first brick taken is in row 6 of the same column.
        Assert.Equal((8, 16), unit.TargetPosInWall);
        Assert.False(unit.IsExclamationShown);
        f.Step();
        Assert.Equal((6, 16), (unit.Target!.Row, unit.Target.Column));
        Assert.Equal(0, unit.Target.FromWall!.WallNumber);
        Assert.True(unit.IsBulletActive);
    }

    [Fact]
    public void A_unit_whose_brick_was_knocked_out_by_another_picks_a_new_one_near_the_same_cell()
    {
        using var f = new DestroyerFixture();
        var unit = f.Buy();
        f.Drop(unit);
        f.Step();
        var first = unit.Target!;
        var wall = first.FromWall!;
        // Knocked out by someone else while this unit's shot is on its way.
        wall.ThrowOutBrick(first);
        // Counted after the brick was removed by hand, so an equal count at the end means that the
        // unit's own shot took nothing.
        var standing = Standing(f.Now.Crag);
        // Ends as soon as the target changes or becomes null, which is before a shot at the new
        // brick can land and alter the count.
        for (var i = 0; i < 240 && unit.Target is { } t && t == first; i++) f.Step();

        var next = unit.Target!;
        Assert.NotSame(first, next);
        Assert.NotNull(next.FromWall);
        // The new brick must lie within 2 rows and 3 columns of the aim cell (8, 16): rows 6 to
        // 10, columns 13 to 19.
        Assert.InRange(next.Row, 6, 10);
        Assert.InRange(next.Column, 13, 19);
        // The shot at the brick that had gone hit nothing.
        Assert.Equal(standing, Standing(f.Now.Crag));
    }

    [Fact]
    public void A_target_that_went_back_to_the_pool_and_out_again_is_not_fired_at_for_ever()
    {
        using var f = new DestroyerFixture();
        var unit = f.Buy();
        f.Drop(unit);
        f.Step();
        var brick = unit.Target!;
        // The brick leaves its wall and is restarted as the pool does when it hands one out again:
        // full health, no wall.
        var front = brick.FromWall!;
        front.RemoveBrick(brick.Row, brick.Column);
        // After this the brick has full health again, so health cannot reveal that it left the
        // wall; its missing FromWall can.
        brick.ReStartBrick();
        Assert.Equal(Brick.MAX_HEALTH, brick.Health);
        Assert.Null(brick.FromWall);

        var standing = front.BrickCount;
        f.Seconds(3f);
        Assert.NotSame(brick, unit.Target);
        Assert.True(front.BrickCount < standing, "the unit went on knocking bricks out");
    }

    [Fact]
    public void When_the_crag_is_empty_every_unit_stops_and_shows_the_mark()
    {
        using var f = new DestroyerFixture();
        var units = f.Buy(3);
        foreach (var u in units) f.Drop(u);
        // Emptied after the drops, so units that are already shooting have to notice by themselves
        // that nothing is left.
        LevelFixture.EmptyCrag(f.Now.Crag);
        f.Seconds(3f);
        Assert.All(units, u =>
        {
            Assert.False(u.IsShooting);
            Assert.True(u.IsExclamationShown);
            Assert.Null(u.Target);
        });
    }

    [Fact]
    public void A_weapon_fires_one_shot_at_a_time_and_each_shot_knocks_out_one_patch()
    {
        using var f = new DestroyerFixture();
        var unit = f.Buy();
        f.Drop(unit);
        var hits = 0;
        // Listens on each wall of the crag, because later shots may pass through a hole and hit a
        // wall further back.
        foreach (var wall in f.Now.Crag.Walls) wall.OnRemoveBricks += () => hits++;

        var shots = 0;
        var wasShot = false;
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            var gun = unit.Gun;
            // Never turning toward a new brick while the last bullet still flies.
            Assert.False(gun.IsTurning && unit.Bullet.IsActive);
            // Counts the change from not shot to shot, so a shot that lasts several frames is
            // counted once.
            if (gun.IsShot && !wasShot) shots++;
            wasShot = gun.IsShot;
        }
        Assert.InRange(shots, 4, 7);
        // One hit fewer than shots is allowed, because the last bullet may still be flying when
        // the 300 frames end.
        Assert.InRange(hits, shots - 1, shots);
    }

    [Fact]
    public void A_level_1_hit_on_the_full_front_wall_throws_80_bricks_that_fall_to_the_floor()
    {
        using var f = new DestroyerFixture();
        var unit = f.Buy();
        var crag = f.Now.Crag;
        var front = crag.Walls[0];
        var floor = Singleton.Required<LevelObjects>().Floor!.BricksOnFloor;
        f.Drop(unit);
        for (var i = 0; i < 120 && front.BrickCount == WallTemplates.WALL_ROWS * WallTemplates.WALL_COLUMNS; i++) f.Step();
        // Stopped in the very frame the first bricks go missing, so the counts below belong to one
        // hit and no second shot adds to them.
        unit.StopShot();

        Assert.Equal(WallTemplates.WALL_ROWS * WallTemplates.WALL_COLUMNS - 80, front.BrickCount);
        Assert.Equal(80, floor.Count);
        Assert.True(crag.Walls[1].IsWallGenerate, "the first hit on a wall creates the wall behind");
        // Taken right after the hit, before the bricks have had time to fall. The later check that
        // it was over 3 above the floor shows that they really came down from a height.
        var top = floor.Max(b => b.Position.Y);
        f.Seconds(3f);
        Assert.All(floor, b => Assert.True(b.HasRigidBody));
        Assert.True(floor.Count(b => b.Position.Y < WallTemplates.FLOOR_TOP + 1f) > 60, "most lie on the ground");
        Assert.True(top > WallTemplates.FLOOR_TOP + 3f);
    }

    [Fact]
    public void Of_two_bullets_at_one_brick_the_second_finds_it_gone_and_only_breaks_into_fragments()
    {
        using var f = new DestroyerFixture();
        var (a, b) = (f.Buy(), f.Buy());
        var front = f.Now.Crag.Walls[0];
        var standing = front.BrickCount;
        // Assigned by hand instead of through a drop, so that both units aim at the same cell
        // although they stand on different ones.
        a.TargetPosInWall = b.TargetPosInWall = (8, 16);
        a.StartShot();
        b.StartShot();
        f.Step();
        Assert.Same(a.Target, b.Target);
        var effects = Singleton.Required<LevelObjects>().Particle!;
        for (var i = 0; i < 120 && (a.IsBulletActive || b.IsBulletActive); i++) f.Step();
        a.StopShot();
        b.StopShot();

        // One patch of 80 is gone, not 160: the second bullet removes nothing, yet both bullets
        // leave an effect, hence the 2 below.
        Assert.Equal(standing - 80, front.BrickCount);
        Assert.Equal(2, effects.ActiveCount(1));
    }
}
