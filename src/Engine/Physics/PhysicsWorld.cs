using System.Numerics;
using Jitter2;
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
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Rigidbody> _stepBodies = new();
    private readonly List<Rigidbody> _forced = new();
    private int _nextId = 1;
    private long _nextBodyOrder;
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime.Physics == this) _runtime.Physics = null;
        _world.Dispose();
        GC.SuppressFinalize(this);
    }
}
