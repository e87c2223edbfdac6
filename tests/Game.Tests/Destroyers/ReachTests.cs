using System.Numerics;
using Engine;
using Levels.Destroyers;
using Levels.Walls;

namespace Game.Tests.Destroyers;

/// <summary>The cells' reach shown while a unit is dragged, against what a drop on each cell really gives it.</summary>
public class ReachTests
{
    // Bricks are left only in wall columns 0 to 5 (in reach of grid column 0, which aims at wall
    // column 2) and in a patch around wall cell (13, 16) (grid cell [2, 2]).
    private static bool Kept(Brick brick) =>
        brick.Column <= 5 || (brick.Row >= 11 && brick.Row <= 15 && brick.Column >= 14 && brick.Column <= 18);

    [Fact]
    public void Every_cell_shows_while_dragging_whether_a_drop_there_gets_a_target_and_the_drop_agrees()
    {
        using var f = new DestroyerFixture();
        DestroyerFixture.KeepBricks(f.Now.Crag, Kept);
        var unit = f.Buy();
        var marks = f.Controller.ReachMarks!;
        var grid = f.Now.Grid;

        // Picked up through the mouse and held over the grid: every cell of its grid shows a mark.
        var at = f.ScreenOfUnit(unit);
        f.Mouse(at, true);
        f.Mouse(at + new Vector2(0f, 20f), true);
        f.Step();
        Assert.Same(unit, marks.Unit);
        var shown = new Dictionary<(int, int), bool>();
        for (var r = 0; r < grid.Rows; r++)
            for (var c = 0; c < grid.Columns; c++)
                shown[(r, c)] = marks.ShownReach(grid[r, c]) ?? throw new Xunit.Sdk.XunitException($"no mark on [{r}, {c}]");
        f.Mouse(at + new Vector2(0f, 20f), false);
        Assert.Null(marks.Unit);
        Assert.Null(marks.ShownReach(grid[0, 0]));
        var inReach = shown.Where(p => p.Value).Select(p => p.Key).OrderBy(p => p).ToArray();
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (2, 2) }, inReach);

        // Each cell in turn, the mark read the frame before the drop: the drop there starts the
        // unit firing exactly where the mark said so. (Its shots take bricks away as it goes.)
        var agreed = new HashSet<bool>();
        foreach (var (r, c) in shown.Keys)
        {
            var cell = grid[r, c];
            var over = f.ScreenOverCell(unit, cell);
            f.Mouse(f.ScreenOfUnit(unit), true);
            f.Mouse(over, true);
            f.Step();
            var reach = marks.ShownReach(cell) ?? throw new Xunit.Sdk.XunitException($"no mark on [{r}, {c}]");
            f.Mouse(over, false);
            Assert.Same(cell, unit.Block);
            // A shot still in flight from the last cell lands first; then the unit picks a brick or stops.
            var frames = 0;
            while (unit.IsShooting && unit.Target == null && frames++ < 300) f.Step();
            var fires = unit.IsShooting && unit.Target != null;
            Assert.True(fires == reach, $"cell [{r}, {c}] showed {(reach ? "bricks in reach" : "none")}, the drop {(fires ? "fires" : "waits")}");
            Assert.Equal(!fires, unit.IsExclamationShown);
            agreed.Add(reach);
        }
        Assert.Equal(2, agreed.Count);
    }
}
