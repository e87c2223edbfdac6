/*
 * Checks from two sides that carriers stay off the destroyers' grid. The first test samples the
 * navigation mesh around each platform's grid and measures how near it comes to the tiles; the
 * second lets carriers fetch bricks lying on the grid and tracks their closest approach. Both
 * measure with Tiles and Distance, which work flat on the floor, so the Y of their vectors holds
 * the world's z.
 */
using System.Numerics;
using Engine.Navigation;
using Levels.Platforms;

namespace Game.Tests.Economy;

/// <summary>Carriers keep off the grid, where the destroyers stand, and still fetch what falls on it.</summary>
public class CarrierGridTests
{
    // Half a carrier's length: its middle never comes nearer a tile than this.
    private const float HalfBody = 0.75f;
    /// <summary>
    /// Half of this gap is taken off each outer side of the grid, as the pitch of a cell counts the
    /// gap along with the tile.
    /// </summary>
    private const float TileGap = 0.35f;

    // The tiles of a grid as drawn, over the floor (x, z).
    private static (Vector2 Min, Vector2 Max) Tiles(GridPlatform grid)
    {
        // The start point is the corner with the lowest x and z; columns run along x and rows
        // along z.
        var s = grid.StartPoint;
        var edge = TileGap / 2f;
        return (new Vector2(s.X + edge, s.Z + edge),
            new Vector2(s.X + GridPlatform.COLUMN_PITCH * grid.Columns - edge, s.Z + GridPlatform.ROW_PITCH * grid.Rows - edge));
    }

    /// <summary>
    /// Gives zero for a point over the tiles, otherwise the straight distance to the nearest edge
    /// or corner: 3 beyond in x and 4 beyond in z gives 5.
    /// </summary>
    private static float Distance((Vector2 Min, Vector2 Max) tiles, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        var d = Vector2.Max(Vector2.Max(tiles.Min - q, q - tiles.Max), Vector2.Zero);
        return d.Length();
    }

    [Fact]
    public void The_map_leaves_out_the_grid_with_a_carriers_room_round_it_and_keeps_every_bay_of_the_processor()
    {
        using var f = new CarrierFixture(3);
        var mesh = NavWorld.Of(f.Runtime).Mesh!;
        foreach (var platform in f.Level.Platforms.Platforms)
        {
            var tiles = Tiles(platform.Grid);
            // Probes every 0.125 out to 2 beyond the tiles, well past the 0.75 that must stay
            // clear.
            for (var x = tiles.Min.X - 2f; x <= tiles.Max.X + 2f; x += 0.125f)
                for (var z = tiles.Min.Y - 2f; z <= tiles.Max.Y + 2f; z += 0.125f)
                {
                    var p = new Vector3(x, CarrierFixture.FloorY, z);
                    if (mesh.Contains(p)) Assert.True(Distance(tiles, p) >= HalfBody, $"the map reaches {p}, within a carrier of the grid");
                }
        }
        // The opposite check: a cut made too wide would pass the loop above but take away the
        // places where carriers unload.
        for (var i = 0; i < f.Processor.PlaceCount; i++)
            Assert.True(mesh.Contains(f.Processor.PlacePosition(i)), $"the processor's place {i} at {f.Processor.PlacePosition(i)} is off the map");
        Assert.True(mesh.Contains(f.Now.SpawnPointTransport), "carriers come out off the map");
    }

    [Fact]
    public void Carriers_fetch_bricks_lying_on_the_grid_from_its_edge_without_driving_onto_it()
    {
        using var f = new CarrierFixture();
        var grid = f.Now.Grid;
        var tiles = Tiles(grid);
        // Bricks on the middle of the grid and at its far corner, and none elsewhere.
        var middle = (tiles.Min + tiles.Max) / 2f;
        var bricks = new[]
        {
            f.LayBrick(middle.X, middle.Y),
            f.LayBrick(tiles.Max.X - 0.5f, tiles.Min.Y + 0.5f),
            f.LayBrick(tiles.Min.X + 1f, tiles.Max.Y - 1f),
        };
        var carriers = new[] { f.Buy(), f.Buy() };
        var nearest = float.PositiveInfinity;
        // The condition runs before each frame, so it also serves to record the nearest approach
        // over the whole trip.
        var done = f.Until(() =>
        {
            foreach (var c in carriers) nearest = MathF.Min(nearest, Distance(tiles, c.Transform.Position));
            return bricks.All(b => !f.Floor.IsOnFloor(b));
        }, 60f);
        Assert.True(done, $"{bricks.Count(f.Floor.IsOnFloor)} bricks still lie on the grid");
        // A moving body may stray a little from the mesh, so 0.05 is allowed and the bound becomes
        // 0.70.
        Assert.True(nearest >= HalfBody - 0.05f, $"a carrier came {nearest:0.00} from the tiles");
        f.AssertCensus();
    }
}
