/*
 * Drags units over one or two grids with GridWorld's mouse and checks both what a unit notes while
 * it hangs over a cell and what the release does. During the drag a unit keeps the cell on offer,
 * the cell under it and a possible merge partner. On release those decide between merging,
 * swapping, moving and going home. Merges and swaps are only recorded by the test units, so their
 * cells stay as they were, while a plain move changes the grid's cells.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Core;
using Global;
using Levels.GridElements;
using Levels.Platforms;

namespace Game.Tests.Grid;

/// <summary>Units dragged with the mouse through the input routing, the real camera and ray casts.</summary>
public class GridDragTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public enum Drop { Merge, Swap, Move, OwnCell, NeighbourGrid, OffGrids }

    [Theory]
    [InlineData(Drop.Merge)]
    [InlineData(Drop.Swap)]
    [InlineData(Drop.Move)]
    [InlineData(Drop.OwnCell)]
    [InlineData(Drop.NeighbourGrid)]
    [InlineData(Drop.OffGrids)]
    public void A_dropped_unit_merges_swaps_moves_or_goes_back(Drop drop)
    {
        using var w = new GridWorld(neighbour: true);
        var dragged = w.Unit(w.Grid, 0, 0, level: 2);
        var same = w.Unit(w.Grid, 1, 1, level: 2);
        // The level is what separates the two cases: the level 2 unit can merge with the dragged
        // one, while this level 3 unit can only be swapped.
        var higher = w.Unit(w.Grid, 1, 3, level: 3);
        var home = dragged.Block!;
        var homeRest = dragged.Transform.Position;

        var target = drop switch
        {
            Drop.Merge => w.ScreenOverCell(same.Block!),
            Drop.Swap => w.ScreenOverCell(higher.Block!),
            Drop.Move => w.ScreenOverCell(w.Grid[2, 2]),
            Drop.OwnCell => w.ScreenOverCell(home),
            Drop.NeighbourGrid => w.ScreenOverCell(w.Neighbour![1, 1]),
            _ => new Vector2(w.ScreenWidth * 0.5f, w.ScreenHeight * 0.97f),
        };

        w.Mouse.Down(w.ScreenOfUnit(dragged));
        w.Mouse.DragTo(target);
        Assert.Same(w.Grid.Highlight, w.Grid.BodyRenderer.Material);
        // The marker shows only over a unit of the same level. Over the higher unit, which would
        // be swapped, it stays hidden.
        Assert.Equal(drop == Drop.Merge, same.MarkerShown);
        // Taken before the release, because a merging unit must stay where the finger let go and
        // not snap to a cell.
        var released = dragged.Transform.Position;
        w.Mouse.Up(target);

        Assert.Equal((1, 1), (dragged.Starts, dragged.Ends));
        Assert.Equal(drop == Drop.Merge ? [dragged] : [], same.MergedWith);
        Assert.Equal(drop == Drop.Swap ? [dragged] : [], higher.SwappedWith);
        Assert.Empty(same.SwappedWith); // the merge wins over the swap of a same-level unit

        switch (drop)
        {
            case Drop.Merge:
                Near(released, dragged.Transform.Position); // the merge controller takes it from there
                Assert.Same(home, dragged.Block);
                break;
            case Drop.Swap:
                Assert.Same(home, dragged.Block); // the controller exchanges the cells
                break;
            case Drop.Move:
                Assert.Same(w.Grid[2, 2], dragged.Block);
                Assert.Same(dragged, w.Grid[2, 2].Object);
                Assert.Null(home.Object);
                Near(w.Grid[2, 2].position, dragged.position);
                break;
            // Its own cell, the neighbour grid and empty space all end the same way: the unit
            // returns to its starting cell and exact position.
            default:
                Assert.Same(home, dragged.Block);
                Assert.Same(dragged, home.Object);
                Near(homeRest, dragged.Transform.Position);
                break;
        }

        // Nothing stays lit, whichever grid the unit was over last.
        Assert.Same(w.Grid.Idle, w.Grid.BodyRenderer.Material);
        Assert.Same(w.Neighbour!.Idle, w.Neighbour.BodyRenderer.Material);
        // Looks at all twelve cells, three rows of four, so a unit left on any cell of the
        // neighbour grid would be noticed.
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 4; c++)
                Assert.Null(w.Neighbour[r, c].Object);
    }

    [Fact]
    public void The_unit_offers_a_cell_of_its_own_grid_only_and_notes_the_neighbour_cell_it_is_over()
    {
        using var w = new GridWorld(neighbour: true);
        var unit = w.Unit(w.Grid, 0, 0);

        w.Mouse.Down(w.ScreenOfUnit(unit));
        w.Mouse.DragTo(w.ScreenOverCell(w.Grid[2, 3]));
        Assert.Same(w.Grid[2, 3], unit.NextBlock);
        Assert.True(unit.IsOnBlock);

        w.Mouse.DragTo(w.ScreenOverCell(w.Neighbour![1, 1]));
        // Nothing is on offer here, so a release would send the unit home, yet the cell and the
        // grid under it are still recorded.
        Assert.Null(unit.NextBlock);
        Assert.Same(w.Neighbour[1, 1], unit.CurrentBlock);
        Assert.Same(w.Neighbour, unit.NextGrid);
        Assert.True(unit.IsOnBlock);
        w.Mouse.Up(w.ScreenOverCell(w.Neighbour[1, 1]));
    }

    [Fact]
    public void Moving_the_probe_from_one_candidate_to_another_moves_the_marker_and_a_miss_hides_it()
    {
        using var w = new GridWorld();
        var dragged = w.Unit(w.Grid, 0, 0, level: 2);
        var first = w.Unit(w.Grid, 1, 1, level: 2);
        var second = w.Unit(w.Grid, 1, 3, level: 2);

        w.Mouse.Down(w.ScreenOfUnit(dragged));
        w.Mouse.DragTo(w.ScreenOverCell(first.Block!));
        // Markers keeps each show and hide in order, so a list with one entry also proves that the
        // marker was not shown twice.
        Assert.Equal([true], first.Markers);
        Assert.Same(first, dragged.MargeElement);

        w.Mouse.DragTo(w.ScreenOverCell(second.Block!));
        Assert.Equal([true, false], first.Markers);
        Assert.Equal([true], second.Markers);
        Assert.Same(second, dragged.MargeElement);

        // This cell is free, so the old candidate's marker, the merge partner and the swap flag
        // must all be cleared while the cell itself counts as a place to drop.
        w.Mouse.DragTo(w.ScreenOverCell(w.Grid[2, 0]));
        Assert.False(second.MarkerShown);
        Assert.Null(dragged.MargeElement);
        Assert.False(dragged.IsSwap);
        Assert.True(dragged.IsOnBlock); // over a free cell now

        w.Mouse.Up(w.ScreenOverCell(w.Grid[2, 0]));
        Assert.Empty(first.MergedWith);
        Assert.Empty(second.MergedWith);
        Assert.Same(w.Grid[2, 0], dragged.Block);
    }

    [Fact]
    public void A_unit_cannot_move_onto_cells_another_unit_holds_in_part()
    {
        using var w = new GridWorld();
        // A two-column unit is anchored on its lower column: at [0, 0] it also holds [0, 1].
        var wide = w.Unit(w.Grid, 0, 0, level: 1, columns: 2);
        var other = w.Unit(w.Grid, 2, 2, level: 5);

        // Anchored on [2, 1] the wide unit would cover [2, 2] as well.
        w.Mouse.Down(w.ScreenOfUnit(wide));
        w.Mouse.DragTo(w.ScreenOverCell(w.Grid[2, 1]));
        Assert.Null(wide.NextBlock);
        w.Mouse.DragTo(w.ScreenOverCell(w.Grid[1, 1]));
        // Anchored here it needs [1, 1] and [1, 2], which are both free, so the cell is offered.
        Assert.Same(w.Grid[1, 1], wide.NextBlock);
        w.Mouse.Up(w.ScreenOverCell(w.Grid[1, 1]));

        Assert.Same(w.Grid[1, 1], wide.Block);
        // Both covered cells must point to the same unit, and the two it left must be empty again.
        Assert.Equal([wide, wide], new[] { w.Grid[1, 1].Object, w.Grid[1, 2].Object });
        Assert.Null(w.Grid[0, 0].Object);
        Assert.Null(w.Grid[0, 1].Object);
        Assert.Same(other, w.Grid[2, 2].Object);
    }

    [Fact]
    public void A_falling_brick_passes_through_the_drag_surface_to_the_ground()
    {
        using var w = new GridWorld();
        // Switched on by hand, since no unit is being dragged here and the plates would otherwise
        // be out of the world.
        DragSurface.SetAllActive(w.Rt, true); // as while a unit is dragged
        var brick = new GameObject(w.Rt, "Brick") { Layer = Constants.Layers.BRICK };
        brick.Transform.Position = w.Grid[1, 1].position + new Vector3(0f, 4f, 0f);
        brick.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        brick.AddComponent<BoxCollider>();
        var body = brick.AddComponent<Rigidbody>();

        w.Rt.Frames(120, GridWorld.Dt);
        // The limit leaves room for the small brick's own half height above the cell, but not for
        // a brick held up on a higher plate.
        Assert.True(body.Position.Y < w.Grid[1, 1].position.Y + 0.5f, $"brick rests at {body.Position}");
    }
}
