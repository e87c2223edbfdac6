/*
 * Checks how a grid platform is built, looked up and filled, on the headless floor that GridWorld
 * sets up. GridWorld runs the build routine to its end before it hands the grid over, so each test
 * starts with a finished grid, 3 rows by 4 columns unless a save gives another size. Columns run
 * along x at a pitch of 3.5 and rows along z at 5.25, both counted from StartPoint. Elements from
 * Piece have no body, so the placing tests look at the grid's records and the transforms.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.Platforms;
using Saves;

namespace Game.Tests.Grid;

public class GridPlatformTests
{
    /// <summary>
    /// Positions come out of float sums, so they are compared by distance with a tolerance of
    /// 0.0001, not for exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_fresh_grid_is_three_by_four_laid_from_the_start_point_one_row_a_frame()
    {
        using var w = new GridWorld();
        var body = w.Grid.Body.Position;
        // The tiles lie around the body: from 7 before it to 7 past it in x, 7.875 either way in z.
        var bounds = w.Grid.BodyRenderer.Mesh.Bounds;
        Near(Vector3.Zero, new Vector3(bounds.Center.X, 0f, bounds.Center.Z));
        // Four columns at 3.5 make 14 and three rows at 5.25 make 15.75: the mesh may fall short
        // of the full pitches by up to half a unit but may not exceed them.
        Assert.InRange(bounds.Size.X, 13.5f, 14f);
        Assert.InRange(bounds.Size.Z, 15.25f, 15.75f);
        Near(new Vector3(body.X - 7.0f, body.Y, body.Z - 7.875f), w.Grid.StartPoint);
        Assert.Equal((3, 4), (w.Grid.Rows, w.Grid.Columns));
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 4; c++)
            {
                var cell = w.Grid[r, c];
                Assert.Equal((r, c), (cell.Row, cell.Column));
                Assert.Same(w.Grid, cell.Grid);
                Assert.Same(w.Grid.Platform, cell.Platform);
                Near(w.Grid.StartPoint + new Vector3(3.5f * c, 0f, 5.25f * r), cell.position);
            }

        // A second build counts its frames: one per row, the wait ending after the last.
        var routine = w.Grid.StartRoutine(w.Grid.LoadGrid(new GridSave { Rows = 2, Columns = 5 }, w.Grid.Platform!));
        Assert.False(w.Grid.IsBuilt);
        w.Frames(1);
        Assert.False(w.Grid.IsBuilt);
        // Half built: nothing may be placed yet, and asking does not fail.
        var early = w.Piece();
        Assert.False(w.Grid.CanInsert(0, 0, early));
        Assert.Null(w.Grid.GetFreeGridBlockFromCenter(early));
        w.Grid.AddObject(0, 0, early);
        Assert.Null(early.NowGrid);
        w.Frames(1);
        Assert.True(w.Grid.IsBuilt);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_grid_restored_from_a_two_by_five_save_has_that_size_and_its_last_cell_where_expected()
    {
        using var w = new GridWorld(save: new GridSave { Rows = 2, Columns = 5 });
        Assert.Equal((2, 5), (w.Grid.Rows, w.Grid.Columns));
        // Cell [1, 4] lies 4 columns of 3.5 along x, which is 14, and 1 row of 5.25 along z.
        Near(w.Grid.StartPoint + new Vector3(14.0f, 0f, 5.25f), w.Grid[1, 4].position);
        Assert.Throws<IndexOutOfRangeException>(() => w.Grid[2, 0]);
        Assert.Equal(10, w.Grid.BodyRenderer.Mesh.Boxes.Count);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(2, 5)]
    public void Rays_from_the_camera_meet_the_grid_collider_over_every_cell(int rows, int columns)
    {
        using var w = new GridWorld(save: new GridSave { Rows = rows, Columns = columns });
        Assert.Equal(Constants.Layers.GRID, w.Grid.Collider.GameObject.Layer);
        Assert.Equal(rows * columns, w.Grid.BodyRenderer.Mesh.Boxes.Count);
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var cell = w.Grid[r, c];
                // Around the cell's corner the lookup answers the cell; the tile beyond it is hit too.
                foreach (var offset in new[] { Vector3.Zero, new Vector3(1.6f, 0f, 2.5f), new Vector3(-1.6f, 0f, -2.5f), new Vector3(3.3f, 0f, 5.0f) })
                {
                    // The point is projected to the screen and cast back as a ray, so camera and
                    // collider are checked together. The mask admits only the GRID layer, so the
                    // ground on LAND cannot answer instead.
                    var ray = w.Camera.ScreenPointToRay(w.ScreenOf(cell.position + offset));
                    Assert.True(Physics.Raycast(ray, out var hit, 1000f, 1 << Constants.Layers.GRID), $"missed {cell} at {offset}");
                    Assert.Same(w.Grid.Collider, hit.Collider);
                    // A cell's position is the near corner of its tile, and the lookup answers the
                    // nearest such corner. An offset of 3.3 is 0.94 of a column pitch, so it is
                    // nearer the next column, and there only the hit on the collider counts.
                    if (offset.X < 3f) Assert.Same(cell, w.Grid.GetGirdBlock(hit.Point));
                }
            }
    }

    [Theory]
    [InlineData(-1000f, -1000f, 0, 0)]   // far before the start on both axes
    [InlineData(-3f, -4f, 0, 0)]         // just before: still the first cells
    [InlineData(1000f, 1000f, 2, 3)]     // far beyond: the last row and column
    [InlineData(0f, 0f, 0, 0)]           // on cell [0, 0]
    [InlineData(1.74f, 2.62f, 0, 0)]     // inside the first cell's half pitches
    [InlineData(1.76f, 2.63f, 1, 1)]     // just across them
    [InlineData(7.0f, 5.25f, 1, 2)]      // on cell [1, 2]
    [InlineData(10.5f, -50f, 0, 3)]      // a column inside, a row far before
    public void The_cell_under_a_point_is_clamped_into_the_grid(float dx, float dz, int row, int column)
    {
        using var w = new GridWorld();
        // Each axis acts as if divided by its pitch, rounded and clamped on its own: 1.74 / 3.5 is
        // 0.497 and gives column 0, while 1.76 / 3.5 is 0.503 and gives column 1. The height of 3
        // must not matter.
        var cell = w.Grid.GetGirdBlock(w.Grid.StartPoint + new Vector3(dx, 3f, dz));
        Assert.NotNull(cell);
        Assert.Equal((row, column), (cell.Row, cell.Column));
    }

    [Fact]
    public void The_free_cell_nearest_the_middle_is_offered_in_order_until_the_grid_is_full()
    {
        using var w = new GridWorld();
        // The order starts at [3 / 2, 4 / 2], which is [1, 2], goes row by row through the eight
        // cells around it, and ends with column 0, two columns from the middle.
        var expected = new[] { (1, 2), (0, 1), (0, 2), (0, 3), (1, 1), (1, 3), (2, 1), (2, 2), (2, 3), (0, 0), (1, 0), (2, 0) };
        foreach (var (row, column) in expected)
        {
            var piece = w.Piece();
            var offer = w.Grid.GetFreeGridBlockFromCenter(piece);
            Assert.NotNull(offer);
            Assert.Equal((row, column), (offer.Row, offer.Column));
            GridStatic.AddObject(offer, piece);
        }
        Assert.Null(w.Grid.GetFreeGridBlockFromCenter(w.Piece()));
    }

    [Fact]
    public void A_two_column_element_is_offered_the_middle_first_and_never_the_last_column()
    {
        using var w = new GridWorld();
        var offers = new List<(int, int)>();
        // Each pass must fill two cells, or the loop would not end. Once [1, 2] holds columns 2
        // and 3 of row 1, pairs fit at [0, 1] and [2, 1], then at [1, 0]; the four corner cells
        // stay free.
        while (w.Grid.GetFreeGridBlockFromCenter(w.Piece(columns: 2)) is { } offer)
        {
            offers.Add((offer.Row, offer.Column));
            var piece = w.Piece(columns: 2);
            GridStatic.AddObject(offer, piece);
        }
        // Greedy from the middle: the pairs leave single cells free that no pair fits.
        Assert.Equal(new[] { (1, 2), (0, 1), (2, 1), (1, 0) }, offers);
        Assert.DoesNotContain(offers, o => o.Item2 == 3);
    }

    [Fact]
    public void Cells_held_by_an_element_are_free_for_it_and_taken_for_any_other()
    {
        using var w = new GridWorld();
        var big = w.Piece(rows: 2, columns: 2);
        // The element now holds [0, 1], [0, 2], [1, 1] and [1, 2]; the calls below only ask, so
        // they do not affect one another.
        w.Grid.AddObject(0, 1, big);
        var other = w.Piece();

        Assert.True(w.Grid.CanInsert(0, 1, big));
        Assert.False(w.Grid.CanInsert(1, 2, other));
        Assert.False(w.Grid.CanInsert(0, 1, other));
        Assert.True(w.Grid.CanInsert(0, 0, other));
        Assert.True(w.Grid.CanInsert(1, 1, big));   // overlaps only its own cells
        Assert.False(w.Grid.CanInsert(2, 1, big));  // past the last row
        Assert.False(w.Grid.CanInsert(0, 3, big));  // past the last column
        Assert.False(w.Grid.CanInsert(-1, 0, other));
    }

    [Theory]
    [InlineData(0, 3, 1, 2)] // one column too far
    [InlineData(2, 0, 2, 1)] // one row too far
    [InlineData(3, 0, 1, 1)] // wholly outside
    public void An_element_whose_rectangle_sticks_out_is_neither_moved_nor_reparented_nor_recorded(int row, int column, int rows, int columns)
    {
        using var w = new GridWorld();
        var piece = w.Piece(rows, columns);
        var before = piece.Transform.Position;

        w.Grid.AddObject(row, column, piece);

        // A refusal must come before any change, so that no cell is left half recorded. With 4
        // columns, a 1 by 2 element at [0, 3] would need a column 4.
        Near(before, piece.Transform.Position);
        Assert.Null(piece.Transform.Parent);
        Assert.Null(piece.NowGrid);
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 4; c++)
                Assert.Null(w.Grid[r, c].Object);
    }

    [Fact]
    public void Placing_puts_the_anchor_on_the_cell_under_the_grid_and_records_every_covered_cell()
    {
        using var w = new GridWorld();
        var piece = w.Piece(rows: 2, columns: 2);
        // The anchor lies half the scale before the transform in x and z. Unequal scales show that
        // each axis uses its own: 2 gives an offset of 1, and 3 gives 1.5.
        piece.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        w.Grid.AddObject(1, 2, piece);

        Near(w.Grid[1, 2].position, piece.position);
        Near(w.Grid[1, 2].position + new Vector3(1f, 0f, 1.5f), piece.Transform.Position);
        Assert.Same(w.Grid.ParentObjects, piece.Transform.Parent);
        Assert.Same(w.Grid, piece.NowGrid);
        var held = new[] { (1, 2), (1, 3), (2, 2), (2, 3) };
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(held.Contains((r, c)) ? piece : null, w.Grid[r, c].Object);
    }

    [Fact]
    public void Removing_clears_the_rectangle_whoever_holds_it_and_ignores_one_that_sticks_out()
    {
        using var w = new GridWorld();
        var a = w.Piece();
        var b = w.Piece(columns: 2);
        w.Grid.AddObject(0, 0, a);
        w.Grid.AddObject(1, 0, b);

        w.Grid.RemoveObject(1, 3, 1, 2); // sticks out: nothing happens
        Assert.Same(b, w.Grid[1, 1].Object);

        GridStatic.RemoveObject(w.Grid[0, 0], b); // a's cell, b's size: clears [0, 0] and [0, 1]
        Assert.Null(w.Grid[0, 0].Object);
        Assert.Same(b, w.Grid[1, 0].Object);

        // A rectangle smaller than the element clears only that part of its record, so b still
        // holds [1, 1].
        w.Grid.RemoveObject(1, 0, 1, 1);
        Assert.Null(w.Grid[1, 0].Object);
        Assert.Same(b, w.Grid[1, 1].Object);
    }
}
