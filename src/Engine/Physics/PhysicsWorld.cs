using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime. Every collider sits in our own bounding-volume tree, which answers
/// ray casts, overlaps and triggers. Rigid bodies are simulated by Jitter2; a static collider gets
/// a Jitter2 body only once a moving body comes near it, so thousands of wall bricks cost the
/// simulation nothing until something can actually touch them. A rigid body entering the world
/// gets its simulation body at the next step; bodies of one box that leave are kept in a pool and
/// reused by the next to enter, which is far cheaper than making new ones when a hit knocks dozens
/// of bricks loose at once. Stepped on each fixed step.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    // Fat margins: a static collider that moved once is likely to move again; bodies move every step.
    private const float StaticMargin = 0.1f;
    private const float BodyMargin = 0.25f;
    private const float NearMargin = 0.1f;
    // A body's look for statics to promote reaches this much farther than it needs, so a body that
    // stays inside it needs no look at all.
    private const float PromoteSlack = 0.1f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly BodyPool _pool;
    private readonly List<Collider> _claimed = new();
    private readonly List<Rigidbody> _leftShapes = new();
    private readonly List<Rigidbody> _pending = new();
    private readonly AabbTree<Collider> _tree = new();
    // Each moving body's reach, the box it last looked for statics in: a static that comes,
    // moves or grows inside one is given its simulation body there and then, so the bodies
    // need not look again each time some static somewhere changes.
    private readonly AabbTree<Rigidbody> _reach = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _watch = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Rigidbody> _stepBodies = new();
    private readonly List<Notice> _notices = new();
    private readonly List<Notice> _dispatching = new();
    private readonly List<Collision> _collisions = new();
    private int _collisionsUsed;
    private readonly List<Rigidbody> _forced = new();
    private readonly List<Collider> _resized = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNext = new();
    private HashSet<long> _overlapping = new();
    private HashSet<long> _overlappingNext = new();
    private int _nextId = 1;
    private long _nextBodyOrder;
    private int _syncCount;
    private long _syncedFrame = -1;
    private bool _disposed;
    private static readonly Lock PoolGate = new();

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        Repeatable = runtime.Options.Seed != null;
        _pool = new BodyPool(_world);
        runtime.Physics = this;
        runtime.Disposing += Dispose;
    }

    ~PhysicsWorld()
    {
        if (!_disposed) _world.Dispose();
    }

    /// <summary>The world of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetOrAddService(static r => new PhysicsWorld(r));

    public Vector3 Gravity
    {
        get => Convert.From(_world.Gravity);
        set => _world.Gravity = Convert.To(value);
    }

    /// <summary>Friction given to every simulated box (the simulation's own default slides like ice).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>
    /// Contact notices fill kept <see cref="Collision"/> objects instead of new ones, so steady
    /// play makes no garbage; a handler then must not keep the one it is given.
    /// </summary>
    public bool ReuseCollisionCallbacks { get; set; }

    /// <summary>Whether ray casts and overlaps see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Results that repeat from one run of the program to the next: the simulation then solves its
    /// contacts in a fixed order, about a third slower in a crowded scene, and always on one thread
    /// (with bodies turning static and back as they rest and wake, two runs with every step on
    /// threads were seen to part now and then). Otherwise the order of contacts follows hash codes
    /// that each process seeds anew. On in a seeded game.
    /// </summary>
    public bool Repeatable
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>
    /// Threads for a step: null decides per step by the awake bodies (<see cref="MultithreadFrom"/>),
    /// true or false forces it.
    /// </summary>
    public bool? Multithreaded { get; set; }

    /// <summary>
    /// Awake moving bodies from which a step runs on threads. The simulation's workers spin for the
    /// whole of a threaded step, so a step on n threads costs about n times its length in processor
    /// time. Measured (bench -- physics threads), three threads made a step of 1,000 awake bricks
    /// 1.7 times as fast for 1.6 times the processor time, and one of 2,500 1.8 times as fast for 1.5
    /// times; below a few hundred they gained nothing. Resting bodies keep most play below this.
    /// </summary>
    public int MultithreadFrom { get; set; } = 1000;

    /// <summary>
    /// Threads a threaded step runs on, the calling one among them, in every world of the process:
    /// the simulation's pool is one for the whole process. Three unless set, which must be done while
    /// no world steps (before the game starts, between benchmark runs): the pool stops and starts its
    /// workers, and a step elsewhere meanwhile could leave them waiting for ever.
    /// </summary>
    public static int ThreadCount
    {
        get => Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        set
        {
            lock (PoolGate) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(Math.Max(1, value));
        }
    }

    // The pool is sized before the first world exists, so no step can run while it changes.
    static PhysicsWorld() => ThreadCount = 3;

    /// <summary>Whether the last step ran on threads.</summary>
    public bool LastStepThreaded { get; private set; }

    /// <summary>Steps that ran on threads so far.</summary>
    public long ThreadedStepCount { get; private set; }

    /// <summary>Resting bodies go to sleep (cost nothing) until something touches or pushes them.</summary>
    public bool AllowSleep
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Jitter2 bodies in use, static ones made on demand included; kept ones waiting in the pool are not.</summary>
    public int SimulatedBodyCount => _world.RigidBodies.Count - _pool.Count;

    /// <summary>Bodies kept for reuse.</summary>
    public int PooledBodyCount => _pool.Count;

    /// <summary>How many bodies the pool keeps at most; beyond it, bodies that leave are removed.</summary>
    public int PooledBodyLimit
    {
        get => _pool.Limit;
        set => _pool.Limit = Math.Max(0, value);
    }

    public int AwakeBodyCount => _world.RigidBodies.ActiveCount;
    public long StepCount { get; private set; }

    // ---- queries -------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        EnsureSynced();
        var v = new NearestRay(origin, direction, layerMask, QueriesHitTriggers);
        _tree.Raycast(origin, direction, maxDistance, ref v);
        if (v.Best == null) return false;
        hit = new RaycastHit(origin + direction * v.Distance, v.Normal, v.Distance, v.Best);
        return true;
    }

    /// <summary>Every collider on the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return Array.Empty<RaycastHit>();
        EnsureSynced();
        var v = new AllRay(origin, direction, layerMask, QueriesHitTriggers, new List<RaycastHit>());
        _tree.Raycast(origin, direction, maxDistance, ref v);
        v.Hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return v.Hits.ToArray();
    }

    /// <summary>Colliders that overlap (or touch) the box, in no particular order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = -1)
    {
        EnsureSynced();
        var box = new OrientedBox(center, orientation, Vector3.Abs(halfExtents));
        var v = new Overlaps(box, layerMask, QueriesHitTriggers, null, new List<Collider>());
        _tree.Query(box.Bounds, ref v);
        return v.Found.ToArray();
    }

    /// <summary>Brings every collider and body up to its transform now, as a physics step would.</summary>
    public void SyncTransforms() => FullSync();

    /// <summary>Appends every collider now in the world on the masked layers, triggers included, to <paramref name="into"/>.</summary>
    public void CollectColliders(int layerMask, List<Collider> into)
    {
        foreach (var c in _colliders)
            if ((layerMask & (1 << c.GameObject.Layer)) != 0) into.Add(c);
    }

    // ---- registration ----------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Id = _nextId++;
        c.Index = _colliders.Count;
        _colliders.Add(c);
        c.Box = c.WorldBox;
        c.SyncedVersion = c.Transform.Version;
        c.Proxy = _tree.Add(c.Box.Bounds, c);
        if (c.IsTrigger) AddTrigger(c);
        var rb = FindBody(c);
        if (rb != null)
        {
            AttachToBody(c, rb);
            ApplyMass(rb);
        }
        else StaticsChanged(c);
        Watch(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        var rb = c.AttachedRigidbody;
        if (rb != null)
        {
            if (!rb.IsKinematic && rb.Body != null) WakeAround(c);
            var body = rb.Body;
            if (body != null && c.Shape != null && body.Shapes.Count == 1 && _pool.CanPark(body))
            {
                // The body's last box stays on it until the next step: an object switched off
                // loses its collider first and its body right after, and the body can only be
                // kept for reuse with its box still on. No step runs in between, so nothing can
                // touch the box meanwhile; if the body stays, the box goes before the step.
                var shape = c.Shape;
                Detach(c, keepShape: true);
                (rb.LeftShapes ??= new List<RigidBodyShape>()).Add(shape);
                _leftShapes.Add(rb);
            }
            else
            {
                Detach(c);
                if (body != null) ApplyMass(rb);
            }
        }
        RemoveStaticBody(c);
        _tree.Remove(c.Proxy);
        c.Proxy = -1;
        var last = _colliders[^1];
        _colliders[c.Index] = last;
        last.Index = c.Index;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Index = -1;
        if (c.TriggerIndex >= 0) RemoveTrigger(c);
        c.World = null;
    }

    /// <summary>Size, centre or trigger flag changed: rebuild what depends on it.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.IsTrigger && c.TriggerIndex < 0) AddTrigger(c);
        else if (!c.IsTrigger && c.TriggerIndex >= 0) RemoveTrigger(c);

        var rb = c.AttachedRigidbody;
        if (rb != null)
        {
            Detach(c);
            AttachToBody(c, rb);
            ApplyMass(rb);
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, BodyMargin);
        }
        else
        {
            RemoveStaticBody(c);
            c.SyncedVersion = c.Transform.Version;
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, StaticMargin);
            StaticsChanged(c);
            Watch(c);
        }
    }

    /// <summary>
    /// Puts the body in the world at once (its colliders ride it, queries and the Rigidbody API
    /// see it) and leaves its simulation body for the next step: a hit that knocks out dozens of
    /// bricks then costs the game only the bookkeeping, and the simulation does its part in one go.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (rb.World == this) return;
        rb.World = this;
        rb.Order = _nextBodyOrder++;
        rb.SyncedVersion = rb.Transform.Version;
        _bodies.Add(rb);
        _pending.Add(rb);

        // The colliders below that have no nearer body: they were static, or rode a parent's body.
        _claimed.Clear();
        CollectColliders(rb.GameObject, _claimed);
        foreach (var c in _claimed)
        {
            if (c.World != this || c.AttachedRigidbody == rb || FindBody(c) != rb) continue;
            var previous = c.AttachedRigidbody;
            if (previous != null)
            {
                Detach(c);
                ApplyMass(previous);
            }
            AttachToBody(c, rb);
        }
        _claimed.Clear();
    }

    /// <summary>The simulation bodies of the bodies that entered since the last step.</summary>
    private void MakePendingBodies()
    {
        // By index: a body made here never adds another.
        for (var i = 0; i < _pending.Count; i++)
        {
            var rb = _pending[i];
            if (rb.World == this && rb.Body == null) MakeBody(rb);
        }
        _pending.Clear();
    }

    private void MakeBody(Rigidbody rb)
    {
        var t = rb.Transform;
        Collider? only = null;
        var solid = 0;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            only = c;
            solid++;
        }

        // One box centred on the body (a brick, a crate): a kept body fits it as it is.
        BoxShape? kept = null;
        if (solid == 1 && IsPlainBox(only!, rb, out var size) && _pool.TryTake(size, out var reused, out kept))
        {
            rb.Body = reused;
            reused.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Placed without touching the broad phase: an awake body's box is brought up to
            // date at the start of the step, before anything is tested against it.
            ref var data = ref reused.Data;
            data.Position = Convert.To(t.Position);
            data.Orientation = Convert.To(t.Rotation);
            reused.SetActivationState(true);
        }
        else
        {
            var made = _world.CreateRigidBody();
            made.Position = Convert.To(t.Position);
            made.Orientation = Convert.To(t.Rotation);
            made.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            rb.Body = made;
        }
        var body = rb.Body;
        body.Tag = rb;
        // A body that comes back starts its stillness anew.
        rb.StillFor = 0f;
        body.Friction = Friction;
        body.AffectedByGravity = rb.UseGravity;
        rb.SyncedVersion = t.Version;

        foreach (var c in rb.Colliders)
        {
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, BodyMargin);
            c.SyncedVersion = c.Transform.Version;
            if (!c.IsTrigger) AddShape(c, rb, c == only ? kept : null);
        }
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = Convert.To(rb.StoredVelocity);
            body.AngularVelocity = Convert.To(rb.StoredAngularVelocity);
        }
        if (rb.SleepRequested) body.SetActivationState(false);
        rb.SleepRequested = false;
    }

    /// <summary>Colliders on the object and below it, active ones only, as GetComponentsInChildren gives them.</summary>
    private static void CollectColliders(GameObject go, List<Collider> into)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.Destroyed) into.Add(c);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectColliders(children[i].GameObject, into);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        // What rested on it or against it would hang in the air.
        if (rb.Body != null && !rb.IsKinematic) WakeAround(rb);
        if (rb.Resting) LeaveRest(rb);
        rb.KeepVelocities();
        rb.SleepRequested = false;
        var colliders = rb.Colliders.ToArray();
        if (rb.Body != null)
        {
            // A body that can be kept keeps its box: taking the box out of the broad phase and
            // putting a new one in later is most of what a body costs.
            var keep = _pool.CanPark(rb.Body);
            foreach (var c in colliders) Detach(c, keepShape: keep);
            // Boxes of colliders that left before it go with it (kept on it, or removed with it).
            rb.LeftShapes?.Clear();
            _pool.ParkOrRemove(rb.Body);
            rb.Body = null;
        }
        else
        {
            // Left before its first step: it never had a simulation body.
            foreach (var c in colliders) Detach(c);
        }
        rb.World = null;
        DropReach(rb);
        _bodies.Remove(rb);

        // The colliders stay in the world: as statics, or riding a body further up.
        foreach (var c in colliders)
        {
            if (c.World != this) continue;
            c.SyncedVersion = c.Transform.Version;
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, StaticMargin);
            var other = FindBody(c);
            if (other != null)
            {
                AttachToBody(c, other);
                ApplyMass(other);
            }
            else StaticsChanged(c);
            Watch(c);
        }
    }

    internal void ApplyMass(Rigidbody rb)
    {
        // A changed body may no longer lie as it rested.
        if (rb.Resting) Wake(rb);
        rb.Body?.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        Wake(rb);
        var body = rb.Body!;
        if (rb.IsKinematic)
        {
            rb.KeepVelocities();
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.Velocity = Convert.To(rb.StoredVelocity);
            body.AngularVelocity = Convert.To(rb.StoredAngularVelocity);
            body.SetActivationState(true);
        }
    }

    // ---- the step ------------------------------------------------------------------------

    void IFixedStepSystem.RunFixedStep(float step) => Step(step);

    private void Step(float dt)
    {
        if (_disposed) return;
        StepCount++;
        RemoveLeftShapes();
        MakePendingBodies();
        FullSync();

        // A body whose component is being destroyed leaves now, not at the end of the frame,
        // so it neither falls on nor moves its transform in the meantime.
        for (var i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].IsDestroyed) RemoveBody(_bodies[i]);

        DriveKinematics(dt);
        ApplyForces(dt);
        WakeInTheWayOfMovers(dt);

        _stepBodies.Clear();
        CollectAwake(_stepBodies);
        foreach (var rb in _stepBodies) PromoteNear(rb, dt);

        // Counted on the game's moving bodies: the simulation also lists the static boxes it was
        // given near them as active, and a crumbling wall has hundreds of those, which would tip
        // small scenes onto threads and make seeded runs differ from one run to the next.
        var threads = !Repeatable && (Multithreaded ?? _stepBodies.Count >= MultithreadFrom);
        LastStepThreaded = threads;
        if (threads) ThreadedStepCount++;
        _world.Step(dt, threads);
        EndFloating();

        // Bodies awake before the step may have gone to sleep in it: write those back too.
        CollectAwake(_stepBodies);
        var stamp = StepCount;
        foreach (var rb in _stepBodies)
        {
            if (rb.WrittenStep == stamp || rb.Body == null) continue;
            rb.WrittenStep = stamp;
            WriteBack(rb);
        }
        RestStillBodies(_stepBodies, dt);

        FindContacts();
        FindTriggerOverlaps();
        Dispatch();
    }

    /// <summary>Boxes whose colliders left while their bodies stayed in the world go now, before the step.</summary>
    private void RemoveLeftShapes()
    {
        foreach (var rb in _leftShapes)
        {
            var shapes = rb.LeftShapes;
            if (shapes == null || shapes.Count == 0) continue;
            if (rb.Body != null)
            {
                foreach (var shape in shapes)
                    if (shape.RigidBody == rb.Body) rb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(rb);
            }
            shapes.Clear();
        }
        _leftShapes.Clear();
    }

    /// <summary>
    /// A kinematic body goes where the game put its transform by moving there during the step,
    /// so what it drives into is pushed rather than overlapped. Jumps too long for one step are teleports.
    /// </summary>
    private void DriveKinematics(float dt)
    {
        const float maxStep = 2f;
        foreach (var rb in _bodies)
        {
            if (!rb.IsKinematic || rb.Body == null) continue;
            var body = rb.Body;
            var t = rb.Transform;
            var target = t.Position;
            var targetRot = t.Rotation;
            var from = Convert.From(body.Position);
            var delta = target - from;
            if (delta.Length() > maxStep)
            {
                body.Position = Convert.To(target);
                body.Orientation = Convert.To(targetRot);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            body.Velocity = Convert.To(delta / dt);
            var turn = Quaternion.Normalize(targetRot * Quaternion.Conjugate(Convert.From(body.Orientation)));
            if (turn.W < 0) turn = -turn;
            var sinHalf = new Vector3(turn.X, turn.Y, turn.Z);
            var s = sinHalf.Length();
            var angle = 2f * MathF.Atan2(s, turn.W);
            body.AngularVelocity = s > 1e-7f ? Convert.To(sinHalf / s * (angle / dt)) : JVector.Zero;
        }
    }

    private void ApplyForces(float dt)
    {
        foreach (var rb in _forced)
        {
            var force = rb.PendingForce;
            rb.PendingForce = Vector3.Zero;
            rb.ForceQueued = false;
            if (rb.Body == null || rb.IsKinematic) continue;
            Wake(rb);
            rb.Body.Velocity += Convert.To(force / rb.Mass * dt);
            rb.Body.SetActivationState(true);
        }
        _forced.Clear();
    }

    internal void AddPendingForce(Rigidbody rb, Vector3 force)
    {
        rb.PendingForce += force;
        if (rb.ForceQueued) return;
        rb.ForceQueued = true;
        _forced.Add(rb);
    }

    private void CollectAwake(List<Rigidbody> into)
    {
        var active = _world.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
            if (active[i].Tag is Rigidbody { IsKinematic: false } rb) into.Add(rb);
        // The simulation's list is in the order bodies woke, which threads decide; what is done with
        // them (statics brought in, the tree's shape) must not be, in a repeatable run.
        if (Repeatable && into.Count > 1) into.Sort(BodyOrder);
    }

    private static readonly Comparison<Rigidbody> BodyOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private void WriteBack(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        t.SetPositionAndRotation(Convert.From(body.Position), Convert.From(body.Orientation));
        rb.SyncedVersion = t.Version;
        foreach (var c in rb.Colliders)
        {
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, BodyMargin);
            c.SyncedVersion = c.Transform.Version;
        }
    }

    /// <summary>Gives the static colliders a moving body may reach this step a body in the simulation.</summary>
    private void PromoteNear(Rigidbody rb, float dt)
    {
        if (rb.Colliders.Count == 0) return;
        var reach = NearMargin + Convert.From(rb.Body!.Velocity).Length() * dt * 2f;
        Aabb? around = null;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var b = c.Box.Bounds;
            around = around is { } a ? Aabb.Union(a, b) : b;
        }
        if (around is not { } box) return;
        var needed = box.Expanded(reach);
        // Still inside its last look: every static that came there since was promoted as it came.
        if (rb.ReachProxy < 0) rb.ReachProxy = _reach.Add(needed.Expanded(PromoteSlack), rb);
        else if (!_reach.Move(rb.ReachProxy, needed, PromoteSlack)) return;
        var v = new Promote(this, _reach.GetFatBox(rb.ReachProxy));
        _tree.Query(v.Box, ref v);
    }

    private void DropReach(Rigidbody rb)
    {
        if (rb.ReachProxy < 0) return;
        _reach.Remove(rb.ReachProxy);
        rb.ReachProxy = -1;
    }

    private void FindContacts()
    {
        _touchingNext.Clear();
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            var key = PairKey(a.Id, b.Id);
            if (!_touchingNext.Add(key) || _touching.Contains(key)) continue;
            FirstContact(ref cd, out var point, out var normal);
            // Jitter2's normal points from the first shape to the second.
            _notices.Add(new Notice(a, b, NewCollision(b, point, -normal), null));
            _notices.Add(new Notice(b, a, NewCollision(a, point, normal), null));
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private static void FirstContact(ref ContactData cd, out Vector3 point, out Vector3 normal)
    {
        ref var c = ref cd.Contact0;
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((cd.UsageMask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        // Midway between the two surfaces' points.
        var p1 = cd.Body1.Data.Position + c.RelativePosition1;
        var p2 = cd.Body2.Data.Position + c.RelativePosition2;
        point = (Convert.From(p1) + Convert.From(p2)) * 0.5f;
        normal = Convert.From(c.Normal);
    }

    private void FindTriggerOverlaps()
    {
        _overlappingNext.Clear();
        // No one would hear of them; a hearer added later hears of the overlaps it finds as new.
        if (!_runtime.HasTriggerHearers)
        {
            _overlapping.Clear();
            return;
        }
        foreach (var t in _triggers)
        {
            var v = new Overlaps(t.Box, -1, true, t, null);
            _tree.Query(t.Box.Bounds, ref v);
        }
        (_overlapping, _overlappingNext) = (_overlappingNext, _overlapping);
    }

    internal void TriggerOverlap(Collider trigger, Collider other)
    {
        // Like any engine's triggers: two colliders that no body moves never meet.
        if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null) return;
        var key = PairKey(trigger.Id, other.Id);
        if (!_overlappingNext.Add(key) || _overlapping.Contains(key)) return;
        _notices.Add(new Notice(trigger, other, null, other));
        _notices.Add(new Notice(other, trigger, null, trigger));
    }

    private Collision NewCollision(Collider collider, Vector3 point, Vector3 normal)
    {
        if (!ReuseCollisionCallbacks) return new Collision(collider, point, normal);
        if (_collisionsUsed == _collisions.Count) _collisions.Add(new Collision(collider, point, normal));
        return _collisions[_collisionsUsed++].Set(collider, point, normal);
    }

    private void Dispatch()
    {
        if (_notices.Count == 0) return;
        // In the order of the colliders, not of the simulation's contact list, which threads fill as they come.
        if (_notices.Count > 1) _notices.Sort(NoticeOrder);
        // Handlers may change the world (a notice that destroys a body): tell from a copy, kept
        // for the next step when nothing is to be made per step.
        IReadOnlyList<Notice> notices;
        if (ReuseCollisionCallbacks)
        {
            _dispatching.Clear();
            _dispatching.AddRange(_notices);
            notices = _dispatching;
        }
        else notices = _notices.ToArray();
        _notices.Clear();
        for (var i = 0; i < notices.Count; i++)
        {
            var n = notices[i];
            Tell(n.Target.GameObject, n);
            var rb = n.Target.AttachedRigidbody;
            if (rb != null && rb.GameObject != n.Target.GameObject) Tell(rb.GameObject, n);
        }
        // Kept notices and contacts must not hold colliders past their step: the last ones of a
        // finished level would keep that whole level alive.
        for (var i = 0; i < _collisionsUsed; i++) _collisions[i].Release();
        _collisionsUsed = 0;
        _dispatching.Clear();
    }

    private void Tell(GameObject go, in Notice n)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (n.Collision != null) comp.OnCollisionEnter(n.Collision);
                else comp.OnTriggerEnter(n.Trigger!);
            }
            catch (Exception e) { _runtime.ReportException(e); }
        }
    }

    // ---- sync ----------------------------------------------------------------------------

    private void EnsureSynced()
    {
        if (_syncedFrame != _runtime.Clock.FrameCount)
        {
            FullSync();
            return;
        }
        // Later in the same frame: only what moved lately is looked at again.
        for (var i = 0; i < _watch.Count; i++)
        {
            var c = _watch[i];
            if (c.World == this && c.AttachedRigidbody == null && c.Transform.Version != c.SyncedVersion) SyncStatic(c);
        }
    }

    private void FullSync()
    {
        _syncCount++;
        _syncedFrame = _runtime.Clock.FrameCount;

        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion) continue;
            rb.SyncedVersion = t.Version;
            if (rb.Body != null && !rb.IsKinematic)
            {
                // The game moved a dynamic body: it goes there at once, keeping its velocity. What
                // rested on it where it was wakes, and so does the body if it rested.
                WakeAround(rb);
                Wake(rb);
                rb.Body.Position = Convert.To(t.Position);
                rb.Body.Orientation = Convert.To(t.Rotation);
            }
            foreach (var c in rb.Colliders)
            {
                var box = c.WorldBox;
                // A resized collider rebuilds its body, which changes this list: after the walk.
                if (box.HalfExtents != c.Box.HalfExtents) { _resized.Add(c); continue; }
                c.Box = box;
                _tree.Move(c.Proxy, box.Bounds, BodyMargin);
                c.SyncedVersion = c.Transform.Version;
            }
        }
        for (var i = 0; i < _resized.Count; i++) ColliderChanged(_resized[i]);
        _resized.Clear();

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedRigidbody != null || c.Transform.Version == c.SyncedVersion) continue;
            SyncStatic(c);
            Watch(c);
        }

        var w = 0;
        for (var i = 0; i < _watch.Count; i++)
        {
            var c = _watch[i];
            if (c.World == this && c.WatchUntil >= _syncCount) _watch[w++] = c;
            else c.Watched = false;
        }
        _watch.RemoveRange(w, _watch.Count - w);
    }

    private void SyncStatic(Collider c)
    {
        c.SyncedVersion = c.Transform.Version;
        // A move may have been a re-parent under a body.
        var rb = FindBody(c);
        if (rb != null)
        {
            AttachToBody(c, rb);
            ApplyMass(rb);
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, BodyMargin);
            return;
        }
        var box = c.WorldBox;
        if (box == c.Box) return;
        var resized = box.HalfExtents != c.Box.HalfExtents;
        c.Box = box;
        _tree.Move(c.Proxy, box.Bounds, StaticMargin);
        StaticsChanged(c);
        if (c.StaticBody == null) return;
        if (resized) ((BoxShape)c.Shape!).Size = ShapeSize(box);
        c.StaticBody.Position = Convert.To(box.Center);
        c.StaticBody.Orientation = Convert.To(box.Rotation);
    }

    /// <summary>A static collider came, moved or grew: within a moving body's reach it joins the simulation now.</summary>
    private void StaticsChanged(Collider c)
    {
        // Triggers never get a simulation body.
        if (c.IsTrigger || c.StaticBody != null || c.AttachedRigidbody != null || _reach.Count == 0) return;
        var v = new InReach(c.Box.Bounds);
        _reach.Query(v.Box, ref v);
        if (v.Found) EnsureStaticBody(c);
    }

    private void Watch(Collider c)
    {
        c.WatchUntil = _syncCount + 2;
        if (c.Watched) return;
        c.Watched = true;
        _watch.Add(c);
    }

    // ---- bodies and shapes ----------------------------------------------------------------

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.World == this) return rb;
        }
        return null;
    }

    private void AttachToBody(Collider c, Rigidbody rb)
    {
        RemoveStaticBody(c);
        c.AttachedRigidbody = rb;
        rb.Colliders.Add(c);
        // A body still waiting for its first step gets the boxes of all its colliders then.
        if (!c.IsTrigger && rb.Body != null) AddShape(c, rb, null);
    }

    /// <param name="kept">A box already on the body (a reused one) that this collider takes as its shape.</param>
    private void AddShape(Collider c, Rigidbody rb, BoxShape? kept)
    {
        var box = c.WorldBox;
        c.Box = box;
        RigidBodyShape shape;
        if (kept != null && kept.RigidBody == rb.Body)
        {
            shape = kept;
        }
        else
        {
            LocalPose(box, rb.Transform, out var localPos, out var localRot);
            shape = new BoxShape(ShapeSize(box));
            if (!IsIdentity(localPos, localRot))
                shape = new TransformedShape(shape, Convert.To(localPos), JMatrix.CreateFromQuaternion(Convert.To(localRot)));
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = shape;
        _byShape[shape.ShapeId] = c;
    }

    /// <summary>The collider's box in the frame of the body's transform.</summary>
    private static void LocalPose(in OrientedBox box, Transform body, out Vector3 position, out Quaternion rotation)
    {
        var inv = Quaternion.Conjugate(body.Rotation);
        position = Vector3.Transform(box.Center - body.Position, inv);
        rotation = Quaternion.Normalize(inv * box.Rotation);
    }

    private static bool IsIdentity(Vector3 localPos, Quaternion localRot) =>
        localPos.LengthSquared() <= 1e-10f && MathF.Abs(localRot.W) >= 0.999999f;

    /// <summary>Whether the collider is a box centred on the body and turned with it: a bare box shape, no offset.</summary>
    private static bool IsPlainBox(Collider c, Rigidbody rb, out JVector size)
    {
        var box = c.WorldBox;
        size = ShapeSize(box);
        LocalPose(box, rb.Transform, out var localPos, out var localRot);
        return IsIdentity(localPos, localRot);
    }

    /// <param name="keepShape">Leave the shape on the body, which is about to be kept in the pool with it.</param>
    private void Detach(Collider c, bool keepShape = false)
    {
        var rb = c.AttachedRigidbody;
        if (rb == null) return;
        rb.Colliders.Remove(c);
        if (c.Shape != null)
        {
            _byShape.Remove(c.Shape.ShapeId);
            if (rb.Body != null && !keepShape) rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }
        c.AttachedRigidbody = null;
    }

    internal void EnsureStaticBody(Collider c)
    {
        if (c.StaticBody != null || c.AttachedRigidbody != null || c.IsTrigger) return;
        RigidBody body;
        BoxShape shape;
        if (_pool.TryTake(ShapeSize(c.Box), out body, out shape))
        {
            // Still static and asleep: only its pose changes, and its box in the broad phase once.
            ref var data = ref body.Data;
            data.Position = Convert.To(c.Box.Center);
            data.Orientation = Convert.To(c.Box.Rotation);
            _world.DynamicTree.Update(shape);
        }
        else
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            shape = new BoxShape(ShapeSize(c.Box));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = Convert.To(c.Box.Center);
            body.Orientation = Convert.To(c.Box.Rotation);
        }
        body.Friction = Friction;
        body.Tag = c;
        c.StaticBody = body;
        c.Shape = shape;
        _byShape[shape.ShapeId] = c;
    }

    private void RemoveStaticBody(Collider c)
    {
        if (c.StaticBody == null) return;
        _byShape.Remove(c.Shape!.ShapeId);
        _pool.ParkOrRemove(c.StaticBody);
        c.StaticBody = null;
        c.Shape = null;
    }

    private static JVector ShapeSize(in OrientedBox box)
    {
        const float min = 1e-4f;
        var s = box.HalfExtents * 2f;
        return new JVector(MathF.Max(s.X, min), MathF.Max(s.Y, min), MathF.Max(s.Z, min));
    }

    private void AddTrigger(Collider c)
    {
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        var last = _triggers[^1];
        _triggers[c.TriggerIndex] = last;
        last.TriggerIndex = c.TriggerIndex;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerIndex = -1;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Normalize(ref Vector3 d)
    {
        var len = d.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        d /= len;
        return true;
    }

    internal static bool Answers(Collider c, int mask, bool hitTriggers) =>
        (mask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime.Physics == this) _runtime.Physics = null;
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    // ---- tree visitors -------------------------------------------------------------------

    private readonly record struct Notice(Collider Target, Collider Other, Collision? Collision, Collider? Trigger);

    private static readonly Comparison<Notice> NoticeOrder = static (a, b) =>
    {
        var byTarget = a.Target.Id.CompareTo(b.Target.Id);
        if (byTarget != 0) return byTarget;
        var byOther = a.Other.Id.CompareTo(b.Other.Id);
        // A pair may be told once as a contact and once as a trigger overlap in one step.
        return byOther != 0 ? byOther : (a.Collision == null).CompareTo(b.Collision == null);
    };

    private struct NearestRay(Vector3 origin, Vector3 dir, int mask, bool triggers) : AabbTree<Collider>.IRayVisitor
    {
        public Collider? Best;
        public float Distance;
        public Vector3 Normal;

        public float Visit(int proxy, Collider c, float clip)
        {
            if (!Answers(c, mask, triggers)) return clip;
            if (!c.Box.Raycast(origin, dir, clip, out var d, out var n)) return clip;
            if (Best != null && d >= Distance) return clip;
            Best = c;
            Distance = d;
            Normal = n;
            return d;
        }
    }

    private struct AllRay(Vector3 origin, Vector3 dir, int mask, bool triggers, List<RaycastHit> hits) : AabbTree<Collider>.IRayVisitor
    {
        public readonly List<RaycastHit> Hits = hits;

        public float Visit(int proxy, Collider c, float clip)
        {
            if (Answers(c, mask, triggers) && c.Box.Raycast(origin, dir, clip, out var d, out var n))
                Hits.Add(new RaycastHit(origin + dir * d, n, d, c));
            return clip;
        }
    }

    private struct Overlaps(OrientedBox box, int mask, bool triggers, Collider? trigger, List<Collider>? found) : AabbTree<Collider>.IVisitor
    {
        public readonly List<Collider> Found = found!;

        public bool Visit(int proxy, Collider c)
        {
            // Two colliders that no body moves never meet: a still trigger passes over a crag's
            // bricks at the cost of two reads each, before the layer and the box tests.
            if (trigger != null && c.AttachedRigidbody == null && trigger.AttachedRigidbody == null) return true;
            if (c == trigger || !Answers(c, mask, triggers)) return true;
            if (!c.Box.Bounds.Overlaps(box.Bounds) || !OrientedBox.Overlap(box, c.Box)) return true;
            if (trigger != null) trigger.World!.TriggerOverlap(trigger, c);
            else Found.Add(c);
            return true;
        }
    }

    private struct InReach(Aabb box) : AabbTree<Rigidbody>.IVisitor
    {
        public readonly Aabb Box = box;
        public bool Found;

        public bool Visit(int proxy, Rigidbody rb)
        {
            Found = true;
            return false;
        }
    }

    private struct Promote(PhysicsWorld world, Aabb box) : AabbTree<Collider>.IVisitor
    {
        public readonly Aabb Box = box;

        public bool Visit(int proxy, Collider c)
        {
            if (c.StaticBody == null && c.AttachedRigidbody == null && !c.IsTrigger && c.Box.Bounds.Overlaps(Box))
                world.EnsureStaticBody(c);
            return true;
        }
    }
}
