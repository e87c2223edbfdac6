using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Base of the shapes that answer ray casts and take part in the simulation. A collider is in
/// the world while it is enabled on an active object; its layer is its object's layer. With a
/// <see cref="Rigidbody"/> on its object or an ancestor it moves with that body, otherwise it is
/// static (the game may still move it by its transform).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>) but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounds as of the last physics sync.</summary>
    public Aabb Bounds => Box.Bounds;

    /// <summary>The collider's box in world space, computed from its transform now.</summary>
    public abstract OrientedBox WorldBox { get; }

    // World bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int Id;
    internal int Proxy = -1;
    // Its leaf in the world's tree of statics without a simulation body yet.
    internal int WaitingProxy = -1;
    internal int Index = -1;
    internal int TriggerIndex = -1;
    internal int SyncedVersion;
    internal int WatchUntil;
    internal bool Watched;
    internal OrientedBox Box;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal RigidBodyShape? Shape;

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);
}
