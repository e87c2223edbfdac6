using Saves;

namespace Levels.Walls;

/// <summary>Restores a wall's bricks from its saved record.</summary>
public static class WallStatic
{
    /// <summary>A wall never made stays unmade; a made one gets its bricks, and the saved empty cells are emptied.</summary>
    public static void Load(Wall item, WallSave save)
    {
        if (!save.IsWallGenerate || save.Bricks == null) return;
        item.WallGenerate();
        var rows = Math.Min(save.Bricks.GetLength(0), item.Rows);
        var columns = Math.Min(save.Bricks.GetLength(1), item.Columns);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
                LoadBrick(item, save.Bricks[row, column], row, column);
    }

    public static void LoadBrick(Wall item, BrickSave? brick, int row, int column)
    {
        if (brick == null)
        {
            item.RemoveBrickAddPool(row, column);
            return;
        }
        var standing = item[row, column];
        if (standing == null) return;
        standing.Health = brick.Health;
        standing.Level = brick.Level;
    }
}
