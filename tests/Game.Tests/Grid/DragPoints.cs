using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.GridElements;
using Levels.Platforms;

namespace Game.Tests.Grid;

/// <summary>Screen points for dragging test units, found through the real camera and drag surfaces.</summary>
internal static class DragPoints
{
    public static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where to press to pick a unit up: the middle of its body.</summary>
    public static Vector2 OfUnit(Camera camera, GridElement unit) =>
        ScreenOf(camera, unit.Transform.Position + new Vector3(0f, 1f, 0f));

    /// <summary>Where a finger carries a unit (of scale 1) so that it hangs over the cell, riding the drag surface.</summary>
    public static Vector2 OverCell(Camera camera, GridBlock cell)
    {
        // The plates are out of the world between drags: their top is read from the grid's own.
        var plate = cell.Grid.Transform.Find("DragSurface")!.GameObject.GetComponent<DragSurface>()!.Plate;
        var top = plate.WorldBox.Center.Y + plate.WorldBox.HalfExtents.Y;
        var rest = cell.position + new Vector3(0.5f, 0f, 0.5f);
        return ScreenOf(camera, new Vector3(rest.X, top, rest.Z));
    }
}
