namespace Levels.Destroyers;

/// <summary>
/// Where a unit on a grid cell aims: three tables turn (grid row, grid column) into (wall row,
/// wall column), and the row into the pitch of the gun.
/// </summary>
public static class TargetTables
{
    // Rows from 2 on take the value of row 2; columns outside 0 … 3 take the last entry.
    private static readonly int[] DropRows = [2, 8, 13];
    private static readonly int[] DropColumns = [2, 9, 16, 23, 2];
    private static readonly int[] CorrectionRows = [2, 7, 12];
    private static readonly int[] CorrectionColumns = [2, 8, 16, 22, 2];
    private static readonly int[] PreviewRows = [3, 8, 13];
    private static readonly int[] PreviewColumns = [2, 9, 16, 23, 2];

    /// <summary>Where a unit aims once it is dropped on a cell.</summary>
    public static (int x, int y) Drop(int gridRow, int gridColumn) => Look(DropRows, DropColumns, gridRow, gridColumn);

    /// <summary>Where a unit aims after a merge, a swap or a drag step.</summary>
    public static (int x, int y) Correction(int gridRow, int gridColumn) => Look(CorrectionRows, CorrectionColumns, gridRow, gridColumn);

    /// <summary>The cell whose brick ends the aim preview.</summary>
    public static (int x, int y) Preview(int gridRow, int gridColumn) => Look(PreviewRows, PreviewColumns, gridRow, gridColumn);

    /// <summary>
    /// The gun's pitch for a unit <paramref name="fromFirstRow"/> beyond row 0 of a grid whose last
    /// row lies <paramref name="depth"/> beyond it: <paramref name="nearest"/> on row 0,
    /// <paramref name="farthest"/> on the last row, in proportion between.
    /// </summary>
    public static float Pitch(float fromFirstRow, float depth, float nearest, float farthest)
    {
        // A one-row grid has no depth to share out: its only row is row 0.
        if (!(depth > 1e-4f)) return nearest;
        return MathF.Abs(fromFirstRow) / depth * (farthest - nearest) + nearest;
    }

    private static (int x, int y) Look(int[] rows, int[] columns, int gridRow, int gridColumn)
    {
        var row = rows[Math.Clamp(gridRow, 0, rows.Length - 1)];
        var column = gridColumn >= 0 && gridColumn < columns.Length - 1 ? columns[gridColumn] : columns[^1];
        return (row, column);
    }
}
