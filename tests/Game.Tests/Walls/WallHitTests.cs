/*
 * Checks what a hit does to a brick wall: which bricks fly out and in what order, how the level
 * difference sets their number or turns the hit into damage, when a nearly empty wall gives way,
 * and which events and visible bricks follow. Each test builds its own WallsWorld, acts on a wall,
 * then compares the grid, the wall's brick list, its events or the bricks on the floor. The scan
 * order is checked against ReferenceThrowOrder, a plain search over a grid made by Full. Unless a
 * test passes its own size, a wall has 16 rows and 28 columns.
 */
using Levels.Walls;

namespace Game.Tests.Walls;

public class WallHitTests
{
    // The ring search as written out: whole squares, row by row from the bottom, left to right.
    private static List<(int, int)> ReferenceThrowOrder(bool[,] full, int row, int column, int count)
    {
        var rows = full.GetLength(0);
        var columns = full.GetLength(1);
        var order = new List<(int, int)>();
        // The square around the hit reaches j cells each way, and j runs up to the longer side so
        // that a start in a corner can still reach the whole grid. From (0, 0) only (j + 1) x (j +
        // 1) cells are on the grid: j = 7 covers 64 and j = 8 covers 81, so a count of 80 leaves
        // out just (8, 8).
        for (var j = 0; j < columns || j < rows; j++)
            for (var r = row - j; r <= row + j; r++)
            {
                if (r < 0 || r >= rows) continue;
                for (var c = column - j; c <= column + j; c++)
                {
                    if (c < 0 || c >= columns) continue;
                    // Tested before a cell is taken as well as after, so a count of zero takes
                    // nothing.
                    if (order.Count == count) return order;
                    if (!full[r, c]) continue;
                    // Each larger square covers the smaller ones again; clearing the cell keeps it
                    // from being taken twice. This changes the caller's grid.
                    full[r, c] = false;
                    order.Add((r, c));
                    if (order.Count == count) return order;
                }
            }
        // Reached when the grid holds fewer full cells than count, so the list may be shorter than
        // asked for.
        return order;
    }

    [Theory]
    [InlineData(7, 12)]   // middle
    [InlineData(0, 0)]    // bottom-left corner
    [InlineData(15, 27)]  // top-right corner
    [InlineData(1, 26)]   // near the bottom-right corner
    public void A_hit_of_80_throws_the_bricks_in_growing_squares_in_scan_order(int row, int column)
    {
        using var w = new WallsWorld(walls: 2);
        var wall = w.Front;
        Assert.Equal(80, wall.GetSizeThrowBricks(wall.Level + 2));

        wall.ThrowOutBricks(wall[row, column]!, wall.Level);

        // The reference runs on a fresh full grid, untouched by the hit, and the comparison below
        // is of sequences, so a right set of bricks in a wrong order fails too.
        var expected = ReferenceThrowOrder(Full(wall.Rows, wall.Columns), row, column, 80);
        Assert.Equal(expected, WallsWorld.Cells(w.Floor.BricksOnFloor));
        Assert.Equal(wall.Rows * wall.Columns - 80, wall.BrickCount);
        foreach (var (r, c) in expected) Assert.Null(wall[r, c]);
    }

