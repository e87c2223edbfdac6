using System.Numerics;
using Engine;

namespace Levels.Walls;

/// <summary>
/// Gives an object an exact world size whatever its parent's scale. The same result as detaching,
/// scaling and re-attaching, without touching the parent's child list, which matters when a wall
/// sizes hundreds of bricks in one frame.
/// </summary>
internal static class WallScale
{
    public static void SetSize(Transform transform, float size) => SetSize(transform, new Vector3(size));

    public static void SetSize(Transform transform, Vector3 size)
    {
        var parent = transform.Parent;
        if (parent == null)
        {
            transform.LocalScale = size;
            return;
        }
        var p = parent.LossyScale;
        transform.LocalScale = new Vector3(Div(size.X, p.X), Div(size.Y, p.Y), Div(size.Z, p.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
