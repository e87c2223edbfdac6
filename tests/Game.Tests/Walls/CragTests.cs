/*
 * Covers the crag as a row of walls one behind another: how a routine builds them, which brick a
 * search or random draw returns, and when the crag reports that it has run out. Walls are created
 * first and get their bricks only through WallGenerate or when bricks in front are removed, so
 * tests that need bricks generate them first. Searches go from the front wall backwards, and the
 * run-out event comes from a check made each frame.
 */
using Levels.Walls;

namespace Game.Tests.Walls;

public class CragTests
{
    [Fact]
    public void Walls_come_one_per_frame_with_rising_levels_and_the_back_wall_closes_the_last()
    {
        using var w = new WallsWorld(build: false, minLevel: 4);
        var routine = w.Crag.StartRoutine(w.Crag.GenerateWalls(null, 5, 4));
        var seen = new List<int>();
        while (routine.IsRunning)
        {
            // Read before the step, so the first entry of 1 shows that the routine builds a wall
            // as soon as it starts.
            seen.Add(w.Crag.Walls.Count);
            w.Host.Step();
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen);

        var p = w.Crag.WallsStartPoint.Position;
        for (var i = 0; i < 5; i++)
        {
            var wall = w.Crag.Walls[i];
            Assert.Equal(i, wall.WallNumber);
            Assert.Equal(4 + i, wall.Level);
            Assert.Equal(p.Z + 0.5f * i, wall.Transform.Position.Z, 4);
            Assert.Equal(p.Z + 0.5f * i, wall.StartPoint.Position.Z, 4);
            Assert.False(wall.IsWallGenerate);
        }
        var back = w.Crag.BackWall!.Transform;
        // A brick is 0.5 deep and its position is its centre, so 0.25 reaches the rear face. The
        // back wall's front face must meet it without a gap.
        var lastBackFace = w.Crag.Walls[4].StartPoint.Position.Z + 0.25f;
        Assert.Equal(lastBackFace, back.Position.Z - back.LossyScale.Z * 0.5f, 4);
        Assert.False(w.Crag.IsBrickInWalls);
    }

    [Fact]
    public void Nearest_brick_window_examples()
    {
        using var w = new WallsWorld(walls: 2);
        var front = w.Front;
        front.WallGenerate();

        // The order of search decides, not plain distance: (3, 5) is returned while (4, 5) and (5,
        // 5) still stand, and later (5, 2) comes before (5, 4).
        Assert.Equal((3, 5), Cell(w.Crag.GetNearestBrick(5, 5, 2)));

        front.RemoveBrickAddPool(3, 5);
        front.RemoveBrickAddPool(4, 5);
        Assert.Equal((5, 2), Cell(w.Crag.GetNearestBrick(5, 5, 2)));

        // Only (7, 8) left in the window of the front wall; the wall behind is full.
        for (var r = 3; r <= 7; r++)
            for (var c = 2; c <= 8; c++)
                if ((r, c) != (7, 8)) front.RemoveBrickAddPool(r, c);
        // The wall behind has a brick at the very cell asked for, yet the last one in the front
        // wall's window must win.
        Assert.NotNull(w.Crag.Walls[1][5, 5]);
        var found = w.Crag.GetNearestBrick(5, 5, 2);
        Assert.Same(front, found!.FromWall);
        Assert.Equal((7, 8), Cell(found));

        front.RemoveBrickAddPool(7, 8);
        found = w.Crag.GetNearestBrick(5, 5, 2);
        Assert.Same(w.Crag.Walls[1], found!.FromWall);
        Assert.Equal((3, 5), Cell(found));
    }

