/*
 * Drags a unit with simulated mouse input and reads the aiming aids the controller shows
 * meanwhile. CarryOver presses and moves without releasing, so a test sees the preview in
 * mid-drag; the first test then releases and checks that the aids vanish and the unit takes its
 * real target. Dots, marker and ring belong to one preview and are compared with each other, not
 * with fixed coordinates.
 */
using System.Numerics;
using Engine;
using Global;
using Levels;
using Levels.Destroyers;
using Saves;

namespace Game.Tests.Destroyers;

/// <summary>The aim preview while a unit is dragged: the dotted line, the marker, the ring and the gun's pitch.</summary>
public class PreviewTests
{
    /// <summary>Presses on the unit and carries it over the cell, a step a frame, without letting go.</summary>
    private static void CarryOver(DestroyerFixture f, Destroyer unit, Levels.Platforms.GridBlock cell)
    {
        // Both screen points are worked out before the press, because the unit leaves its place
        // once it is dragged.
        var from = f.ScreenOfUnit(unit);
        var to = f.ScreenOverCell(unit, cell);
        f.Mouse(from, true);
        // The sixth step has a factor of 6/6, so the pointer ends exactly over the cell and is
        // still held down.
        for (var i = 1; i <= 6; i++) f.Mouse(Vector2.Lerp(from, to, i / 6f), true);
    }

    [Fact]
    public void Over_a_free_cell_a_gun_shows_a_straight_dotted_line_and_a_good_marker_and_pitches_for_the_row()
    {
        using var f = new DestroyerFixture();
        var unit = f.Buy();
        var c = f.Controller;
        var grid = f.Now.Grid;
        CarryOver(f, unit, grid[2, 1]);

        Assert.True(unit.CanShot);
        Assert.True(unit.CircleAround!.IsActive);
        // A straight line uses its full set of dots, unlike the arc below, which may stop early
        // where it meets the crag.
        Assert.Equal(c.RayToTarget!.Count, c.RayToTarget.ActivePoints.Count);
        Assert.True(c.DestroyerTarget!.IsShown);
        Assert.True(c.DestroyerTarget.IsGood);
        // The dots run straight from the barrel to the marker.
        var dots = c.RayToTarget.ActivePoints.Select(p => p.position).ToList();
        var marker = c.DestroyerTarget.Transform.Position;
        Assert.True(dots[^1].Z < marker.Z && dots[0].Z < dots[^1].Z);
        Assert.True(marker.Z >= f.Now.Crag.Walls[0].StartPoint.Position.Z - 0.3f, "the marker sits on the crag");
        // Row 2 is the last grid row, so the barrel takes the full MAX_ROTATE pitch. The angle is
        // made signed first, since 337 degrees and -23 are the same turn.
        Assert.Equal(Destroyer.MAX_ROTATE, Signed(unit.Gun.Direction!.LocalEulerAngles.X), 1);

        f.Mouse(f.ScreenOverCell(unit, grid[2, 1]), false);
        Assert.Same(grid[2, 1], unit.Block);
        Assert.Empty(c.RayToTarget.ActivePoints);
        Assert.False(c.DestroyerTarget.IsShown);
        Assert.False(unit.CircleAround.IsActive);
        // The drop table, not the preview table, decides the wall cell once the unit is let go.
        Assert.Equal(TargetTables.Drop(2, 1), unit.TargetPosInWall);
        Assert.True(unit.IsShooting);
    }

    [Fact]
    public void Over_a_unit_it_would_merge_with_the_marker_is_bad_and_the_partner_shows_its_ring()
    {
        using var f = new DestroyerFixture();
        var (a, b) = (f.Buy(), f.Buy());
        CarryOver(f, b, a.Block!);

        Assert.Same(a, b.MargeElement);
        // Hovering over a merge partner is no firing position, which is why the marker stays
        // visible but turns bad.
        Assert.False(b.CanShot);
        Assert.True(a.ConnectCircle!.ActiveSelf);
        var marker = f.Controller.DestroyerTarget!;
        Assert.True(marker.IsShown);
        Assert.False(marker.IsGood);
    }

    [Fact]
    public void A_catapult_shows_its_arc_up_to_the_point_it_meets_the_crag()
    {
        using var f = new DestroyerFixture();
        var c = f.Controller;
        c.LoadDestroyer(new DestroyerSave { Level = 2, PlatformNumber = 0, PosInGrid = new(0, 1) });
        var unit = c.Last!;
        Assert.True(unit.TrajectoryParabola);
        CarryOver(f, unit, f.Now.Grid[0, 2]);

        var dots = c.RayToTarget!.ActivePoints.Select(p => p.position).ToList();
        var marker = c.DestroyerTarget!.Transform.Position;
        // At least two dots are needed for the slope check below; the upper bound is the size of
        // the dot pool.
        Assert.InRange(dots.Count, 2, c.RayToTarget.Count);
        Assert.All(dots, d => Assert.True(d.Z <= marker.Z + 1e-3f));
        // An arc: its middle dots rise above the straight line from the first to the marker.
        var mid = dots[dots.Count / 2];
        // The share of the way to the marker, measured along Z. At that share the straight line
        // has height dots[0].Y + (marker.Y - dots[0].Y) * t, and the arc must clear it by half a
        // unit.
        var t = (mid.Z - dots[0].Z) / (marker.Z - dots[0].Z);
        Assert.True(mid.Y > dots[0].Y + (marker.Y - dots[0].Y) * t + 0.5f);
        Assert.True(c.DestroyerTarget.IsGood);
    }

    /// <summary>
    /// Maps 0..360 to -180..180: 337 becomes -23, while 5 stays 5.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
