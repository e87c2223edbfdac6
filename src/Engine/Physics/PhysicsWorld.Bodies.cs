using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Colliders and bodies coming, going and changing, and the simulation boxes they are given.</summary>
public sealed partial class PhysicsWorld
{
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
        else
        {
            UpdateWaiting(c);
            StaticsChanged(c);
        }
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
        UpdateWaiting(c);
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
            UpdateWaiting(c);
        }
        else
        {
            RemoveStaticBody(c);
            c.SyncedVersion = c.Transform.Version;
            c.Box = c.WorldBox;
            _tree.Move(c.Proxy, c.Box.Bounds, StaticMargin);
            UpdateWaiting(c);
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
        rb.Stirred = false;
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
            else
            {
                UpdateWaiting(c);
                StaticsChanged(c);
            }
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
        UpdateWaiting(c);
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
}
