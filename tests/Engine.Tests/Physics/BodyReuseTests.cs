using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Bodies switched off are kept and reused; a reused one must be indistinguishable from a new one.</summary>
public class BodyReuseTests
{
    private static readonly Vector3 Cube = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Two identical set-ups side by side, far enough apart not to meet: the left body reuses a kept
    /// one (switched off somewhere else, tilted and spinning), the right one is new.
    /// </summary>
    private static (Rigidbody Reused, Rigidbody Fresh, PhysicsWorld World) Pair(Runtime rt, Vector3 start, float mass, bool kinematic)
    {
        var world = PhysicsWorld.Of(rt);
        var old = Body("old", new Vector3(40, 3, 0), Cube, mass: 3f);
        old.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        old.AngularVelocity = new Vector3(2, 1, 0);
        rt.Seconds(0.3f);
        old.Enabled = false;
        Assert.Equal(1, world.PooledBodyCount);

        Rigidbody Make(string name, float x)
        {
            var box = Box(name, start + new Vector3(x, 0, 0), Cube);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            var rb = box.GameObject.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = kinematic;
            return rb;
        }
        // Bodies get their simulation bodies at the next step, in the order they entered.
        var reused = Make("reused", -10f);
        var fresh = Make("fresh", 10f);
        return (reused, fresh, world);
    }

    private static void FloorUnder(float x) => Box("floor", new Vector3(x, -0.5f, 0), new Vector3(8, 1, 8));

    public static TheoryData<string, float, bool> Setups => new()
    {
        { "falls and bounces", 1f, false },
        { "heavy, pushed sideways", 4f, false },
        { "kinematic, holds still", 1f, true },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_reused_body_moves_step_for_step_like_a_new_one(string setup, float mass, bool kinematic)
    {
        using var rt = New();
        FloorUnder(-10f);
        FloorUnder(10f);
        var (reused, fresh, _) = Pair(rt, new Vector3(0, 2, 0), mass, kinematic);
        foreach (var rb in new[] { reused, fresh })
            rb.AddForce(new Vector3(3, 1, -2), ForceMode.Impulse);

        for (var step = 0; step < 200; step++)
        {
            rt.Step(0.02f);
            if (step == 0) Assert.Equal(0, PhysicsWorld.Of(rt).PooledBodyCount);
            var a = reused.Transform.Position + new Vector3(10, 0, 0);
            var b = fresh.Transform.Position - new Vector3(10, 0, 0);
            Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{setup}: step {step}: reused at {a}, new at {b}");
            Assert.True(Quaternion.Dot(reused.Transform.Rotation, fresh.Transform.Rotation) > 0.9999f, $"{setup}: step {step}: turned apart");
            Assert.Equal(fresh.IsSleeping(), reused.IsSleeping());
        }
        if (kinematic) Assert.Equal(new Vector3(-10, 2, 0), reused.Transform.Position);
        else Assert.InRange(reused.Transform.Position.Y, 0.2f, 0.3f);   // came to rest flat on its floor
    }

    [Fact]
    public void A_kept_body_touches_nothing_and_what_rested_on_it_falls()
    {
        using var rt = New();
        var floor = Floor();
        var lower = Body("lower", new Vector3(0, 0.25f, 0), Cube);
        var upper = Body("upper", new Vector3(0, 0.75f, 0), Cube);
        var ear = upper.GameObject.AddComponent<ContactEar>();
        rt.Seconds(2f);
        Assert.True(upper.IsSleeping());
        var heard = ear.Count;

        // Switched off as a whole object, as a brick going back to its pool is: collider first.
        lower.GameObject.SetActive(false);
        var world = PhysicsWorld.Of(rt);
        Assert.Equal(1, world.PooledBodyCount);
        rt.Seconds(2f);
        Assert.InRange(upper.Transform.Position.Y, 0.2f, 0.3f);   // woke and fell onto the floor
        Assert.Equal(heard + 1, ear.Count);                        // and heard the floor, nothing else

        // A box dropped through the place the kept body left meets only the floor, and rays find nothing there.
        var dropped = Body("dropped", new Vector3(0, 3, 0), Cube);
        rt.Seconds(2f);
        Assert.InRange(dropped.Transform.Position.Y, 0.7f, 0.8f);  // on top of upper, nowhere else
        Assert.False(PhysicsApi.Raycast(new Vector3(5, 0.25f, -5), Vector3.UnitZ, out _, 20f));
        Assert.Same(floor, PhysicsApi.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out var hit) ? hit.Collider : null);
    }

    [Fact]
    public void A_collider_switched_off_alone_leaves_its_body_without_a_box()
    {
        using var rt = New();
        Floor();
        var rb = Body("brick", new Vector3(0, 0.25f, 0), Cube);
        rt.Seconds(1f);
        rb.GetComponent<BoxCollider>()!.Enabled = false;
        rb.WakeUp();
        rt.Seconds(0.5f);
        // Nothing holds it up any more: no box of it is left in the simulation.
        Assert.True(rb.Transform.Position.Y < -0.5f, $"still at {rb.Transform.Position}");
    }

