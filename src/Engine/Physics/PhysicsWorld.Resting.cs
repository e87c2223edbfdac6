using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Bodies at rest leave the simulation one by one. The simulation's own sleep works on islands,
/// every body touching another through contacts: a heap of hundreds of bricks sleeps only when
/// all of them are still at once, and one touch anywhere wakes all of them. On a floor that
/// carriers sweep and destroyers keep raining bricks onto, such a heap never sleeps. So a body
/// still for a while, touching nothing that moves, rests: its simulation body turns static and
/// costs a step nothing, while it still holds up what lies on it and answers rays and contacts.
/// It comes back as it was when something comes to touch it: a carrier driving at it, a body
/// moving fast enough towards it, the game moving, pushing or changing it, or a body under or
/// beside it leaving the world.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A body whose every point moves slower than this (world units per second) is still.
    private const float RestSpeed = 0.15f;
    // Still for this long, it rests (the simulation's own islands wait a second).
    private const float RestAfter = 0.5f;
    // A body faster than this wakes the resting ones in its way; between the two it does neither,
    // so a brick settling on a heap does not stir the bricks it settles on.
    private const float WakeSpeed = 0.5f;
    // How far around a body that leaves, resting bodies are woken.
    private const float WakeMargin = 0.05f;
    // Slack around a moving body's path: what it is about to touch, not what lies a brick away.
    private const float PathMargin = 0.02f;
    // A body woken only because something came near or touched it, which then stays still this
    // long, rests again: long enough for gravity to tell a body that lost its support (one step
    // of it beats the stillness speed), short of the full wait, which in a heap raked by falling
    // bricks kept hundreds of unmoved bodies in the simulation at any time. Such a body that only
    // creeps (no faster than the wake speed), jostled as its neighbours settle, waits as long
    // again once still, not the full wait; one that moves faster is a moving body like any other.
    private const float RestAgainAfter = 0.1f;

    private readonly List<Rigidbody> _toRest = new();
    private readonly List<Rigidbody> _toWake = new();
    private readonly List<Rigidbody> _floating = new();
    // The resting bodies' boxes: what moves looks only among them for bodies to wake.
    private readonly AabbTree<Rigidbody> _resting = new();

    /// <summary>
    /// Whether still bodies rest one by one (on by default). Off, only the simulation's own islands
    /// sleep, as before this was built: for comparing the two.
    /// </summary>
    public bool RestBodies { get; set; } = true;

    /// <summary>Bodies resting now: static in the simulation until something touches them.</summary>
    public int RestingBodyCount { get; private set; }

    /// <summary>Bodies woken from rest so far.</summary>
    public long WokenCount { get; private set; }

    /// <summary>
    /// Before the step: whatever moves this step wakes the resting bodies in its way, so that the
    /// step pushes them rather than bumping into a static box. Kinematic bodies at any speed (a
    /// carrier drives into a heap slowly), others only when fast.
    /// </summary>
    private void WakeInTheWayOfMovers(float dt)
    {
        if (RestingBodyCount == 0) return;
        foreach (var rb in _bodies)
        {
            if (!rb.IsKinematic || rb.Body == null) continue;
            var velocity = Convert.From(rb.Body.Velocity);
            var speed = PointSpeed(rb);
            // Its boxes are already where the step takes it: the path runs back from there.
            if (speed > 0f) QueueWakeInPath(rb, -velocity * dt, (speed - velocity.Length()) * dt);
        }
        WakeQueued(nearOnly: true);
        var active = _world.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not Rigidbody { IsKinematic: false, Resting: false } rb) continue;
            var velocity = Convert.From(rb.Body!.Velocity);
            var speed = PointSpeed(rb);
            if (speed > WakeSpeed) QueueWakeInPath(rb, velocity * dt, (speed - velocity.Length()) * dt);
        }
        WakeQueued(nearOnly: true);
    }

    /// <summary>
    /// After the step: a body that moves wakes the resting bodies it touches; bodies still long
    /// enough, touching nothing that moves, go to rest.
    /// </summary>
    private void RestStillBodies(List<Rigidbody> awake, float dt)
    {
        if (!AllowSleep || !RestBodies) return;
        // The list may hold a body twice (awake before the step and after it): counted once.
        var stamp = StepCount;
        foreach (var rb in awake)
        {
            if (rb.Body == null || rb.Resting || rb.IsKinematic || rb.StillStep == stamp) continue;
            rb.StillStep = stamp;
            rb.Speed = PointSpeed(rb);
            if (rb.Speed <= RestSpeed)
            {
                rb.StillFor += dt;
                continue;
            }
            if (rb.Speed > WakeSpeed) rb.Stirred = false;
            rb.StillFor = rb.Stirred ? RestAfter - RestAgainAfter : 0f;
            // Moving, it stirs the resting bodies it touches: what rests on it follows it, and what
            // it runs into takes the blow as a body would, not as a fixed box.
            if (RestingBodyCount == 0) continue;
            foreach (var arbiter in rb.Body.Contacts)
            {
                var other = arbiter.Body1 == rb.Body ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is Rigidbody { Resting: true, WakeListed: false } resting && Stirs(rb.Body, rb.Speed, other))
                {
                    resting.WakeListed = true;
                    _toWake.Add(resting);
                }
            }
        }
        WakeQueued(nearOnly: true);
        _toRest.Clear();
        foreach (var rb in awake)
            if (rb.Body != null && !rb.Resting && !rb.IsKinematic && !rb.WakeListed && rb.StillFor >= RestAfter && !TouchesMover(rb.Body))
            {
                // Listed once, as waking lists them.
                rb.WakeListed = true;
                _toRest.Add(rb);
            }
        // In the bodies' own order: the simulation's lists follow the order of changes made to it.
        if (_toRest.Count > 1) _toRest.Sort(BodyOrder);
        foreach (var rb in _toRest)
        {
            rb.WakeListed = false;
            Rest(rb);
        }
        _toRest.Clear();
    }

    private static bool TouchesMover(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is not Rigidbody orb || orb.Resting) continue;
            // Moved this step: its speed is this step's, taken for every awake body before any rests.
            if (orb.IsKinematic ? other.Velocity.LengthSquared() > 0f : orb.Speed > RestSpeed && Stirs(other, orb.Speed, body)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a body moving at this speed stirs another it touches: what lies on it at any speed
    /// above stillness, since it would otherwise be left hanging as its support slides away; what
    /// lies beside or under it only when fast. A brick settling slowly onto a heap leaves the heap be.
    /// </summary>
    private static bool Stirs(RigidBody mover, float speed, RigidBody other)
    {
        if (speed > WakeSpeed) return true;
        var up = other.Position - mover.Position;
        return up.Y > 0.5f * up.Length();
    }

    /// <summary>The fastest speed of any point of the body's box: its own speed and its spin at the far corner.</summary>
    private static float PointSpeed(Rigidbody rb)
    {
        var body = rb.Body!;
        var reach = 0f;
        foreach (var c in rb.Colliders) reach = MathF.Max(reach, Vector3.Distance(c.Box.Center, rb.Transform.Position) + c.Box.HalfExtents.Length());
        return body.Velocity.Length() + body.AngularVelocity.Length() * reach;
    }

    private void Rest(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.Resting = true;
        RestingBodyCount++;
        // Turning static stops it and takes it out of its island; what lies on it rests on a static box.
        body.MotionType = MotionType.Static;
        DropReach(rb);
        rb.RestProxy = _resting.Add(RestBox(rb), rb);
    }

    /// <summary>Brings a resting body back into the simulation, still, as it was before it rested.</summary>
    internal void Wake(Rigidbody rb)
    {
        rb.WakeListed = false;
        if (!rb.Resting) return;
        LeaveRest(rb);
        rb.StillFor = 0f;
        rb.Stirred = false;
        WokenCount++;
        var body = rb.Body!;
        body.MotionType = MotionType.Dynamic;
        body.SetMassInertia(rb.Mass);
        body.SetActivationState(true);
        // The simulation finds a woken body's contacts only from its second step on: in the first it
        // would fall freely into what it lies on and bounce out of it, stirring its neighbours.
        // So it floats for that one step, held by nothing but also pulled by nothing.
        if (rb.UseGravity)
        {
            body.AffectedByGravity = false;
            _floating.Add(rb);
        }
        // It looks for the statics near it now: it may fall before its first look after a step.
        PromoteNear(rb, 0f);
    }

    /// <summary>No longer resting: out of the count and the tree of resting bodies.</summary>
    private void LeaveRest(Rigidbody rb)
    {
        rb.Resting = false;
        RestingBodyCount--;
        _resting.Remove(rb.RestProxy);
        rb.RestProxy = -1;
    }

    /// <summary>After the step: the bodies woken before it fall again.</summary>
    private void EndFloating()
    {
        foreach (var rb in _floating)
            if (rb.Body != null) rb.Body.AffectedByGravity = rb.UseGravity;
        _floating.Clear();
    }

    /// <summary>A body leaves, turns kinematic or is moved by the game: what rested on it or beside it wakes.</summary>
    private void WakeAround(Rigidbody rb)
    {
        if (RestingBodyCount == 0) return;
        QueueWakeAround(rb, WakeMargin);
        WakeQueued();
    }

    /// <summary>A collider leaves a moving body: what rested on it or against it wakes.</summary>
    private void WakeAround(Collider c)
    {
        if (RestingBodyCount == 0 || c.IsTrigger) return;
        QueueWakeIn(c.AttachedRigidbody, c.Box.Bounds.Expanded(WakeMargin));
        WakeQueued();
    }

    private void QueueWakeAround(Rigidbody rb, float margin)
    {
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger) QueueWakeIn(rb, c.Box.Bounds.Expanded(margin));
    }

    /// <summary>
    /// The resting bodies in the way of a body about to move by <paramref name="move"/>, its corners
    /// swinging up to <paramref name="swing"/> besides: the boxes it sweeps ahead, not those around
    /// it, which in a heap are all its neighbours.
    /// </summary>
    private void QueueWakeInPath(Rigidbody rb, Vector3 move, float swing)
    {
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var from = c.Box.Bounds;
            var to = new Aabb(from.Min + move, from.Max + move);
            QueueWakeIn(rb, Aabb.Union(from, to).Expanded(swing + PathMargin));
        }
    }

    private void QueueWakeIn(Rigidbody? except, in Aabb box)
    {
        var v = new RestingIn(except, box, _toWake);
        _resting.Query(box, ref v);
    }

    /// <param name="nearOnly">Woken because something moved near or against them, not because their support went or the game stirred them: they may rest again soon.</param>
    private void WakeQueued(bool nearOnly = false)
    {
        if (_toWake.Count == 0) return;
        if (_toWake.Count > 1) _toWake.Sort(BodyOrder);
        foreach (var rb in _toWake)
        {
            Wake(rb);
            if (!nearOnly) continue;
            rb.StillFor = RestAfter - RestAgainAfter;
            rb.Stirred = true;
        }
        _toWake.Clear();
    }

    private struct RestingIn(Rigidbody? except, Aabb box, List<Rigidbody> found) : AabbTree<Rigidbody>.IVisitor
    {
        public bool Visit(int proxy, Rigidbody rb)
        {
            // Each listed once, however many boxes find it.
            if (rb == except || rb.WakeListed || !RestBox(rb).Overlaps(box)) return true;
            rb.WakeListed = true;
            found.Add(rb);
            return true;
        }
    }

    /// <summary>The box around every solid collider of a body.</summary>
    private static Aabb RestBox(Rigidbody rb)
    {
        Aabb? around = null;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            around = around is { } a ? Aabb.Union(a, c.Box.Bounds) : c.Box.Bounds;
        }
        return around ?? new Aabb(rb.Transform.Position, rb.Transform.Position);
    }
}
