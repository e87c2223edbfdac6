using System.Numerics;
using Engine;

namespace Global;

/// <summary>
/// Small scene operations shared across the level, one file per job: sizes, the touch and the
/// camera, moves, random points.
/// </summary>
public static partial class StaticScript
{
    /// <summary>Gives the object exactly this world scale, whatever its parent's scale.</summary>
    public static void SetSize(Transform transform, Vector3 size)
    {
        var parent = transform.Parent;
        transform.SetParent(null, keepWorld: true);
        transform.LocalScale = size;
        transform.SetParent(parent, keepWorld: true);
    }

    public static void SetSize(Transform transform, float size) => SetSize(transform, new Vector3(size, size, size));

    public static void SetSize(Transform transform, float x, float y, float z) => SetSize(transform, new Vector3(x, y, z));
}
