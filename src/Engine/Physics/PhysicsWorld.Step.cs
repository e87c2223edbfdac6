using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The fixed step: bodies made and moved, the simulation stepped, its poses written back.</summary>
public sealed partial class PhysicsWorld
{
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
}
