using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a component hears when its collider starts touching another: the other side, and one
/// contact point with the normal pointing from the other collider towards this one.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