    [Fact]
    public void Nearest_brick_skips_uncreated_walls_and_finds_none_outside_the_window()
    {
        using var w = new WallsWorld(walls: 2);
        // The search returns null for a wall without bricks and must not generate it as a side
        // effect, which the next check confirms.
        Assert.Null(w.Crag.GetNearestBrick(5, 5, 2));
        Assert.False(w.Front.IsWallGenerate);
        Assert.Null(w.Crag.GetRandomBrick());

        w.Front.WallGenerate();
        for (var r = 0; r < w.Front.Rows; r++)
            for (var c = 0; c <= 8; c++)
                w.Front.RemoveBrickAddPool(r, c);
        // Wall 1 came to exist through the reveals; empty its window too.
        for (var r = 0; r < 8; r++)
            for (var c = 0; c <= 8; c++)
                w.Crag.Walls[1].RemoveBrickAddPool(r, c);
        Assert.Null(w.Crag.GetNearestBrick(3, 3, 2));
        // Around column 6 the window reaches three columns to each side, so it takes in column 9,
        // the first one not emptied. Around column 3 it ends at 6 and finds nothing.
        Assert.Equal((1, 9), Cell(w.Crag.GetNearestBrick(1, 6, 2)));
    }

    [Fact]
    public void Random_brick_comes_from_the_front_most_wall_with_bricks()
    {
        using var w = new WallsWorld(walls: 2);
        w.Front.WallGenerate();
        for (var i = 0; i < 20; i++) Assert.Same(w.Front, w.Crag.GetRandomBrick()!.FromWall);
        for (var r = 0; r < w.Front.Rows; r++)
            for (var c = 0; c < w.Front.Columns; c++)
                w.Front.RemoveBrickAddPool(r, c);
        for (var i = 0; i < 20; i++) Assert.Same(w.Crag.Walls[1], w.Crag.GetRandomBrick()!.FromWall);
    }

    [Fact]
    public void The_crag_runs_out_once_in_the_first_frame_without_a_brick_in_any_wall()
    {
        using var w = new WallsWorld(walls: 2, rows: 4, columns: 5);
        var runOut = 0;
        w.Crag.OnRunOutBricks += () => runOut++;
        var front = w.Front;
        var last = w.Crag.Walls[1];
        front.WallGenerate();
        last.WallGenerate();

        // A wall of 4 by 5 has 20 cells, few enough for one hit to clear it. The rear wall goes
        // first, to show that one empty wall does not end the crag.
        last.ThrowOutBricks(last[0, 0]!, last.Level); // 20 bricks: all go
        Assert.Equal(0, last.BrickCount);
        w.Host.Step(5);
        Assert.Equal(0, runOut);
        Assert.True(w.Crag.IsPolling);
        Assert.True(w.Crag.BackWall!.ActiveSelf);

        front.ThrowOutBricks(front[0, 0]!, front.Level);
        // The hit itself raises nothing: the event waits for the next frame's check. The later
        // steps show that it is not repeated.
        Assert.Equal(0, runOut);
        w.Host.Step();
        Assert.Equal(1, runOut);
        Assert.False(w.Crag.BackWall.ActiveSelf);
        w.Host.Step(5);
        Assert.Equal(1, runOut);
    }

    [Fact]
    public void Correct_bricks_mesh_shows_what_empty_cells_reveal()
    {
        using var w = new WallsWorld(walls: 2);
        var second = w.Crag.Walls[1];
        second.WallGenerate();
        // Emptied without the reveal, as a restore leaves it.
        var brick = second[5, 5]!;
        var neighbour = second[4, 5]!;
        Assert.False(neighbour.IsMeshActive);
        second.RemoveBrickAddPool(5, 5);
        // The removal may have revealed the neighbour, so it is hidden again by hand to leave an
        // empty cell beside an unseen brick.
        neighbour.SetMeshActive(false);

        w.Crag.CorrectBricksMesh();
        Assert.True(neighbour.IsMeshActive);
        Assert.False(brick.GameObject.ActiveSelf);
    }

    [Fact]
    public void Up_point_is_the_top_of_the_front_wall()
    {
        using var w = new WallsWorld(walls: 2);
        var up = w.Crag.UpPoint;
        // Sixteen steps of 0.5 above a base of 1.0 give 9.0.
        Assert.Equal(1.0f + 16 * 0.5f, up.Y, 4);
        Assert.Equal(w.Front.StartPoint.Position.Z, up.Z, 4);
    }

    private static (int, int) Cell(Brick? b)
    {
        // A search that found nothing fails here with a clear assertion, before the brick is read.
        Assert.NotNull(b);
        return (b!.Row, b.Column);
    }
}
