using Levels.GridElements;

namespace Levels.Platforms;

/// <summary>The one way code outside the grid changes which element holds which cells.</summary>
public static class GridStatic
{
    public static void AddObject(GridBlock block, GridElement elem) => block.Grid.AddObject(block, elem);

    public static void RemoveObject(GridBlock block, GridElement elem) => block.Grid.RemoveObject(block, elem);
}
