using System.Numerics;
using Levels.Walls;

namespace Levels.Shafts;

/// <summary>Set-up of a mine against its crag: which walls it waits for, when they are clear, where it stands.</summary>
public static class ShaftInit
{
    /// <summary>
    /// Whether the walls in front of the mine hold no brick in its columns. A left mine looks at
    /// its first x columns; a right one at the last x + 1. A wall not created yet holds bricks.
    /// </summary>
    public static bool WallsIsEmpty(Shaft item)
    {
        var crag = item.Crag;
        if (crag == null) return false;
        var walls = crag.Walls;
        for (var i = 0; i < item.Size.Y && i < walls.Count; i++)
        {
            var wall = walls[i];
            var (first, last) = ColumnsInFront(item, wall);
            if (wall.IsBricksIn(0, wall.Rows - 1, first, last)) return false;
        }
        return true;
    }

    /// <summary>The columns of <paramref name="wall"/> the mine waits for, first and last.</summary>
    public static (int First, int Last) ColumnsInFront(Shaft item, Wall wall)
    {
        var x = item.Size.X;
        return item.IsLeft ? (0, x - 1) : (wall.Columns - x - 1, wall.Columns - 1);
    }

    /// <summary>Watches every hit on the walls in front of the mine.</summary>
    public static void SetCheckToActive(Shaft item)
    {
        var handler = item.CheckToActiveHandler;
        foreach (var wall in WatchedWalls(item))
        {
            wall.OnRemoveBricks -= handler;
            wall.OnRemoveBricks += handler;
        }
    }

    public static void RemoveCheckToActive(Shaft item)
    {
        var handler = item.CheckToActiveHandler;
        foreach (var wall in WatchedWalls(item)) wall.OnRemoveBricks -= handler;
    }

    /// <summary>After a hit on a watched wall: once the walls in front are clear the mine unlocks, and stops watching.</summary>
    public static void CheckToActive(Shaft item)
    {
        if (!WallsIsEmpty(item)) return;
        RemoveCheckToActive(item);
        if (!item.CanOpen) item.UnLock();
    }

    /// <summary>At the crag's mine anchor of its side, as deep as the crag's wall number x / 2.</summary>
    public static void CorrectPosition(Shaft item)
    {
        var crag = item.Crag;
        if (crag == null) return;
        var anchor = (item.IsLeft ? crag.LeftShaftPoint : crag.RightShaftPoint) ?? crag.Transform;
        var p = anchor.Position;
        var walls = crag.Walls;
        var index = item.Size.X / 2;
        var z = walls.Count > 0
            ? walls[Math.Min(index, walls.Count - 1)].StartPoint.Position.Z
            : crag.WallsStartPoint.Position.Z + index * Crag.WALL_STEP;
        item.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    private static IEnumerable<Wall> WatchedWalls(Shaft item)
    {
        var crag = item.Crag;
        if (crag == null) yield break;
        var walls = crag.Walls;
        for (var i = 0; i < item.Size.Y && i < walls.Count; i++) yield return walls[i];
    }
}
