using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The game's world is left-handed (x right, y up, z away from the camera); raylib's is
/// right-handed. Mirroring z maps one onto the other. A transform is conjugated by the mirror,
/// so its determinant (and so the winding of what it draws) is unchanged; meshes are built in the
/// mirrored space with their winding checked against their normals.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world transform (System.Numerics, row vectors) as the same transform in raylib's space.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 world) => Mirror * world * Mirror;

    /// <summary>Mirror-conjugation written out: flips the signs of the entries that mix z with x or y.</summary>
    public static void TransformInto(in Matrix4x4 m, out Matrix4x4 r)
    {
        r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
    }
}
