/*
 * Restores, buys and moves destroyers on the real level and checks where they stand and whether
 * they fire. DestroyerFixture plays a running level, while the last test drives LevelFixture by
 * hand so that units exist before Play begins. Each test reads both sides of the link between a
 * unit and its grid cell, because a move or a restore has to keep the unit's Block and the cell's
 * Object in step. Frames are stepped explicitly, so the order of setup, steps and asserts matters.
 */
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Destroyers;
using Saves;
using Scenes;

namespace Game.Tests.Destroyers;

/// <summary>Destroyers across platforms and level starts: the move to the next platform, the restore, the wake on Play.</summary>
public class PlatformTests
{
    [Fact]
    public void After_Next_Wall_every_destroyer_stands_on_the_same_cell_of_the_next_grid_and_fires_there()
    {
        using var f = new DestroyerFixture(level: 2);
        var units = f.Buy(2);
        // Placed from a save because it needs a fixed cell, [2, 3], away from the middle where
        // bought units go first.
        f.Controller.LoadDestroyer(new DestroyerSave { Level = 1, PlatformNumber = 0, PosInGrid = new(2, 3), Target = new(13, 23) });
        units.Add(f.Controller.Last!);
        foreach (var u in units) f.Drop(u);
        // Row and column are copied out as values here, since each unit's Block points into the
        // next grid after the move.
        var cells = units.Select(u => (u.Block!.Row, u.Block.Column)).ToList();
        Assert.Contains((2, 3), cells);

        var old = f.Platforms[0];
        LevelFixture.EmptyCrag(old.Crag);
        // In play the last hit on the old crag's last wall has made the next crag's front bricks.
        f.Platforms[1].Crag.Walls[0].WallGenerate();
        // With the old crag empty the units run out of targets and stop, so the firing asserted
        // after the move must have been started by NextPlatform.
        f.Seconds(2f);
        Assert.All(units, u => Assert.False(u.IsShooting));

        f.Platforms.NextPlatform();
        var next = f.Platforms.NowPlatform;
        Assert.Equal(1, next.Number);
        // No frame runs between NextPlatform and these checks: the new cell, the position, the
        // restarted fire and the emptied old cell are all due within that call.
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            Assert.Same(next.Grid[cells[i].Row, cells[i].Column], u.Block);
            Assert.Same(u, u.Block!.Object);
            Assert.Same(next, u.NowPlatform);
            Assert.Equal(u.Block.position, u.position);
            Assert.True(u.IsShooting);
            Assert.Null(old.Grid[cells[i].Row, cells[i].Column].Object);
        }

        var front = next.Crag.Walls[0];
        var full = front.BrickCount;
        f.Seconds(3f);
        Assert.True(front.BrickCount < full, "the units fire at the new crag");
        // A unit that holds no target at this moment falls back to next.Crag and passes; one that
        // holds a target must have it on the new crag.
        Assert.All(units, u => Assert.Same(next.Crag, u.Target?.FromWall?.FromCrag ?? next.Crag));
    }

    [Fact]
    public void A_saved_destroyer_is_restored_on_its_platform_and_cell_with_its_target()
    {
        using var f = new DestroyerFixture(level: 2);
        var c = f.Controller;
        c.LoadDestroyer(new DestroyerSave { Level = 6, PlatformNumber = 1, PosInGrid = new(0, 2), Target = new(5, 11) });

        var d = Assert.Single(c.Objects);
        Assert.Equal(6, d.Level);
        Assert.Same(f.Platforms[1].Grid[0, 2], d.Block);
        Assert.Equal((5, 11), d.TargetPosInWall);
        Assert.True(d.TrajectoryParabola, "even levels are catapults");

        // A level beyond the last template looks like the last one and keeps its own number.
        c.LoadDestroyer(new DestroyerSave { Level = DestroyerTemplates.TEMPLATE_LEVELS + 10, PlatformNumber = 0, PosInGrid = new(1, 1) });
        var high = c.Last!;
        Assert.Equal(DestroyerTemplates.TEMPLATE_LEVELS + 10, high.Level);
        Assert.Equal(high.Level, high.Bullet.Level);
        Assert.Equal(high.Level.ToString(), high.TextLevel!.Text);
        Assert.Equal($"Destroyer {DestroyerTemplates.TEMPLATE_LEVELS}", high.Name);
        // Taken out so that the count of 3 below covers just the level 6 unit and the two that get
        // replacement cells.
        c.RemoveObjectList(high);

        // A damaged save: a platform that is not there is skipped, a taken cell gives way.
        c.LoadDestroyer(new DestroyerSave { Level = 1, PlatformNumber = 7, PosInGrid = new(0, 0) });
        c.LoadDestroyer(new DestroyerSave { Level = 1, PlatformNumber = 1, PosInGrid = new(0, 2) });
        c.LoadDestroyer(new DestroyerSave { Level = 1, PlatformNumber = 1, PosInGrid = new(9, 9) });
        Assert.Equal(3, c.Count);
        // Cell [0, 2] is taken, so the second save falls to the middle cell [1, 2]. Cell [9, 9] is
        // outside the grid, so the third takes the next free one in the search order, [0, 1].
        Assert.Equal(["[0, 2]", "[1, 2]", "[0, 1]"], c.Objects.Select(u => u.Block!.ToString()));
        Assert.All(c.Objects, u => Assert.Same(f.Platforms[1].Grid, u.Block!.Grid));
    }

    [Fact]
    public void Destroyers_restored_before_the_level_plays_start_firing_when_it_does()
    {
        using var f = new LevelFixture(1, play: false);
        var rt = f.Runtime;
        // Stops at the first frame with a built grid, which is needed to place units but comes
        // before Play. The 600-frame cap makes a level that never builds fail instead of hanging.
        for (var i = 0; i < 600 && !(f.Platforms.Count == 1 && f.Platforms[0].Grid.IsBuilt); i++) f.Shell.Step();
        Assert.NotEqual(LevelStatusType.Play, f.Manager.LevelStatus);
        var c = Singleton.Required<LevelObjects>().Destroyers!;
        c.LoadDestroyer(new DestroyerSave { Level = 2, PlatformNumber = 0, PosInGrid = new(1, 1), Target = new(7, 8) });
        c.LoadDestroyer(new DestroyerSave { Level = 1, PlatformNumber = 0, PosInGrid = new(1, 2) });
        var aimed = c[0];
        var unaimed = c[1];
        Assert.False(aimed.IsShooting);

        f.UntilPlay();
        Assert.True(aimed.IsShooting);
        f.Shell.Step(2);
        Assert.True(aimed.IsBulletActive);
        // With no target cell it stops again at its first shot cycle.
        Assert.False(unaimed.IsShooting);
        Assert.True(unaimed.IsExclamationShown);
    }
}
