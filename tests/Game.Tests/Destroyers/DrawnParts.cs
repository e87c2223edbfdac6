using System.Numerics;
using Engine;

namespace Game.Tests.Destroyers;

/// <summary>
/// What the picture shows under a screen point, worked out from the drawn shapes themselves
/// (boxes, cylinders and balls of unit size scaled by their transforms), not from any collider:
/// the owner of the nearest part a camera ray meets.
/// </summary>
internal sealed class DrawnParts<TOwner> where TOwner : class
{
    private const int RoundSteps = 48;
    private readonly List<(TOwner Owner, MeshRenderer Part)> _parts = new();

    public DrawnParts(IEnumerable<TOwner> owners, Func<TOwner, GameObject> root)
    {
        foreach (var owner in owners)
            foreach (var part in root(owner).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                _parts.Add((owner, part));
    }

    /// <summary>The owner of the nearest drawn part on the ray, if any.</summary>
    public TOwner? Nearest(Ray ray)
    {
        TOwner? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var (owner, part) in _parts)
        {
            if (!part.GameObject.ActiveInHierarchy || !Matrix4x4.Invert(part.Transform.LocalToWorld, out var toLocal)) continue;
            var d = Distance(part, toLocal, ray);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = owner;
            }
        }
        return best;
    }

    private static float Distance(MeshRenderer part, Matrix4x4 toLocal, Ray ray)
    {
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        float enter = 0f, leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -0.5f || oi > 0.5f) return float.PositiveInfinity;
                continue;
            }
            var a = (-0.5f - oi) / di;
            var b = (0.5f - oi) / di;
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            leave = MathF.Min(leave, b);
            if (enter > leave) return float.PositiveInfinity;
        }
        if (part.Mesh == Mesh.Cube) return WorldDistance(part, o + d * enter, ray);
        // Round shapes: walk the ray through the box until it is inside the shape.
        for (var i = 0; i <= RoundSteps; i++)
        {
            var p = o + d * (enter + (leave - enter) * i / RoundSteps);
            var inside = part.Mesh == Mesh.Sphere ? p.Length() <= 0.5f : p.X * p.X + p.Z * p.Z <= 0.25f;
            if (inside) return WorldDistance(part, p, ray);
        }
        return float.PositiveInfinity;
    }

    private static float WorldDistance(MeshRenderer part, Vector3 local, Ray ray) =>
        Vector3.Distance(Vector3.Transform(local, part.Transform.LocalToWorld), ray.Origin);
}