    [Fact]
    public void Wall_boxes_near_moving_bodies_reuse_kept_bodies_and_still_hold()
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        // Kept bodies of the wall boxes' own size.
        var spares = Enumerable.Range(0, 30).Select(i => Body("spare" + i, new Vector3(-8 + i % 15, 0.25f, 6 + i / 15), Cube)).ToArray();
        rt.Step(0.02f);
        foreach (var b in spares) b.Enabled = false;
        Assert.Equal(30, world.PooledBodyCount);
        var made = world.SimulatedBodyCount + world.PooledBodyCount;

        for (var i = 0; i < 16; i++)
            Box("wall" + i, new Vector3(-1f + i % 4 * 0.5f, 0.25f + i / 4 * 0.5f, 0.5f), Cube);
        var thrown = Body("thrown", new Vector3(0, 1f, -2f), Cube);
        thrown.AddForce(new Vector3(0, 0, 6), ForceMode.VelocityChange);
        rt.Seconds(1f);

        Assert.True(thrown.Transform.Position.Z < 0.25f, $"went through the wall to {thrown.Transform.Position}");
        // The thrown body and the wall boxes it came near took kept bodies: none was made.
        Assert.True(world.PooledBodyCount < 28, $"{world.PooledBodyCount} still kept");
        Assert.Equal(made, world.SimulatedBodyCount + world.PooledBodyCount);
    }

    [Fact]
    public void Past_the_limit_bodies_are_removed_not_kept()
    {
        using var rt = New();
        var world = PhysicsWorld.Of(rt);
        var empty = world.SimulatedBodyCount;
        world.PooledBodyLimit = 2;
        var bodies = Enumerable.Range(0, 4).Select(i => Body("b" + i, new Vector3(i * 2, 0, 0), Cube)).ToArray();
        rt.Step(0.02f);
        foreach (var rb in bodies) rb.Enabled = false;
        Assert.Equal(2, world.PooledBodyCount);
        Assert.Equal(empty, world.SimulatedBodyCount);

        // Bodies of more than one box are made new and removed, never kept.
        var compound = Body("compound", new Vector3(0, 5, 0), Cube);
        Box("part", new Vector3(0, 5.5f, 0), Cube, parent: compound.Transform);
        rt.Step(0.02f);
        var kept = world.PooledBodyCount;
        compound.Enabled = false;
        Assert.Equal(kept, world.PooledBodyCount);
    }

    [Fact]
    public void A_body_switched_on_is_in_the_world_at_once_and_simulated_from_the_next_step()
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        var baseline = world.SimulatedBodyCount;
        var rb = Body("brick", new Vector3(0, 2, 0), Cube);
        var collider = rb.GetComponent<BoxCollider>()!;

        // Before any step: its collider rides it, rays see it, and what is given to it is kept.
        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.Same(rb, PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit) ? hit.Rigidbody : null);
        rb.AddForce(new Vector3(0, 0, 50));                         // a force: acts over the coming step
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
        Assert.False(rb.IsSleeping());

        rt.Step(0.02f);
        Assert.Equal(baseline + 1, world.SimulatedBodyCount);        // made at the step
        Assert.InRange(rb.Velocity.X, 1.99f, 2.001f);                  // less the simulation's own slight damping
        Assert.Equal(1f, rb.Velocity.Z, 2);

        // Switched off and on again before its first step: it leaves nothing behind.
        var quick = Body("quick", new Vector3(5, 2, 0), Cube);
        quick.Enabled = false;
        rt.Step(0.02f);
        Assert.Equal(baseline + 1, world.SimulatedBodyCount);
        Assert.Null(quick.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.InRange(quick.Transform.Position.Y, 1.99f, 2.01f);   // a static box now, not falling

        // Told to sleep before its first step, it starts asleep.
        var sleeper = Body("sleeper", new Vector3(-5, 2, 0), Cube);
        sleeper.Sleep();
        rt.Seconds(0.5f);
        Assert.True(sleeper.IsSleeping());
        Assert.InRange(sleeper.Transform.Position.Y, 1.99f, 2.01f);
    }

    private sealed class ContactEar : Component
    {
        public int Count;
        protected internal override void OnCollisionEnter(Collision collision) => Count++;
    }
}

public class ResizedBodyTests
{
    [Fact]
    public void A_moving_body_scaled_by_the_game_rebuilds_its_collider_without_a_fault()
    {
        using var rt = PhysicsScene.New();
        PhysicsScene.Floor();
        var body = PhysicsScene.Body("carrier", new Vector3(0, 1, 0));
        body.IsKinematic = true;
        rt.Seconds(0.1f);

        body.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        body.Transform.Position += new Vector3(0.5f, 0f, 0f);
        rt.Seconds(0.1f);

        Assert.Equal(0, rt.ExceptionCount);
        var collider = body.GameObject.GetComponent<BoxCollider>()!;
        Assert.Equal(collider.WorldBox.HalfExtents, collider.Box.HalfExtents);
    }
}
