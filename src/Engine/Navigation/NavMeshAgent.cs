using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Drives its object over the runtime's walkable map (<see cref="NavWorld"/>) toward a
/// destination, on game time, turning toward where it goes, and keeps out of other agents' way.
/// Until a map exists it keeps its destination and waits. A disabled agent forgets its path and
/// does not move; while it stands on the map the others still drive around it.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // A destination that moved less than this keeps the path already found.
    private const float RepathDistance = 0.05f;

    private readonly NavPath _path = new();
    private NavWorld? _world;
    private Vector3 _destination;
    private Vector3 _pathTarget;
    private bool _hasDestination;
    private int _pathVersion = -1;
    private int _next;
    private Vector3 _placed = new(float.NaN);
    private Vector3 _velocity;

    /// <summary>Units per second along the path.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns toward where it drives.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Room the agent takes among other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>A stopped agent keeps its destination and path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last asked for (the path may end short of it, see <see cref="PathStatus"/>).</summary>
    public Vector3 Destination => _destination;

    public bool HasDestination => _hasDestination;

    /// <summary>A destination is set but no path is found yet: there is no map so far.</summary>
    public bool PathPending => _hasDestination && !HasPath;

    public bool HasPath => _hasDestination && _world != null && _pathVersion == _world.Version && _path.CornerCount > 0;

    public NavPathStatus PathStatus => HasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The path being driven; its corners before the next one are already behind.</summary>
    public NavPath Path => _path;

    /// <summary>
    /// Length of the way still to go along the path; 0 without a destination or once arrived,
    /// infinite while the path is pending.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            if (!HasPath) return float.PositiveInfinity;
            if (_next >= _path.CornerCount) return 0f;
            return NavPath.FlatDistance(Transform.Position, _path[_next]) + _path.LengthFrom(_next);
        }
    }

    /// <summary>World velocity of the last frame.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// Sets off toward <paramref name="target"/>: at once when a map exists, else as soon as one
    /// does. False when the agent is disabled (nothing is kept) or the map has no ground.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _world == null) return false;
        _destination = target;
        _hasDestination = true;
        var mesh = _world.Mesh;
        if (mesh == null) return true;
        if (HasPath && Vector3.DistanceSquared(target, _pathTarget) < RepathDistance * RepathDistance) return true;
        return Repath(mesh, Transform.Position);
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _pathVersion = -1;
        _next = 0;
        _velocity = Vector3.Zero;
    }

    protected internal override void Awake()
    {
        _world = NavWorld.Of(Runtime);
        _world.Add(this);
    }

    protected internal override void OnEnable() => _placed = new Vector3(float.NaN);

    protected internal override void OnDisable() => ResetPath();

    protected internal override void OnDestroy()
    {
        _world?.Remove(this);
        _world = null;
    }

    // ---- the crowd's step (NavWorld) ------------------------------------------------------

    internal Vector2 Flat;
    internal float Ground;
    internal bool Yields;
    internal bool Present;
    internal bool Nudged;
    private bool _drove;

    /// <summary>Takes up the frame: catches a map that came or changed, or a move made from outside.</summary>
    internal void BeginStep(NavMesh? mesh)
    {
        var p = Transform.Position;
        Flat = new Vector2(p.X, p.Z);
        Nudged = false;
        _drove = false;
        Yields = IsActiveAndEnabled && mesh != null;
        if (!Yields)
        {
            _velocity = Vector3.Zero;
            // A disabled agent still takes room while it stands on the ground (not while lifted away).
            Present = mesh != null && GameObject.ActiveInHierarchy && !IsDestroyed &&
                      mesh.TryGetHeight(p, out var h) && MathF.Abs(p.Y - h) <= mesh.Settings.StepHeight + 0.05f;
            return;
        }
        Present = true;
        Ground = mesh!.TryGetHeight(p, out var ground) ? ground : p.Y;
        var moved = !(Vector3.DistanceSquared(p, _placed) < 1e-6f);
        if (_hasDestination && (_pathVersion != _world!.Version || moved)) Repath(mesh, p);
    }

    /// <summary>Whether the agent drives this frame.</summary>
    internal bool Drives => Yields && !IsStopped && HasPath && _next < _path.CornerCount;

    /// <summary>The unit direction to the corner ahead.</summary>
    internal Vector2 Heading
    {
        get
        {
            var c = _path[_next];
            var to = new Vector2(c.X, c.Z) - Flat;
            var len = to.Length();
            return len > 1e-6f ? to / len : Vector2.Zero;
        }
    }

    /// <summary>Moves along the path by the frame's step, bent sideways by <paramref name="steer"/> to slip past others.</summary>
    internal void Follow(NavMesh mesh, float dt, Vector2 steer)
    {
        var step = Speed * dt;
        var bent = steer != Vector2.Zero;
        _drove = step > 0f;
        while (step > 0f && _next < _path.CornerCount)
        {
            var c = _path[_next];
            var to = new Vector2(c.X, c.Z) - Flat;
            var dist = to.Length();
            var last = _next == _path.CornerCount - 1;
            if (dist <= step || (bent && !last && dist <= Radius * 0.5f))
            {
                Flat = new Vector2(c.X, c.Z);
                Ground = c.Y;
                step -= dist;
                _next++;
                continue;
            }
            var dir = to / dist;
            if (bent)
            {
                // Slipping aside never takes it off the map; the straight way never leaves it.
                var aside = Flat + Vector2.Normalize(dir + steer) * step;
                if (mesh.Locate(aside.X, aside.Y) >= 0)
                {
                    Flat = aside;
                    Nudged = true;
                    break;
                }
            }
            Flat += dir * step;
            step = 0f;
        }
    }

    /// <summary>Writes the frame's place and turn to the object; a nudge off the path that lost sight of the corner ahead finds a new path.</summary>
    internal void EndStep(NavMesh mesh, float dt)
    {
        var before = Transform.Position;
        if (mesh.TryGetHeight(new Vector3(Flat.X, 0f, Flat.Y), out var h)) Ground = h;
        var now = new Vector3(Flat.X, Ground, Flat.Y);
        // An agent at rest leaves its transform alone, so nothing that follows it sees a move.
        if (!(Vector3.DistanceSquared(now, before) < 1e-12f)) Transform.Position = now;
        _placed = Transform.Position;
        _velocity = dt > 0f ? (now - before) / dt : Vector3.Zero;

        var flatMove = new Vector2(now.X - before.X, now.Z - before.Z);
        // Only driving turns it: one shoved aside while it waits keeps facing where it faced.
        if (_drove && flatMove.LengthSquared() > 1e-10f) TurnToward(flatMove, dt);

        if (Nudged && _next < _path.CornerCount && !mesh.IsClearLine(now, _path[_next])) Repath(mesh, now);
    }

    private void TurnToward(Vector2 direction, float dt)
    {
        // Yaw about +y turns +z toward +x.
        var want = MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI);
        var have = Transform.EulerAngles.Y;
        var delta = ((want - have) % 360f + 540f) % 360f - 180f;
        var most = AngularSpeed * dt;
        var turn = Math.Clamp(delta, -most, most);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (have + turn) * (MathF.PI / 180f));
    }

    private bool Repath(NavMesh mesh, Vector3 from)
    {
        _pathTarget = _destination;
        _pathVersion = _world!.Version;
        _next = 0;
        if (!mesh.CalculatePath(from, _destination, _path)) return false;
        // The first corner is where the agent stands, or the point of the map nearest to it.
        _next = NavPath.FlatDistance(from, _path[0]) < 1e-4f ? 1 : 0;
        return true;
    }
}