    [Fact]
    public void The_standing_list_follows_the_grid_during_and_after_hits()
    {
        using var w = new WallsWorld(walls: 1);
        var wall = w.Front;
        // The wall lists no bricks until it is created, and the loop below needs them to subscribe
        // to.
        wall.WallGenerate();
        var seen = 0;
        foreach (var brick in wall.ListBricks.ToArray())
            brick.OnWallToNull += b =>
            {
                // Read in the middle of a hit: the brick that just left is no longer listed.
                Assert.DoesNotContain(b, wall.ListBricks);
                Assert.Equal(wall.BrickCount, wall.ListBricks.Count);
                seen++;
            };

        wall.RemoveBrick(0, 0);
        wall.ThrowOutBricks(wall[7, 12]!, wall.Level);
        // This hit meets gaps: the 9 by 9 corner square has lost (0, 0) and the six cells in
        // column 8 that the first hit took, leaving 74, so the last 6 come from the next larger
        // square.
        wall.ThrowOutBricks(wall[1, 1]!, wall.Level);
        // Two hits of 80 raise the event 160 times, while 161 bricks are gone at the end: the
        // direct RemoveBrick is not among the events.
        Assert.Equal(160, seen);

        var standing = new List<Brick>();
        for (var r = 0; r < wall.Rows; r++)
            for (var c = 0; c < wall.Columns; c++)
                if (wall[r, c] is { } b) standing.Add(b);
        // The list must match the grid in order too, row by row from the bottom and left to right.
        Assert.Equal(standing, wall.ListBricks);
        Assert.Equal(standing.Count, wall.BrickCount);
        Assert.Equal(wall.Rows * wall.Columns - 161, wall.BrickCount);
        Assert.Contains(wall.GetRandomBrick()!, standing);
    }

    [Fact]
    public void A_middle_hit_of_80_leaves_only_the_top_right_cell_of_the_9_by_9_square()
    {
        using var w = new WallsWorld(walls: 1);
        var wall = w.Front;
        wall.ThrowOutBricks(wall[7, 12]!, wall.Level);

        for (var r = 0; r < wall.Rows; r++)
            for (var c = 0; c < wall.Columns; c++)
            {
                // Squares up to 7 by 7 give 49 bricks and the ring around them has 32, 81 in all.
                // The 80th is the last but one in scan order, which leaves (11, 16) standing.
                var inSquare = r is >= 3 and <= 11 && c is >= 8 and <= 16;
                var thrown = inSquare && (r, c) != (11, 16);
                Assert.True(thrown == (wall[r, c] == null), $"cell ({r}, {c})");
            }
        Assert.Equal((7, 12), WallsWorld.Cells(w.Floor.BricksOnFloor).First());
    }

    [Theory]
    [InlineData(0, 80)]
    [InlineData(1, 75)]
    [InlineData(15, 5)]
    [InlineData(-3, 95)]
    public void The_number_thrown_falls_by_5_per_level_the_wall_stands_above_the_bullet(int levelsAbove, int thrown)
    {
        using var w = new WallsWorld(walls: 1, minLevel: 20);
        var wall = w.Front;
        // The second argument is the bullet's level. The count is 80 - 5 x levelsAbove: 15 levels
        // give 5, and a bullet 3 levels above the wall gets 80 + 15 = 95.
        wall.ThrowOutBricks(wall[7, 12]!, wall.Level - levelsAbove);
        Assert.Equal(thrown, w.Floor.BricksOnFloor.Count);
    }

    [Fact]
    public void Sixteen_levels_above_the_bullet_a_hit_only_damages_and_the_third_throws_out_one_brick()
    {
        // A wall of level 17 against a bullet of level 1 is 16 levels apart, where 80 - 5 x 16
        // leaves no bricks to throw.
        using var w = new WallsWorld(walls: 1, minLevel: 17);
        var wall = w.Front;
        var removed = 0;
        wall.OnRemoveBricks += () => removed++;
        var brick = wall[7, 12]!;

        wall.ThrowOutBricks(brick, 1);
        // Each hit takes 500 / 14, about 35.7, so health goes 64.3, 28.6 and then below zero; the
        // third hit is the one that breaks the brick, and its health is held at 0.
        Assert.Equal(100f - 500f / 14f, brick.Health, 3);
        wall.ThrowOutBricks(brick, 1);
        Assert.Equal(0, removed);
        Assert.Empty(w.Floor.BricksOnFloor);
        Assert.Same(brick, wall[7, 12]);

        wall.ThrowOutBricks(brick, 1);
        Assert.Equal(1, removed);
        Assert.Equal(new[] { brick }, w.Floor.BricksOnFloor);
        Assert.Null(wall[7, 12]);
        Assert.Equal(0f, brick.Health);
    }

