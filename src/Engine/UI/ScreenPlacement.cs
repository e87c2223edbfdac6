using System.Numerics;

namespace Engine.UI;

/// <summary>Puts screen widgets over points of the 3D world.</summary>
public static class ScreenPlacement
{
    /// <summary>
    /// Moves the widget to the camera's screen point of a world position, keeping its depth, and
    /// returns that point's viewport coordinates (x, y in 0 … 1 on screen; z the depth in front
    /// of the camera, negative behind it).
    /// </summary>
    public static Vector3 PlaceAtWorldPoint(Transform widget, Camera camera, Vector3 world)
    {
        var viewport = camera.WorldToViewportPoint(world);
        var screen = Screen.Of(camera.Runtime);
        var z = widget.Position.Z;
        widget.Position = new Vector3(viewport.X * screen.Width, viewport.Y * screen.Height, z);
        return viewport;
    }
}
