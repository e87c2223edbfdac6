using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// A box of ground that agents keep off, with no collider of its own: the next map a
/// <see cref="NavMeshSurface"/> builds leaves it out as it does a blocked collider, while rays,
/// bodies and touches pass it by. <see cref="Center"/> and <see cref="Size"/> are in the object's
/// space; the map takes the world box round them.
/// </summary>
public sealed class NavMeshKeepOut : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box in world space, as the map sees it.</summary>
    public Aabb WorldBox
    {
        get
        {
            var half = Size * 0.5f;
            var m = Transform.LocalToWorld;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return new Aabb(min, max);
        }
    }

    protected internal override void OnEnable() => Live.Of(Runtime).List.Add(this);

    protected internal override void OnDisable() => Live.Of(Runtime).List.Remove(this);

    internal static IReadOnlyList<NavMeshKeepOut> All(Runtime runtime) => Live.Of(runtime).List;

    private sealed class Live
    {
        public readonly List<NavMeshKeepOut> List = new();

        public static Live Of(Runtime runtime) => runtime.GetOrAddService(static _ => new Live());
    }
}
