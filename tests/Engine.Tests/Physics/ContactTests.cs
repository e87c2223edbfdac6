/*
 * Tests the collision and trigger notices that components get while the world is stepped. Small
 * listener components on the bodies, floors and zones record what they are told, and each test
 * then compares the records with what must have touched. The scenes come from PhysicsScene, and
 * notices arrive only while the runtime steps, so every check follows a stretch of simulated time.
 * The later tests cover handlers that throw and the world's option to reuse its Collision objects.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Keeps the Collision objects themselves, not copies. Their values can be read later only
    /// while the world does not refill them; Copier, below, takes the collider out during the call
    /// for that reason.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<Collision> Collisions = new();
        public readonly List<Collider> Triggers = new();
        protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
        protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
    }

    [Fact]
    public void Touching_bodies_tell_both_sides_once_and_again_after_parting()
    {
        using var rt = New();
        var floor = Floor();
        var floorEar = floor.GameObject.AddComponent<Listener>();
        var rb = Body("brick", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var brickEar = rb.GameObject.AddComponent<Listener>();

        rt.Seconds(3f);   // falls, bounces a little, rests, sleeps
        var first = Assert.Single(brickEar.Collisions);
        Assert.Same(floor, first.Collider);
        // The floor has a collider but no Rigidbody, so the brick is given null here, while the
        // floor is given the brick's body.
        Assert.Null(first.Rigidbody);
        Assert.True(first.Normal.Y > 0.9f, $"normal {first.Normal} points from the floor to the brick");
        Assert.InRange(first.Point.Y, -0.1f, 0.1f);
        var other = Assert.Single(floorEar.Collisions);
        Assert.Same(rb, other.Rigidbody);
        // Each side gets the normal that points towards itself: up for the brick, down for the
        // floor.
        Assert.True(other.Normal.Y < -0.9f);

        // Lifted clear and dropped again: a second notice.
        rb.Transform.Position = new Vector3(0, 2, 0);
        // At y = 2 the brick's underside is at 1.75, well clear of the floor. The old contact
        // ends, so the next landing counts as a new one and both totals go from 1 to 2.
        rt.Seconds(2f);
        Assert.Equal(2, brickEar.Collisions.Count);
        Assert.Equal(2, floorEar.Collisions.Count);
    }

    [Fact]
    public void A_kinematic_sweeper_hears_the_sleeping_box_it_drives_into()
    {
        using var rt = New();
        Floor();
        var loose = Body("brick", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        loose.GameObject.Layer = 10;
        // Its underside is at 0.3 - 0.6 / 2 = 0, level with the floor. The check for no collisions
        // below therefore also shows that a kinematic body is told nothing about a static collider
        // it stands on.
        var sweeper = Body("transport", new Vector3(-3, 0.3f, 0), new Vector3(1, 0.6f, 1));
        sweeper.IsKinematic = true;
        var ear = sweeper.GameObject.AddComponent<Listener>();
        rt.Seconds(2f);
        Assert.True(loose.IsSleeping());
        Assert.Empty(ear.Collisions);

        // The sweeper's front starts at x = -2.5 and the brick's near face is at -0.25. That gap
        // of 2.25 takes about 45 steps of 0.05, so 60 is enough, and the loop ends at the first
        // notice.
        for (var i = 0; i < 60 && ear.Collisions.Count == 0; i++)
        {
            sweeper.Transform.Position += new Vector3(0.05f, 0, 0);
            rt.Step(1f / 60f);
        }
        var c = Assert.Single(ear.Collisions);
        Assert.Equal(10, c.GameObject.Layer);
        Assert.Same(loose, c.Rigidbody);
    }

    private sealed class Deaf : Component { }

    private class Ear : Component
    {
        public int Heard;
        protected internal override void OnTriggerEnter(Collider other) => Heard++;
    }

    /// <summary>
    /// Inherits the override without declaring one, so a test of the type's own methods alone would
    /// get it wrong.
    /// </summary>
    private sealed class LateEar : Ear { }

    [Theory]
    [InlineData(typeof(Component), false)]
    [InlineData(typeof(Deaf), false)]
    [InlineData(typeof(Ear), true)]
    [InlineData(typeof(LateEar), true)]
    public void A_component_type_hears_triggers_only_when_it_overrides_the_notice(Type type, bool hears) =>
        Assert.Equal(hears, Component.HearsTriggers(type));

    [Fact]
    public void A_trigger_hearer_added_later_hears_of_an_overlap_that_began_before_it()
    {
        using var rt = New();
        Floor();
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        Body("brick", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Gives the zone a component that does not listen, so the overlap begins with nobody to
        // tell. The zone spans y 0 to 2 and the brick 0 to 0.5, so they overlap from the start.
        zone.GameObject.AddComponent<Deaf>();
        rt.Seconds(0.5f);

        // Nothing moves in or out after this. The one notice must come from the overlap already
        // under way, and must not repeat on later steps.
        var ear = zone.GameObject.AddComponent<Ear>();
        rt.Seconds(0.5f);
        Assert.Equal(1, ear.Heard);
    }

    [Fact]
    public void Triggers_report_entering_bodies_once_and_never_push()
    {
        using var rt = New();
        Floor();
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneEar = zone.GameObject.AddComponent<Listener>();
        // Starts with its underside at 3.75, above the zone's top at 2, so it enters while
        // falling.
        var rb = Body("brick", new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var brickEar = rb.GameObject.AddComponent<Listener>();
        Box("static", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.2f, 0.2f, 0.2f));   // static in static: silent

        rt.Seconds(3f);
        Assert.InRange(rb.Transform.Position.Y, 0.2f, 0.3f);   // fell through the trigger onto the floor
        // The small static box lies inside the zone and the floor touches it at y = 0. A single
        // entry shows that neither is reported.
        Assert.Same(rb.GetComponent<BoxCollider>(), Assert.Single(zoneEar.Triggers));
        Assert.Same(zone, Assert.Single(brickEar.Triggers));
        Assert.DoesNotContain(brickEar.Collisions, c => c.Collider == zone);
    }

    [Fact]
    public void A_throwing_notice_handler_is_logged_and_the_others_still_hear()
    {
        using var rt = New();
        Floor();
        var rb = Body("brick", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Added before the listener, so that if handlers run in the order they were added, the
        // throw comes before the call that must still happen.
        rb.GameObject.AddComponent<Thrower>();
        var ear = rb.GameObject.AddComponent<Listener>();
        rt.Seconds(2f);
        Assert.Single(ear.Collisions);
        Assert.Equal(1, rt.ExceptionCount);
    }

    private sealed class Copier : Component
    {
        public readonly List<Collision> Seen = new();
        public readonly List<Collider> Colliders = new();
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Seen.Add(collision);
            Colliders.Add(collision.Collider);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reuse_on_later_notices_fill_the_same_collision_object_and_each_call_sees_its_own_values(bool reuse)
    {
        using var rt = New();
        PhysicsWorld.Of(rt).ReuseCollisionCallbacks = reuse;
        var floor = Floor();
        var ear = floor.GameObject.AddComponent<Copier>();
        var bodies = new List<Collider>();
        // Each box lands before the next is made, so the notices come one at a time and in the
        // order of the list. The boxes stand 2 apart and do not touch each other.
        for (var i = 0; i < 4; i++)
        {
            bodies.Add(Body($"box{i}", new Vector3(-3 + 2 * i, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f)).GetComponent<Collider>()!);
            rt.Seconds(1.5f);
        }

        Assert.Equal(bodies, ear.Colliders);
        // One landing a step: the kept pair of objects serves every later one.
        var distinct = ear.Seen.Distinct(ReferenceEqualityComparer.Instance).Count();
        // Objects are counted by reference, not by value. Four landings need four objects without
        // reuse, but at most the kept pair with it.
        if (reuse) Assert.InRange(distinct, 1, 2);
        else Assert.Equal(4, distinct);
    }

    [Fact]
    public void With_reuse_on_a_destroyed_body_and_floor_that_touched_once_are_not_kept_alive_by_the_world()
    {
        using var rt = New();
        PhysicsWorld.Of(rt).ReuseCollisionCallbacks = true;
        var (body, floor) = LandAndDestroy(rt);
        // Later steps with nothing touching: the kept notices must have let go already.
        rt.Seconds(0.5f);
        // The first pass finds what is unreachable, the wait lets finalizers run, and the second
        // pass frees what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(body.IsAlive, "the landed body is kept alive");
        Assert.False(floor.IsAlive, "the floor is kept alive");
    }

    // Apart, so no local of the test holds the objects.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Body, WeakReference Floor) LandAndDestroy(Runtime rt)
    {
        var floor = Floor();
        floor.GameObject.AddComponent<Listener>();
        var rb = Body("brick", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var ear = rb.GameObject.AddComponent<Listener>();
        rt.Seconds(2f);
        // Proves that a landing was reported. Without one the world would have had nothing to hold
        // on to, and the test would pass for no reason.
        Assert.NotEmpty(ear.Collisions);
        ear.Collisions.Clear();
        rt.Destroy(rb.GameObject);
        rt.Destroy(floor.GameObject);
        rt.Step(1f / 60f);
        return (new WeakReference(rb.GameObject), new WeakReference(floor.GameObject));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
