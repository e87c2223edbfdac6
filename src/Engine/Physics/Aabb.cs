using System.Numerics;

namespace Engine.Physics;

/// <summary>Axis-aligned box in world space, the currency of the broad phase.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>Half the surface area, the cost measure of the tree.</summary>
    public float Perimeter
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public bool Contains(in Aabb inner) =>
        inner.Min.X >= Min.X && inner.Min.Y >= Min.Y && inner.Min.Z >= Min.Z &&
        inner.Max.X <= Max.X && inner.Max.Y <= Max.Y && inner.Max.Z <= Max.Z;

    public bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// Slab test with a precomputed inverse direction; true when the ray enters the box before
    /// <paramref name="maxT"/>. A ray starting inside counts from 0.
    /// </summary>
    public bool RayHits(Vector3 origin, Vector3 invDir, float maxT)
    {
        var t1 = (Min - origin) * invDir;
        var t2 = (Max - origin) * invDir;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        // NaN (0 * inf on a face plane) must not reject: MathF.Max/Min ignore NaN operands.
        var enter = MathF.Max(MathF.Max(MathF.Max(tmin.X, tmin.Y), tmin.Z), 0f);
        var exit = MathF.Min(MathF.Min(MathF.Min(tmax.X, tmax.Y), tmax.Z), maxT);
        return enter <= exit;
    }
}
