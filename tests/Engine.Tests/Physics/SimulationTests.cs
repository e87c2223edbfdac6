/*
 * Runs the physics through a whole runtime: each test builds a small scene, steps time forward,
 * then checks where the transforms ended up, what sleeps and what rays hit. Scenes are made with
 * the PhysicsScene helpers, where Box yields a bare collider that acts as a static and Body yields
 * a Rigidbody with a collider. The helpers take no runtime argument, so each test calls New before
 * them and disposes the runtime at its end. Several tests also read the PhysicsWorld counters to
 * see which bodies joined the simulation and whether a step used threads.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Positions are box centres and the floor's top is at height 0, so a box with an edge of 0.5 lies
/// at y 0.25. The ranges leave a little room around such values for contact softness.
/// </summary>
public class SimulationTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_a_static_floor_sleeps_and_stays()
    {
        using var rt = New();
        Floor();
        var rb = Body("brick", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rt.Seconds(0.1f);
        Assert.True(rb.Transform.Position.Y < 3f);          // the transform follows the body
        rt.Seconds(3f);

        var p = rb.Transform.Position;
        Assert.InRange(p.Y, 0.22f, 0.26f);                 // half its edge above the floor
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.05f);
        Assert.True(rb.IsSleeping());
        Assert.True(rb.Velocity.Length() < 0.05f);

        rt.Seconds(2f);
        // Compared with the place it had two seconds earlier, so slow creep fails here even though
        // the body counted as asleep.
        Assert.True(Vector3.Distance(p, rb.Transform.Position) < 1e-3f);

        // It answers rays where it lies.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Same(rb.GetComponent<BoxCollider>(), hit.Collider);
        // The ray comes from above and meets the top face: centre 0.25 plus half the edge gives
        // 0.5.
        Assert.InRange(hit.Point.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Boxes_thrown_at_barrier_walls_stay_between_them()
    {
        using var rt = New();
        Floor();
        Box("left", new Vector3(-3, 3, 0), new Vector3(0.5f, 6, 10));
        Box("right", new Vector3(3, 3, 0), new Vector3(0.5f, 6, 10));
        Box("front", new Vector3(0, 3, -3), new Vector3(6, 6, 0.5f));
        // A fixed seed gives the same sequence of impulses in each run.
        var random = new Random(7);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 30; i++)
        {
            // Six columns and five rows, from x -1.5 to 1.5 and y 1 to 3.4. A pitch of 0.6 leaves
            // gaps of 0.1 between boxes of 0.5, so none start out overlapping.
            var rb = Body("b" + i, new Vector3(-1.5f + (i % 6) * 0.6f, 1f + (i / 6) * 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            bodies.Add(rb);
        }
        rt.Step(1f / 60f);
        foreach (var rb in bodies)
            rb.AddForce(new Vector3((float)random.NextDouble() * 6 - 3, 1, -(2 + (float)random.NextDouble() * 5)), ForceMode.Impulse);
        rt.Seconds(6f);

        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            // The side walls are centred at 3 and 0.5 thick, so their inner faces are at 2.75. A
            // box's centre beyond that means it is at least half inside the wall.
            Assert.InRange(p.X, -2.75f, 2.75f);
            // Only the negative side is checked: the impulses all push towards -Z, and there is no
            // wall at the back.
            Assert.True(p.Z > -2.75f, $"{rb.Name} went through the front barrier: {p}");
            Assert.InRange(p.Y, 0.15f, 2f);
        }
        Assert.True(bodies.Count(b => b.IsSleeping()) >= 25, "resting boxes go to sleep");
    }

    [Fact]
    public void Impulse_force_and_velocity_change_move_a_body_by_its_mass()
    {
        using var rt = New();
        var light = Body("light", new Vector3(0, 0, 0), mass: 1f);
        var heavy = Body("heavy", new Vector3(10, 0, 0), mass: 4f);
        var direct = Body("direct", new Vector3(20, 0, 0), mass: 4f);
        // Without gravity the only motion is what the calls below give, and the bodies stand 10
        // apart so they cannot touch.
        foreach (var rb in new[] { light, heavy, direct }) rb.UseGravity = false;

        light.AddForce(new Vector3(0, 0, -2), ForceMode.Impulse);
        heavy.AddForce(new Vector3(0, 0, -2), ForceMode.Impulse);
        direct.AddForce(new Vector3(0, 0, -2), ForceMode.VelocityChange);
        // Read before any step, so the velocity must change within the call itself. An impulse is
        // divided by mass, -2 / 1 = -2 and -2 / 4 = -0.5, while a velocity change ignores the mass
        // of 4 and gives -2.
        Assert.Equal(-2f, light.Velocity.Z, 3);
        Assert.Equal(-0.5f, heavy.Velocity.Z, 3);
        Assert.Equal(-2f, direct.Velocity.Z, 3);

        rt.Seconds(1f);
        Assert.InRange(light.Transform.Position.Z, -2.1f, -1.9f);
        Assert.InRange(heavy.Transform.Position.Z, -0.53f, -0.47f);

        // A force acts over one step: 50 N for 0.02 s on 1 kg is 1 m/s.
        var pushed = Body("pushed", new Vector3(30, 0, 0));
        pushed.UseGravity = false;
        pushed.AddForce(new Vector3(50, 0, 0));
        rt.Step(1f / 50f);
        Assert.Equal(1f, pushed.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_but_follow_their_transform()
    {
        using var rt = New();
        Floor();
        var kin = Body("kin", new Vector3(-4, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        kin.IsKinematic = true;
        var lifted = Body("lifted", new Vector3(0, 5, 5));
        lifted.IsKinematic = true;
        lifted.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        var loose = Body("loose", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rt.Seconds(1.5f);
        // Exact equality: neither gravity nor the impulse of 100 may shift a kinematic body at
        // all.
        Assert.Equal(new Vector3(0, 5, 5), lifted.Transform.Position);
        // The box must be asleep before the sweep, or the push would not show that a kinematic
        // body wakes it.
        Assert.True(loose.IsSleeping());

        // The game drives the kinematic box through the sleeping one, which is pushed aside.
        for (var i = 0; i < 120; i++)
        {
            // Moves 0.06 a step, 3.6 units a second, and ends at x = -4 + 119 * 0.06 = 3.14, well
            // past where the loose box lay.
            kin.Transform.Position = new Vector3(-4 + i * 0.06f, 0.25f, 0);
            rt.Step(1f / 60f);
        }
        Assert.Equal(0.25f, kin.Transform.Position.Y, 4);
        Assert.True(loose.Transform.Position.X > 2.5f, $"pushed to {loose.Transform.Position}");

        // Made dynamic, the lifted box falls.
        lifted.IsKinematic = false;
        rt.Seconds(0.5f);
        Assert.True(lifted.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Game_moves_teleport_a_dynamic_body_and_removing_the_body_leaves_a_static_collider()
    {
        using var rt = New();
        Floor();
        var rb = Body("brick", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rt.Seconds(0.2f);
        rb.Transform.Position = new Vector3(5, 3, 5);
        rt.Step(1f / 60f);
        Assert.InRange(rb.Transform.Position.X, 4.99f, 5.01f);
        // The step may already have let it fall a little from 3, but must not write the old place
        // back over the new one.
        Assert.True(rb.Transform.Position.Y <= 3f);

        // Freezing a brick: the body goes, the collider stays where the brick is and answers rays.
        rt.Seconds(3f);
        var rest = rb.Transform.Position;
        Component.Destroy(rb);
        rt.Seconds(1f);
        Assert.Null(rb.GameObject.GetComponent<Rigidbody>());
        Assert.Equal(rest, rb.Transform.Position);
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(5, 10, 5), -Vector3.UnitY), out var hit));
        Assert.Same(rb.GetComponent<BoxCollider>(), hit.Collider);
        // No rigidbody in the hit shows that the ray met a plain static collider.
        Assert.Null(hit.Rigidbody);

        // And it can become a body again (knocked out once more).
        var again = rb.GameObject.AddComponent<Rigidbody>();
        again.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        rt.Seconds(0.2f);
        // 5 units a second for 0.2 s is a rise of 1 before gravity takes its share, so 0.3 leaves
        // ample room.
        Assert.True(again.Transform.Position.Y > rest.Y + 0.3f);
    }

    [Fact]
    public void A_body_added_to_a_wall_brick_falls_out_while_its_static_neighbours_hold_still()
    {
        using var rt = New();
        Floor();
        var wall = new GameObject("wall");
        // Indexed by row from the floor up, then by column: [2, 2] is centred at x 1, y 1.25.
        var bricks = new BoxCollider[5, 5];
        for (var r = 0; r < 5; r++)
            for (var c = 0; c < 5; c++)
                bricks[r, c] = Box($"b{r}{c}", new Vector3(c * 0.5f, 0.25f + r * 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), 10, wall.Transform);
        rt.Step(1f / 60f);

        var world = PhysicsWorld.Of(rt);
        // Taken after a step and before the brick gets its body, so the difference below counts
        // only what the knock brought in.
        var simulatedBefore = world.SimulatedBodyCount;
        var middle = bricks[2, 2];
        var rb = middle.GameObject.AddComponent<Rigidbody>();
        rb.AddForce(new Vector3(0, 0, -5), ForceMode.Impulse);
        rt.Seconds(2f);

        Assert.True(middle.Transform.Position.Z < -0.5f, $"knocked out to {middle.Transform.Position}");
        Assert.InRange(middle.Transform.Position.Y, 0.2f, 0.3f);
        // Only the bricks near the moving one joined the simulation (its look for them reaches a
        // little beyond its reach, so that it need not look again every step), and none moved.
        Assert.InRange(world.SimulatedBodyCount - simulatedBefore, 2, 16);
        Assert.Equal(new Vector3(0.5f, 1.25f, 0), bricks[2, 1].Transform.Position);
        // Aimed at the centre of the brick just below the gap, with a mask for layer 10, the
        // wall's own. A miss yields null and fails the check.
        Assert.Same(bricks[1, 2], PhysicsApi.Raycast(new Ray(new Vector3(1, 0.75f, -5), Vector3.UnitZ), out var hit, 10f, 1 << 10) ? hit.Collider : null);
    }

    /// <summary>
    /// These names are matched by the two switches in the test. "put there" has no case and is the
    /// plain shelf; a name that matches no case runs just like it.
    /// </summary>
    public static TheoryData<string> WaysToBecomeAStaticShelf => new()
    {
        "put there", "a trigger made solid", "its body taken away", "resized once held", "moved once held", "switched off and on",
    };

    [Theory]
    [MemberData(nameof(WaysToBecomeAStaticShelf))]
    public void A_collider_that_became_a_static_shelf_in_any_way_holds_up_a_box_dropped_on_it(string way)
    {
        using var rt = New();
        Floor();
        var shelf = Box("shelf", new Vector3(0, 1.9f, 0), new Vector3(2, 0.2f, 2));
        // A box lying on it first, so that it has been given a simulation body before it changes.
        var first = way is "resized once held" or "moved once held" or "switched off and on" ? Body("first", new Vector3(0, 2.3f, 0), new Vector3(0.5f, 0.5f, 0.5f)) : null;
        switch (way)
        {
            case "a trigger made solid":
                // Switched on again as a trigger, it comes into the world as one.
                shelf.IsTrigger = true;
                shelf.Enabled = false;
                shelf.Enabled = true;
                rt.Seconds(0.1f);
                shelf.IsTrigger = false;
                break;
            case "its body taken away":
                var body = shelf.GameObject.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                rt.Seconds(0.1f);
                Component.Destroy(body);
                break;
        }
        rt.Seconds(0.5f);
        if (first != null)
        {
            // The box lying on the shelf must have brought it into the simulation, otherwise the
            // changes below would not act on a collider already held there.
            Assert.NotNull(shelf.StaticBody);
            first.GameObject.SetActive(false);
            switch (way)
            {
                case "resized once held": shelf.Size = new Vector3(3, 0.2f, 3); break;
                case "moved once held": shelf.Transform.Position = new Vector3(2, 1.9f, 0); break;
                case "switched off and on":
                    shelf.Enabled = false;
                    // A step with the collider off lets the world run without it before it
                    // returns.
                    rt.Step(0.02f);
                    shelf.Enabled = true;
                    break;
            }
            rt.Seconds(0.5f);
        }
        // Read back because "moved once held" puts the shelf at x 2, and the box must drop above
        // wherever it is now.
        var x = shelf.Transform.Position.X;
        var dropped = Body("dropped", new Vector3(x, 3f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rt.Seconds(2f);
        // The shelf's top is at 1.9 + 0.1 = 2, so a box lying on it has its centre at 2.25.
        Assert.InRange(dropped.Transform.Position.Y, 2.2f, 2.3f);
    }

    [Fact]
    public void A_static_box_put_next_to_a_moving_body_joins_the_simulation_at_the_next_step()
    {
        using var rt = New();
        Floor();
        var rb = Body("slider", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        rt.Seconds(0.3f);
        rb.Velocity = new Vector3(0.5f, 0, 0);
        rt.Step(0.02f);
        // Within reach of the body, which looked for statics around it a step ago.
        var stopObject = new GameObject("stop");
        // Half the slider (0.25) and half the stop (0.05) make 0.30, so 0.32 leaves a gap of 0.02.
        // At 0.5 units a second that is crossed in two steps of 0.02 s, so a stop that joined late
        // would be entered.
        stopObject.Transform.Position = rb.Transform.Position + new Vector3(0.32f, 0, 0);
        stopObject.Transform.LocalScale = new Vector3(0.1f, 0.5f, 2f);
        var stop = stopObject.AddComponent<BoxCollider>();
        rt.Step(0.02f);
        Assert.NotNull(stop.StaticBody);
        rt.Seconds(1f);
        Assert.True(rb.Transform.Position.X + 0.25f <= stop.Transform.Position.X - 0.04f, $"the body went into the box: {rb.Transform.Position}");
    }

    [Fact]
    public void Threads_are_chosen_by_the_moving_bodies_not_by_the_static_boxes_near_them()
    {
        using var rt = New();
        Floor();
        // A wall of 400 static boxes with 40 bodies falling against its face: each body brings the
        // statics around it into the simulation, far more of them than the bodies themselves.
        for (var i = 0; i < 400; i++)
            Box($"wall{i}", new Vector3(-5f + i % 20 * 0.5f, 0.25f + i / 20 * 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        // The wall's face is at z 0.25 and the bodies reach 0.225, so they fall close beside it
        // without overlapping it.
        for (var i = 0; i < 40; i++)
            Body($"b{i}", new Vector3(-5f + i % 20 * 0.5f, 1f + i / 20 * 2f, 0f), new Vector3(0.45f, 0.45f, 0.45f));
        var world = PhysicsWorld.Of(rt);
        world.MultithreadFrom = 100;
        rt.Step(0.02f);
        // With only 40 moving bodies, reaching 100 proves that statics are in this count. A choice
        // of threads based on it would fail the next check.
        Assert.True(world.AwakeBodyCount >= 100, $"only {world.AwakeBodyCount} awake in the simulation");
        Assert.False(world.LastStepThreaded);

        for (var i = 0; i < 100; i++)
            Body($"c{i}", new Vector3(-5f + i % 20 * 0.5f, 6f + i / 20 * 0.6f, -3f), new Vector3(0.45f, 0.45f, 0.45f));
        rt.Step(0.02f);
        // Now 140 moving bodies exceed the threshold of 100 by themselves.
        Assert.True(world.LastStepThreaded);
    }
}
