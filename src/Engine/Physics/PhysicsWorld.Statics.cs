using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Static colliders: brought up to their transforms, and given a simulation body only within a moving body's reach.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _watch = new();
    // The solid statics that have no simulation body yet, the only colliders a moving body's look
    // can promote: that look then passes over the heaps of bodies and the triggers around it.
    private readonly AabbTree<Collider> _waiting = new();
    private readonly List<Collider> _promoting = new();
    private readonly List<Collider> _resized = new();
    private int _syncCount;
    private long _syncedFrame = -1;

    /// <summary>Brings every collider and body up to its transform now, as a physics step would.</summary>
    public void SyncTransforms() => FullSync();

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
        var v = new Promote(_reach.GetFatBox(rb.ReachProxy), _promoting);
        _waiting.Query(v.Box, ref v);
        // After the walk: a promoted static leaves the tree walked.
        foreach (var c in _promoting) EnsureStaticBody(c);
        _promoting.Clear();
    }

    /// <summary>Puts the collider in the tree of statics waiting for a simulation body, moves it there, or takes it out, as it now is.</summary>
    private void UpdateWaiting(Collider c)
    {
        if (c.World != this || c.AttachedRigidbody != null || c.StaticBody != null || c.IsTrigger)
        {
            if (c.WaitingProxy < 0) return;
            _waiting.Remove(c.WaitingProxy);
            c.WaitingProxy = -1;
        }
        else if (c.WaitingProxy < 0) c.WaitingProxy = _waiting.Add(c.Box.Bounds, c);
        else _waiting.Move(c.WaitingProxy, c.Box.Bounds, StaticMargin);
    }

    private void DropReach(Rigidbody rb)
    {
        if (rb.ReachProxy < 0) return;
        _reach.Remove(rb.ReachProxy);
        rb.ReachProxy = -1;
    }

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
        UpdateWaiting(c);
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
        UpdateWaiting(c);
    }

    private void RemoveStaticBody(Collider c)
    {
        if (c.StaticBody == null) return;
        _byShape.Remove(c.Shape!.ShapeId);
        _pool.ParkOrRemove(c.StaticBody);
        c.StaticBody = null;
        c.Shape = null;
        UpdateWaiting(c);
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

    private struct Promote(Aabb box, List<Collider> found) : AabbTree<Collider>.IVisitor
    {
        public readonly Aabb Box = box;

        public bool Visit(int proxy, Collider c)
        {
            if (c.Box.Bounds.Overlaps(Box)) found.Add(c);
            return true;
        }
    }
}