    [Fact]
    public void A_hit_behind_a_standing_brick_damages_the_front_one_and_throws_out_its_own_cell()
    {
        using var w = new WallsWorld(walls: 2, minLevel: 1);
        var back = w.Crag.Walls[1];
        back.Level = 18; // 17 above a level-1 bullet: damage only (500 / 15)
        var front = w.Front[7, 12]!;
        var target = back[7, 12]!;

        back.ThrowOutBricks(target, 1);

        // The damage follows the level of the wall that was hit, 500 / 15 or about 33.3, but is
        // taken from the front brick in the same cell. The target keeps full health.
        Assert.Equal(100f - 500f / 15f, front.Health, 3);
        Assert.Equal(Brick.MAX_HEALTH, target.Health);
    }

    [Fact]
    public void A_hit_that_leaves_29_bricks_throws_them_all_and_the_wall_runs_out_once()
    {
        using var w = new WallsWorld(walls: 1, rows: 10, columns: 11);
        var wall = w.Front;
        // The hit takes 80 of the 109, leaving 29, and those go as well. The brick removed here
        // does not land on the floor, so 109 are counted there rather than 110.
        wall.RemoveBrickAddPool(9, 10); // 109 bricks
        var runOut = 0;
        var order = new List<string>();
        wall.OnRunOutBricks += () => { runOut++; order.Add("run out"); };
        wall.OnStartRemoveBrick += () => order.Add("start");
        wall.OnRemoveBricks += () => order.Add("removed");

        wall.ThrowOutBricks(wall[5, 5]!, wall.Level);

        Assert.Equal(0, wall.BrickCount);
        Assert.Equal(109, w.Floor.BricksOnFloor.Count);
        Assert.Equal(1, runOut);
        // The run-out event comes before the start and removed events of the same hit, so its
        // subscribers cannot count on either having run.
        Assert.Equal(new[] { "run out", "start", "removed" }, order);
        Assert.False(wall.Barrier!.ActiveSelf);
    }

    [Fact]
    public void A_hit_that_leaves_30_bricks_leaves_them_standing()
    {
        using var w = new WallsWorld(walls: 1, rows: 10, columns: 11);
        var wall = w.Front;
        // 110 - 80 = 30, the smallest remainder that stays up; together with the test above this
        // pins the limit between 29 and 30.
        wall.ThrowOutBricks(wall[5, 5]!, wall.Level);
        Assert.Equal(30, wall.BrickCount);
        Assert.True(wall.Barrier!.ActiveSelf);
    }

    [Fact]
    public void Start_remove_subscribers_run_at_the_first_hit_only_and_the_next_wall_is_created_then()
    {
        using var w = new WallsWorld(walls: 3);
        var front = w.Front;
        var second = w.Crag.Walls[1];
        front.WallGenerate();
        // Creation of the next wall hangs on this subscription; the third wall has none here and
        // must stay uncreated.
        front.OnStartRemoveBrick += second.WallGenerate;
        var calls = 0;
        front.OnStartRemoveBrick += () => calls++;
        Assert.False(second.IsWallGenerate);

        front.ThrowOutBricks(front[0, 0]!, front.Level);
        front.ThrowOutBricks(front[10, 20]!, front.Level);

        Assert.Equal(1, calls);
        Assert.True(second.IsWallGenerate);
        Assert.False(w.Crag.Walls[2].IsWallGenerate);
    }

