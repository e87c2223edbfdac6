using System.Numerics;
using Engine;

namespace Movement;

/// <summary>
/// Where the view of the strip stands in the window: a wide window gives part of its width to the
/// screens beside the play area, and the picture slides (the camera's lens shift, which neither
/// turns nor moves the camera) so the strip stands in the middle of what is left.
/// </summary>
public static class CameraFraming
{
    /// <summary>Centres the picture between two x of the window, as shares of its width (0 … 1).</summary>
    public static void CentreOn(Camera camera, float from, float to)
    {
        var shift = new Vector2((from + to) * 0.5f - 0.5f, 0f);
        if (camera.LensShift != shift) camera.LensShift = shift;
    }

    /// <summary>The picture over the whole window.</summary>
    public static void Whole(Camera camera) => CentreOn(camera, 0f, 1f);
}
