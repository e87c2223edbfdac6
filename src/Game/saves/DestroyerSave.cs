namespace Saves;

/// <summary>One destroyer as the save document keeps it.</summary>
public sealed class DestroyerSave
{
    /// <summary>Merge level.</summary>
    public int Level;

    /// <summary>The platform whose grid holds it.</summary>
    public int PlatformNumber;

    /// <summary>Its grid cell: x the row, y the column.</summary>
    public (int x, int y) PosInGrid;

    /// <summary>The wall cell it aims at, x row and y column; (−1, −1) for none.</summary>
    public (int x, int y) Target = (-1, -1);
}
