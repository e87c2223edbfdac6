using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a component hears when its collider starts touching another: the other side, and one
/// contact point with the normal pointing from the other collider towards this one. With
/// <see cref="PhysicsWorld.ReuseCollisionCallbacks"/> on, the same instance is filled again for a
/// later notice, so a handler must not keep it past its call.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal) => Set(collider, point, normal);

    public Collider Collider { get; private set; } = null!;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; private set; }
    public Vector3 Normal { get; private set; }

    internal Collision Set(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        return this;
    }

    internal void Release() => Collider = null!;
}
