/*
 * Checks the arithmetic behind aiming without a level or a runtime. The target tables turn a grid
 * cell into a wall cell, Pitch turns a depth into a barrel angle, and the Arc builders fill a list
 * the caller supplies. Edge inputs such as cells off the table, a zero depth and a chord of no
 * length sit beside the ordinary ones, since they must still give usable values.
 */
using System.Numerics;
using Levels.Destroyers;

namespace Game.Tests.Destroyers;

/// <summary>The pure helpers of aiming: the three target tables, the pitch and the arcs.</summary>
public class TargetTablesTests
{
    /// <summary>
    /// Cells off the table still get an answer. Row 5 gives the same result as row 2, the last one,
    /// while columns 4 and -1 give wall column 2, the one grid column 0 has.
    /// </summary>
    [Theory]
    // grid row, grid column → drop, correction, preview (wall row, wall column)
    [InlineData(0, 0, 2, 2, 2, 2, 3, 2)]
    [InlineData(1, 2, 8, 16, 7, 16, 8, 16)]
    [InlineData(2, 1, 13, 9, 12, 8, 13, 9)]
    [InlineData(2, 3, 13, 23, 12, 22, 13, 23)]
    [InlineData(5, 3, 13, 23, 12, 22, 13, 23)]
    [InlineData(1, 4, 8, 2, 7, 2, 8, 2)]
    [InlineData(0, -1, 2, 2, 2, 2, 3, 2)]
    public void Each_table_turns_a_grid_cell_into_a_wall_cell(int row, int column,
        int dropRow, int dropColumn, int correctionRow, int correctionColumn, int previewRow, int previewColumn)
    {
        Assert.Equal((dropRow, dropColumn), TargetTables.Drop(row, column));
        Assert.Equal((correctionRow, correctionColumn), TargetTables.Correction(row, column));
        Assert.Equal((previewRow, previewColumn), TargetTables.Preview(row, column));
    }

    /// <summary>
    /// The pitch falls linearly with the share of the depth, sign ignored: 5.25 of 10.5 is half of
    /// the 28 degrees between 5 and -23, so 5 - 14 = -9.
    /// </summary>
    [Theory]
    [InlineData(0f, 10.5f, 5f)]
    [InlineData(10.5f, 10.5f, -23f)]
    [InlineData(5.25f, 10.5f, -9f)]
    [InlineData(-5.25f, 10.5f, -9f)]
    // One row: no depth to share out, and no NaN.
    [InlineData(0f, 0f, 5f)]
    public void The_pitch_runs_from_5_on_row_0_to_minus_23_on_the_last_row(float beyond, float depth, float pitch)
    {
        var p = TargetTables.Pitch(beyond, depth, Destroyer.MIN_ROTATE, Destroyer.MAX_ROTATE);
        Assert.False(float.IsNaN(p));
        Assert.Equal(pitch, p, 4);
    }

    [Fact]
    public void A_shot_arc_has_21_points_from_start_to_end_and_rises_3_over_the_middle()
    {
        var start = new Vector3(1f, 1f, -20f);
        var end = new Vector3(5f, 4f, 0f);
        var arc = new List<Vector3>();
        Arc.BuildParabola(start, end, 3f, 20, arc);

        // Twenty segments need 21 points, both ends included, which makes index 10 the exact
        // middle.
        Assert.Equal(21, arc.Count);
        AssertNear(start, arc[0]);
        AssertNear(end, arc[^1]);
        // Above the chord's middle by 3 along the chord's upright normal.
        var middle = (start + end) * 0.5f;
        var chord = Vector3.Normalize(end - start);
        var rise = arc[10] - middle;
        // The rise is measured square to the chord, not straight up. This chord climbs 3 over a
        // length of about 20.6, so the vertical part of the rise is about 2.97, hence the looser
        // bound on Y.
        Assert.Equal(3f, rise.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(rise, chord), 3);
        Assert.True(rise.Y > 2.5f);
    }

    [Fact]
    public void The_preview_arc_has_one_point_per_dot_after_the_start_and_ends_on_the_end()
    {
        var start = new Vector3(0f, 1f, -20f);
        var end = new Vector3(0f, 6f, 0f);
        var arc = new List<Vector3>();
        Arc.BuildPreview(start, end, 2f, 20, arc);
        Assert.Equal(20, arc.Count);
        AssertNear(end, arc[^1]);
        // With the start left out, index 9 is the halfway point. The chord's middle is at 3.5 and
        // the rise of 2 is tilted with the chord to about 1.94 in height, just over the 1.9 asked
        // for.
        Assert.True(arc[9].Y > (start.Y + end.Y) * 0.5f + 1.9f);

        // A chord of no length is its one point, not NaN.
        arc.Clear();
        Arc.BuildParabola(end, end, 3f, 20, arc);
        Assert.All(arc, p => AssertNear(end, p));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
}
