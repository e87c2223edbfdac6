using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>Bodies at rest leave the simulation one by one and come back when something touches them.</summary>
public class RestingTests
{
    private static readonly Vector3 Half = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void A_row_of_touching_boxes_pushed_at_one_end_rests_everywhere_else()
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        // Thirty boxes side by side: one island of contacts, which the simulation alone would keep
        // awake as long as anything moves any of them.
        var row = new List<Rigidbody>();
        for (var i = 0; i < 30; i++) row.Add(Body($"b{i}", new Vector3(-7f + i * 0.5f, 0.25f, 0), Half));
        rt.Seconds(1.5f);
        Assert.Equal(30, world.RestingBodyCount);

        // Boxes keep raining onto the first ones for seconds on end.
        var woken = world.WokenCount;
        for (var i = 0; i < 12; i++)
        {
            Body($"rain{i}", new Vector3(-7f + i % 3 * 0.1f, 2f, 0), Half);
            rt.Seconds(0.3f);
        }
        Assert.True(world.WokenCount > woken, "the rain stirs the boxes it lands on");
        // A box or two near the stirred end may be settling still; the simulation alone would keep all awake.
        var far = row.Where(b => b.Transform.Position.X > -4f).ToList();
        var awake = far.Where(b => !b.IsSleeping()).Select(b => $"{b.Name} at {b.Transform.Position}").ToList();
        Assert.True(far.Count >= 20 && awake.Count <= 2, $"{far.Count} far boxes, awake: {string.Join(", ", awake)}");
        Assert.True(row.Count(b => !b.IsSleeping()) <= 8, $"{row.Count(b => !b.IsSleeping())} of the row awake");
    }

    public static TheoryData<string> Wakes => new()
    {
        "support switched off", "support's collider switched off", "support moved by the game",
        "support pushed by a kinematic body", "impulse", "velocity", "a box dropped on it",
    };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void A_resting_box_wakes_when_touched_and_never_hangs_in_the_air(string wake)
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        var support = Body("support", new Vector3(0, 0.25f, 0), Half);
        var top = Body("top", new Vector3(0, 0.75f, 0), Half);
        var sweeper = Body("sweeper", new Vector3(-3f, 0.3f, 0), new Vector3(1, 0.6f, 1));
        sweeper.IsKinematic = true;
        rt.Seconds(1.5f);
        Assert.True(support.IsSleeping() && top.IsSleeping());
        Assert.Equal(2, world.RestingBodyCount);
        var rested = top.Transform.Position;
        Rigidbody? dropped = null;
        var woken = world.WokenCount;

        switch (wake)
        {
            case "support switched off": support.GameObject.SetActive(false); break;
            case "support's collider switched off": support.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "support moved by the game": support.Transform.Position = new Vector3(3f, 0.25f, 0); break;
            case "support pushed by a kinematic body":
                for (var f = 0; f < 90; f++)
                {
                    sweeper.Transform.Position += new Vector3(0.05f, 0, 0);
                    rt.Step(1f / 60f);
                }
                break;
            case "impulse": top.AddForce(new Vector3(2f, 0, 0), ForceMode.Impulse); break;
            case "velocity": top.Velocity = new Vector3(2f, 0, 0); break;
            case "a box dropped on it": dropped = Body("dropped", new Vector3(0.1f, 3f, 0), Half); break;
        }
        rt.Seconds(2f);

        Assert.True(world.WokenCount > woken, "nothing woke");
        if (wake.StartsWith("support", StringComparison.Ordinal))
            Assert.InRange(top.Transform.Position.Y, 0.2f, 0.3f);
        else if (dropped != null)
            Assert.InRange(dropped.Transform.Position.Y, 1.15f, 1.35f);
        else
            Assert.True(Vector3.Distance(rested, top.Transform.Position) > 0.1f, $"the top box stayed at {top.Transform.Position}");
        Assert.True(top.Transform.Position.Y > 0.2f, $"fell through to {top.Transform.Position}");
        // Whatever woke settles again.
        rt.Seconds(2f);
        Assert.True(top.IsSleeping());
    }

    [Fact]
    public void A_woken_heap_stays_where_it_rested()
    {
        // Solved in the fixed order: the sixty are dropped overlapping, and in the library's own
        // order, which changes from process to process, the push apart now and then throws one
        // off the floor, where it falls for ever.
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 3 });
        Floor();
        var world = PhysicsWorld.Of(rt);
        Assert.True(world.Repeatable);
        var bodies = new List<Rigidbody>();
        var random = new Random(3);
        for (var i = 0; i < 60; i++)
            bodies.Add(Body($"b{i}", new Vector3(random.NextSingle() * 2f, 0.3f + i * 0.3f, random.NextSingle() * 2f), Half));
        rt.Seconds(6f);
        Assert.True(world.RestingBodyCount >= 55, $"resting {world.RestingBodyCount}");
        Assert.All(bodies, b => Assert.True(b.IsSleeping(), b.Name));

        // Woken one at a time, as touches come, each lies still where it rested.
        foreach (var b in bodies)
        {
            var at = b.Transform.Position;
            b.WakeUp();
            rt.Step(0.02f);
            Assert.False(b.IsSleeping(), $"{b.Name} resting {world.RestingBodyCount} at {b.Transform.Position} active {b.Body!.IsActive} motion {b.Body.MotionType}");
            rt.Step(0.02f);
            Assert.True(Vector3.Distance(at, b.Transform.Position) < 0.01f, $"{b.Name} moved from {at} to {b.Transform.Position}");
        }
        rt.Seconds(2f);
        var awake = bodies.Where(b => !b.IsSleeping()).Select(b => $"{b.Name} at {b.Transform.Position} moving {b.Velocity.Length():0.000}").ToList();
        Assert.True(awake.Count == 0, $"resting {world.RestingBodyCount}; awake: {string.Join(", ", awake)}");
    }

    [Fact]
    public void Resting_bodies_that_leave_are_counted_out_and_come_back_awake()
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        var a = Body("a", new Vector3(0, 0.25f, 0), Half);
        var b = Body("b", new Vector3(2, 0.25f, 0), Half);
        rt.Seconds(1.5f);
        Assert.Equal(2, world.RestingBodyCount);

        a.Enabled = false;
        Assert.Equal(1, world.RestingBodyCount);
        a.Transform.Position = new Vector3(0, 2f, 0);
        a.Enabled = true;
        rt.Step(0.02f);
        rt.Step(0.02f);
        Assert.False(a.IsSleeping());
        rt.Seconds(2f);
        Assert.InRange(a.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(2, world.RestingBodyCount);

        // Made kinematic and back, a resting body is a moving body again.
        b.IsKinematic = true;
        Assert.Equal(1, world.RestingBodyCount);
        b.IsKinematic = false;
        b.Transform.Position = new Vector3(2, 1.5f, 0);
        rt.Seconds(2f);
        Assert.InRange(b.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_box_woken_by_one_falling_past_it_rests_again_soon_when_left_untouched()
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        var still = Body("still", new Vector3(0, 0.25f, 0), Half);
        rt.Seconds(1.5f);
        Assert.True(still.IsSleeping());
        var at = still.Transform.Position;

        // Dropped beside it, a hair from its side: the faller's path brushes it, the faller never does.
        var faller = Body("faller", new Vector3(0.515f, 1.2f, 0), Half);
        var woken = world.WokenCount;
        int? wokeAt = null, restedAgainAt = null;
        for (var step = 0; step < 60 && restedAgainAt == null; step++)
        {
            rt.Step(0.02f);
            if (wokeAt == null && !still.IsSleeping()) wokeAt = step;
            else if (wokeAt != null && still.IsSleeping()) restedAgainAt = step;
        }
        Assert.True(world.WokenCount > woken && wokeAt != null, "the faller's path did not wake it");
        Assert.True(Vector3.Distance(at, still.Transform.Position) < 0.005f, $"it was moved to {still.Transform.Position}");
        Assert.True(faller.Transform.Position.Y < 1f, "the faller never fell");
        // Well before the half second of stillness a body that moved must wait.
        Assert.True(restedAgainAt - wokeAt <= 10, $"woken at step {wokeAt}, resting again at {restedAgainAt?.ToString() ?? "never"}");
    }

    [Fact]
    public void A_box_whose_support_is_pushed_slowly_from_under_it_falls_and_never_rests_in_the_air()
    {
        using var rt = New();
        Floor();
        var world = PhysicsWorld.Of(rt);
        var support = Body("support", new Vector3(0, 0.25f, 0), Half);
        var top = Body("top", new Vector3(0, 0.75f, 0), Half);
        var sweeper = Body("sweeper", new Vector3(-0.76f, 0.3f, 0), new Vector3(1, 0.6f, 1));
        sweeper.IsKinematic = true;
        rt.Seconds(1.5f);
        Assert.Equal(2, world.RestingBodyCount);

        // Slower than a body must go to stir what lies beside it: the top box is woken only as
        // what it lies on, and creeps along with it until its support is gone.
        var lowest = float.MaxValue;
        for (var f = 0; f < 300; f++)
        {
            sweeper.Transform.Position += new Vector3(0.3f / 60f, 0, 0);
            rt.Step(1f / 60f);
            if (top.IsSleeping() && top.Transform.Position.Y > 0.5f)
                Assert.True(Vector3.Distance(support.Transform.Position with { Y = 0 }, top.Transform.Position with { Y = 0 }) < 0.5f,
                    $"the top box rests at {top.Transform.Position} with its support at {support.Transform.Position}");
            lowest = MathF.Min(lowest, top.Transform.Position.Y);
        }
        Assert.True(support.Transform.Position.X > 0.6f, $"the support was not pushed: {support.Transform.Position}");
        rt.Seconds(2f);
        Assert.True(top.IsSleeping());
        Assert.True(top.Transform.Position.Y is > 0.2f and < 0.3f || Vector3.Distance(support.Transform.Position with { Y = 0 }, top.Transform.Position with { Y = 0 }) < 0.5f,
            $"the top box hangs at {top.Transform.Position}, its support at {support.Transform.Position}");
    }
}
