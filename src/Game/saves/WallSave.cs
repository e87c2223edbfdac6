namespace Saves;

/// <summary>
/// One wall of a rock face. <see cref="Bricks"/> is [row, column] with null for an empty cell,
/// and is null itself while the wall's bricks have never been made.
/// </summary>
public sealed class WallSave
{
    public bool IsWallGenerate;
    public int Number;
    public int Rows;
    public int Columns;
    public int Level;
    public BrickSave?[,]? Bricks;
}
