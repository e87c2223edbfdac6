using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A box in world space: centre, rotation and half extents. The exact tests behind ray casts,
/// overlaps and triggers live here as pure functions.
/// </summary>
public readonly record struct OrientedBox(Vector3 Center, Quaternion Rotation, Vector3 HalfExtents)
{
    public Aabb Bounds
    {
        get
        {
            // Extent along each world axis is the sum of the rotated half axes' absolute parts.
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var h = HalfExtents;
            var ex = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
            var ey = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
            var ez = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;
            var e = new Vector3(ex, ey, ez);
            return new Aabb(Center - e, Center + e);
        }
    }

    /// <summary>
    /// Ray against the box. The direction must be unit length so the distance is in world units.
    /// A ray that starts inside the box hits at distance 0 with the normal opposite its direction.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(Rotation);
        var o = Vector3.Transform(origin - Center, inv);
        var d = Vector3.Transform(direction, inv);
        var h = HalfExtents;

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(o, i);
            var di = Get(d, i);
            var hi = Get(h, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            var inv_d = 1f / di;
            var t1 = (-hi - oi) * inv_d;
            var t2 = (hi - oi) * inv_d;
            var s = -1f;                     // entering through the -axis face
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > enter) { enter = t1; axis = i; sign = s; }
            if (t2 < exit) exit = t2;
            if (enter > exit) { distance = 0; normal = default; return false; }
        }

        if (exit < 0f) { distance = 0; normal = default; return false; }
        if (enter < 0f || axis < 0)
        {
            // Origin inside: report the start point, facing back along the ray.
            distance = 0f;
            normal = -direction;
            return maxDistance >= 0f;
        }
        if (enter > maxDistance) { distance = 0; normal = default; return false; }

        distance = enter;
        var local = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = Vector3.Transform(local, Rotation);
        return true;
    }

    /// <summary>Separating-axis test of two boxes (15 axes); touching faces count as overlapping.</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        var ra = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var rb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> au = stackalloc Vector3[3];
        Span<Vector3> bu = stackalloc Vector3[3];
        au[0] = new Vector3(ra.M11, ra.M12, ra.M13); au[1] = new Vector3(ra.M21, ra.M22, ra.M23); au[2] = new Vector3(ra.M31, ra.M32, ra.M33);
        bu[0] = new Vector3(rb.M11, rb.M12, rb.M13); bu[1] = new Vector3(rb.M21, rb.M22, rb.M23); bu[2] = new Vector3(rb.M31, rb.M32, rb.M33);
        var t = b.Center - a.Center;
        const float eps = 1e-6f;

        for (var i = 0; i < 3; i++)
            if (Separated(au[i], t, a.HalfExtents, au, b.HalfExtents, bu, eps)) return false;
        for (var i = 0; i < 3; i++)
            if (Separated(bu[i], t, a.HalfExtents, au, b.HalfExtents, bu, eps)) return false;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(au[i], bu[j]);
                if (axis.LengthSquared() < 1e-10f) continue;   // parallel edges: covered by face axes
                if (Separated(axis, t, a.HalfExtents, au, b.HalfExtents, bu, eps)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, Vector3 ha, ReadOnlySpan<Vector3> au, Vector3 hb, ReadOnlySpan<Vector3> bu, float eps)
    {
        var pa = ha.X * MathF.Abs(Vector3.Dot(au[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(au[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(au[2], axis));
        var pb = hb.X * MathF.Abs(Vector3.Dot(bu[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(bu[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(bu[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > pa + pb + eps * axis.Length();
    }

    private static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
