namespace Saves;

/// <summary>The size of one platform's grid as the save document keeps it.</summary>
public sealed class GridSave
{
    public int Rows;
    public int Columns;
}
