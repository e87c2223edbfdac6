using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries against the physics of the current runtime. Layer masks have one bit per layer
/// (bit n for layer n); -1 means every layer. Distances are in world units along the ray.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    public static PhysicsWorld World =>
        PhysicsWorld.Of(Runtime.Current ?? throw new InvalidOperationException("no runtime is current"));

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask);

    /// <summary>Every collider on the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    /// <summary>Colliders overlapping or touching a box given by its centre, half extents and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers) =>
        World.OverlapBox(center, halfExtents, orientation, layerMask);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers) =>
        World.OverlapBox(center, halfExtents, Quaternion.Identity, layerMask);

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static void SyncTransforms() => World.SyncTransforms();
}
