/*
 * Checks how the runtime turns frames into fixed physics steps and when it resumes waiting
 * routines. Frames are driven by hand, so no real time passes. Results are read from a StepCounter
 * put in the place of the physics, or from a log to which the routines of Rt.Counting add a begin
 * and an end line.
 */
using Engine;

namespace Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// A step is 0.02 s. The capped frame gives 0.333 / 0.02 = 16.7, so 16 whole steps; three
    /// frames of 0.01 s give one step and leave 0.01 s over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // one second of frames gives 50 physics steps
    [InlineData(0.02f, 10, 10)]
    [InlineData(1.0f, 1, 16)]        // a slow frame is capped at 1/3 s and catches up fully
    [InlineData(0.01f, 3, 1)]
    public void Fixed_steps_come_from_an_accumulator(float dt, int frames, int expectedSteps)
    {
        using var rt = Rt.New();
        var counter = new StepCounter();
        rt.Physics = counter;
        rt.Frames(frames, dt);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_routines_but_not_unscaled_ones()
    {
        using var rt = Rt.New();
        var host = new GameObject("host").AddComponent<Probe>();
        var log = new List<string>();
        host.StartRoutine(Rt.Counting(log, "game", 0.1f));
        host.StartRoutine(Rt.Counting(log, "real", 0.1f, unscaled: true));
        // Set after both routines have started, so both have logged their begin line and differ
        // only in which clock they wait on.
        rt.Clock.TimeScale = 0;
        var counter = new StepCounter();
        rt.Physics = counter;
        rt.Frames(30);
        Assert.Equal(new[] { "game:begin", "real:begin", "real:end" }, log);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0, rt.Clock.Time);
        Assert.Equal(0.5, rt.Clock.UnscaledTime, 3);

        rt.Clock.TimeScale = 1;
        // Game time stood still at 0, so the wait of 0.1 s is still whole and takes six frames of
        // 1/60 s.
        rt.Frames(6);
        Assert.Equal("game:end", log[^1]);
    }

    [Fact]
    public void Wait_seconds_resumes_on_the_frame_the_time_is_reached()
    {
        using var rt = Rt.New();
        var host = new GameObject("host").AddComponent<Probe>();
        var log = new List<string>();
        host.StartRoutine(Rt.Counting(log, "r", 0.1f));
        // Five frames are 0.083 s, short of the 0.1 s wait; the sixth reaches it.
        rt.Frames(5);
        Assert.Single(log);
        rt.Frames(1);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Routines_wait_frames_stop_through_the_handle_and_end_with_their_owner()
    {
        using var rt = Rt.New();
        var host = new GameObject("host").AddComponent<Probe>();
        var ticks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        System.Collections.IEnumerator Loop(string k) { while (true) { ticks[k]++; yield return null; } }
        var a = host.StartRoutine(Loop("a"));
        host.StartRoutine(Loop("b"));
        rt.Routines.Start(Loop("c"));
        Assert.Equal(1, ticks["a"]);     // runs to its first yield at once
        rt.Frames(2);
        Assert.Equal(3, ticks["a"]);

        a.Stop();
        Assert.False(a.IsRunning);
        // Two ways to end: "a" was stopped by its handle, "b" ends because its host is switched
        // off. "c" has no host and counts on, 1 at the start plus 4 frames.
        host.GameObject.SetActive(false);
        rt.Frames(2);
        Assert.Equal(3, ticks["a"]);
        Assert.Equal(3, ticks["b"]);
        Assert.Equal(5, ticks["c"]);     // ownerless routines keep going
    }

    [Fact]
    public void Nested_routines_are_waited_for()
    {
        using var rt = Rt.New();
        var log = new List<string>();
        System.Collections.IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding another routine holds the outer one until it ends. The inner wait of 0.05 s
            // takes three frames, and "after" follows within the third.
            yield return Rt.Counting(log, "inner", 0.05f);
            log.Add("after");
        }
        rt.Routines.Start(Outer());
        rt.Frames(3);
        Assert.Equal(new[] { "outer", "inner:begin", "inner:end", "after" }, log);
    }
}

internal sealed class StepCounter : IFixedStepSystem
{
    public int Steps { get; private set; }
    public void RunFixedStep(float step) => Steps++;
}
