using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable map of a runtime and the agents on it. Once a frame, after the updates (where
/// the game sets destinations), every agent drives its step; agents slip sideways past others in
/// their way and are pushed apart where they still overlap, never off the map.
/// </summary>
public sealed class NavWorld : IFrameSystem
{
    // How far ahead, in seconds of driving, an agent starts to slip past another.
    private const float LookAheadSeconds = 0.6f;
    private const float SteerWeight = 1.5f;

    private readonly List<NavMeshAgent> _agents = new();
    private NavMesh? _mesh;
    private object? _owner;

    private NavWorld(Runtime runtime) => runtime.Navigation = this;

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime) => Step(deltaTime);

    public static NavWorld Of(Runtime runtime) => runtime.GetOrAddService(static r => new NavWorld(r));

    /// <summary>The map agents drive on; null until one is built.</summary>
    public NavMesh? Mesh => _mesh;

    /// <summary>Changes with every new map (or its removal), so agents know to find new paths.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Puts a map in place of the current one; <paramref name="owner"/> may take it away again.</summary>
    public void SetMesh(NavMesh? mesh, object? owner = null)
    {
        _mesh = mesh;
        _owner = mesh == null ? null : owner;
        Version++;
    }

    /// <summary>Takes the map away if <paramref name="owner"/> put it there.</summary>
    public void RemoveMesh(object owner)
    {
        if (_mesh != null && ReferenceEquals(_owner, owner)) SetMesh(null);
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>One frame of driving, <paramref name="dt"/> seconds of game time.</summary>
    internal void Step(float dt)
    {
        var mesh = _mesh;
        var n = _agents.Count;
        for (var i = 0; i < n; i++) _agents[i].BeginStep(mesh);
        if (mesh == null || !(dt > 0f)) return;

        for (var i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a.Drives) a.Follow(mesh, dt, Steer(a));
        }
        Separate(mesh);
        for (var i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a.Yields) a.EndStep(mesh, dt);
        }
    }

    /// <summary>
    /// A sideways pull away from agents just ahead that the straight way would run into; an agent
    /// dead ahead is passed on the right, so two that meet head on both give way the same side.
    /// </summary>
    private Vector2 Steer(NavMeshAgent a)
    {
        var heading = a.Heading;
        if (heading == Vector2.Zero) return Vector2.Zero;
        var right = new Vector2(heading.Y, -heading.X);
        var reach = a.Speed * LookAheadSeconds;
        var steer = Vector2.Zero;
        for (var j = 0; j < _agents.Count; j++)
        {
            var o = _agents[j];
            if (ReferenceEquals(o, a) || !o.Present) continue;
            var rel = o.Flat - a.Flat;
            var room = a.Radius + o.Radius;
            var range = room + reach;
            var dsq = rel.LengthSquared();
            if (dsq >= range * range || dsq < 1e-12f) continue;
            var ahead = Vector2.Dot(rel, heading);
            if (ahead <= 0f) continue;
            var lateral = heading.X * rel.Y - heading.Y * rel.X;
            if (MathF.Abs(lateral) >= room) continue;
            var side = lateral > 1e-4f ? right : lateral < -1e-4f ? -right : right;
            var weight = (1f - MathF.Sqrt(dsq) / range) * (1f - MathF.Abs(lateral) / room);
            steer += side * weight;
        }
        return steer * SteerWeight;
    }

    /// <summary>Overlapping pairs are pushed apart: enabled agents give way, others hold their place.</summary>
    private void Separate(NavMesh mesh)
    {
        var n = _agents.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (!a.Present) continue;
            for (var j = i + 1; j < n; j++)
            {
                var b = _agents[j];
                if (!b.Present || (!a.Yields && !b.Yields)) continue;
                var rel = a.Flat - b.Flat;
                var room = a.Radius + b.Radius;
                var dsq = rel.LengthSquared();
                if (dsq >= room * room) continue;
                var dist = MathF.Sqrt(dsq);
                // Two on the same spot part along x, the first to the left.
                var normal = dist > 1e-5f ? rel / dist : -Vector2.UnitX;
                var overlap = room - dist;
                var share = a.Yields && b.Yields ? 0.5f : 1f;
                if (a.Yields) Push(mesh, a, normal * (overlap * share));
                if (b.Yields) Push(mesh, b, -normal * (overlap * share));
            }
        }
    }

    // A push that would leave the map slides along its edge, or is dropped.
    private static void Push(NavMesh mesh, NavMeshAgent agent, Vector2 by)
    {
        var p = agent.Flat;
        Vector2 to;
        if (OnMap(mesh, to = p + by) || OnMap(mesh, to = p + new Vector2(by.X, 0f)) || OnMap(mesh, to = p + new Vector2(0f, by.Y)))
        {
            agent.Flat = to;
            agent.Nudged = true;
        }
    }

    private static bool OnMap(NavMesh mesh, Vector2 p) => mesh.Locate(p.X, p.Y) >= 0;
}