    [Fact]
    public void Bricks_show_where_they_can_be_seen()
    {
        using var w = new WallsWorld(walls: 3);
        var front = w.Front;
        var second = w.Crag.Walls[1];
        Assert.True(front.Imitation!.GameObject.ActiveSelf);

        front.WallGenerate();
        Assert.False(front.Imitation.GameObject.ActiveSelf);
        Assert.All(front.ListBricks, b => Assert.True(b.IsMeshActive));

        // Reading a cell of the wall behind creates it, with only its top row shown.
        Assert.NotNull(second[0, 0]);
        Assert.Equal(second.Columns, second.ListBricks.Count(b => b.IsMeshActive));
        Assert.All(second.ListBricks.Where(b => b.IsMeshActive), b => Assert.Equal(second.Rows - 1, b.Row));

        front.ThrowOutBricks(front[7, 12]!, front.Level);
        var shown = second.ListBricks.Where(b => b.IsMeshActive).Select(b => (b.Row, b.Column)).ToHashSet();
        // The 80 uncovered cells lie in rows 3 to 11 and the top row is 15, so the two groups
        // share no cell and simply add up: 28 + 80 = 108.
        Assert.Equal(second.Columns + 80, shown.Count);
        foreach (var loose in w.Floor.BricksOnFloor) Assert.Contains((loose.Row, loose.Column), shown);

        // A brick thrown out of the second wall around a hidden neighbour shows that neighbour.
        second.RemoveBrick(0, 0);
        Assert.True(second[1, 0]!.IsMeshActive);
        Assert.True(second[0, 1]!.IsMeshActive);
        // Checked before the next line reads a cell, since reading one would create the wall by
        // itself.
        Assert.True(w.Crag.Walls[2].IsWallGenerate);
        Assert.True(w.Crag.Walls[2][0, 0]!.IsMeshActive);
    }

    [Fact]
    public void Barrier_and_stand_in_block_are_placed_by_their_rules()
    {
        using var w = new WallsWorld(walls: 2);
        var wall = w.Crag.Walls[1];
        var s = wall.StartPoint.Position;
        Assert.Equal(-0.5f, s.X, 4);
        Assert.Equal(1.0f, s.Y, 4);

        var imitation = wall.Imitation!.Transform;
        // The centre is the start point plus half the span between first and last brick: -0.5 + 27
        // x 0.5 / 2 = 6.25 across and 1 + 15 x 0.5 / 2 = 4.75 up. The size is 28 x 0.5 by 16 x
        // 0.5.
        Assert.Equal(new System.Numerics.Vector3(6.25f, 4.75f, s.Z), imitation.Position);
        Assert.Equal(new System.Numerics.Vector3(14f, 8f, 0.5f), imitation.LossyScale);
        Assert.Same(w.Systems.BrickGenerator.GetBrickMaterial(wall.Level), wall.Imitation.Material);

        var barrier = wall.Barrier!.Transform;
        Assert.Equal(new System.Numerics.Vector3(6.25f, 1.0f, s.Z - 0.5f), barrier.Position);
        Assert.Equal(new System.Numerics.Vector3(18f, 0.5f, 0.5f), barrier.LossyScale);

        // The stand-in covers exactly the bricks it stands for.
        Assert.Empty(wall.ListBricks);
        // Reading a cell creates the wall, so the check for an empty list has to come first.
        var first = wall[0, 0]!.Position;
        var last = wall[wall.Rows - 1, wall.Columns - 1]!.Position;
        Assert.Equal(imitation.Position.X, (first.X + last.X) / 2f, 4);
        Assert.Equal(imitation.Position.Y, (first.Y + last.Y) / 2f, 4);
    }

    [Fact]
    public void A_wall_never_created_is_full_for_mines_and_empty_for_counting()
    {
        using var w = new WallsWorld(walls: 2);
        var back = w.Crag.Walls[1];
        // Asking about a region must not create the wall either, which the check of IsWallGenerate
        // below confirms.
        Assert.True(back.IsBricksIn(0, 3, 0, 3));
        Assert.Equal(0, back.BrickCount);
        Assert.False(back.IsWallGenerate);

        var front = w.Front;
        front.WallGenerate();
        for (var r = 0; r <= 3; r++)
            for (var c = 0; c <= 3; c++)
                front.RemoveBrickAddPool(r, c);
        // Cells outside the grid count as empty, and both ends of a range are included: 0 to 4
        // reaches one line past the cleared 4 by 4 corner and so finds bricks.
        Assert.False(front.IsBricksIn(-2, 3, -1, 3));
        Assert.True(front.IsBricksIn(0, 4, 0, 3));
        Assert.True(front.IsBricksIn(3, 99, 3, 99));
    }

    private static bool[,] Full(int rows, int columns)
    {
        var g = new bool[rows, columns];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                g[r, c] = true;
        return g;
    }
}
