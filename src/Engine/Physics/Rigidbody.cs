using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Puts its object (with the colliders on it and below it) under the simulation: gravity,
/// forces, contacts. A kinematic body is moved by the game through its transform and pushes
/// dynamic bodies without being pushed. After every physics step a dynamic body writes its pose
/// back to the transform. Values set while the body is not in the world are kept and applied when
/// it enters. Switched on, it is in the world at once (its colliders ride it, forces and velocities
/// given to it count) and simulated from the next physics step on.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? Body;
    // Nearly every body has one collider: room for it from the start, so attaching it on the
    // first switch-on allocates nothing.
    internal readonly List<Collider> Colliders = new(1);
    // Boxes still on the body whose colliders have left the world; removed before the next step.
    internal List<Jitter2.Collision.Shapes.RigidBodyShape>? LeftShapes;
    internal int SyncedVersion;
    internal long WrittenStep;
    // When the body last entered the world, counted: a fixed order of bodies for repeatable runs.
    internal long Order;
    internal Vector3 PendingForce;
    internal bool ForceQueued;
    internal bool SleepRequested;
    // Out of the simulation at rest: its simulation body is static until something touches it.
    internal bool Resting;
    internal bool WakeListed;
    // Its leaf in the world's tree of resting bodies.
    internal int RestProxy = -1;
    // How long the body has been still, in simulated seconds.
    internal float StillFor;
    internal long StillStep;
    // Woken only because something came near or touched it, and no faster than a creep since.
    internal bool Stirred;
    // Its fastest point's speed after the last step.
    internal float Speed;
    // The body's leaf in the world's tree of reaches: the box of its last look for statics near it.
    internal int ReachProxy = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            if (Body != null) World!.ApplyMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null) World!.ApplyMotionType(this);
        }
    }

    /// <summary>Linear velocity in world units per second; a kinematic body keeps it but does not move by it.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Convert.From(Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body == null || _isKinematic) return;
            if (Resting && value == Vector3.Zero) return;
            World!.Wake(this);
            Body.Velocity = Convert.To(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Convert.From(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body == null || _isKinematic) return;
            if (Resting && value == Vector3.Zero) return;
            World!.Wake(this);
            Body.AngularVelocity = Convert.To(value);
        }
    }

    /// <summary>The simulated position (the transform's, once synced).</summary>
    public Vector3 Position => Body != null ? Convert.From(Body.Position) : Transform.Position;

    /// <summary>Forces and impulses move dynamic bodies only, as with any kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        if (Body == null)
        {
            // Not simulated yet: instant changes are kept as velocity; spread ones wait for the
            // coming step if the body is in a world (it gets its simulation body then), else they
            // are lost with no step to spread them over.
            if (mode == ForceMode.Impulse) _velocity += force / _mass;
            else if (mode == ForceMode.VelocityChange) _velocity += force;
            else if (World != null) World.AddPendingForce(this, mode == ForceMode.Acceleration ? force * _mass : force);
            return;
        }
        World!.Wake(this);
        var f = Convert.To(force);
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) Body.SetActivationState(true);
        switch (mode)
        {
            // Spread forces act on the coming step (the simulation's own would wait one step more).
            case ForceMode.Force:
                World!.AddPendingForce(this, force);
                break;
            case ForceMode.Acceleration:
                World!.AddPendingForce(this, force * _mass);
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(f);
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += f;
                break;
        }
    }

    public bool IsSleeping() => Body != null && (Resting || !Body.IsActive);

    public void Sleep()
    {
        if (Body != null) Body.SetActivationState(false);
        else if (World != null) SleepRequested = true;
    }

    public void WakeUp()
    {
        SleepRequested = false;
        if (Body == null) return;
        World!.Wake(this);
        // Woken on purpose, it stays awake its while, however long it had been still.
        StillFor = 0f;
        Stirred = false;
        Body.SetActivationState(true);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void KeepVelocities()
    {
        if (Body == null || _isKinematic) return;
        _velocity = Convert.From(Body.Velocity);
        _angularVelocity = Convert.From(Body.AngularVelocity);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
