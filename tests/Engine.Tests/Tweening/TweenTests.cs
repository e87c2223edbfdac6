/*
 * Checks tweens, sequences and ease curves by starting them on fresh transforms, moving time on by
 * hand and comparing positions, values and callback counts with the share of the duration that has
 * passed. Tweens read part-way are given linear easing, so that half the time means half the way.
 * Frames and Step advance the tweens, and several frames are often run past an end to show that
 * nothing happens twice.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 0.1f;

    private static (Runtime rt, Transform t) World()
    {
        var rt = Rt.New();
        // Has to come before the object is made, as its constructor is given no runtime. The mover
        // starts at the origin, which the expected positions in the tests count on.
        rt.MakeCurrent();
        var go = new GameObject("mover");
        return (rt, go.Transform);
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_reaches_its_end_once_and_a_killed_tween_stays_silent()
    {
        var (rt, t) = World();
        var done = 0;
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        var other = new GameObject("other").Transform;
        var killedDone = 0;
        var killed = other.MoveTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear).OnComplete(() => killedDone++);

        rt.Frames(5, Dt);
        Near(new Vector3(5, 0, 0), t.Position);
        // Killed at 0.5 s, half-way: the tween must stay where it is, neither returning to its
        // start nor jumping to its end as Complete does.
        killed.Kill();
        var stoppedAt = other.Position;
        rt.Frames(10, Dt);

        Near(new Vector3(10, 0, 0), t.Position);
        Assert.Equal(1, done);
        Assert.Equal(0, killedDone);
        Assert.Equal(stoppedAt, other.Position);
        Assert.False(killed.IsActive);
    }

    [Fact]
    public void Complete_at_once_jumps_to_the_end_and_raises_completion()
    {
        var (rt, t) = World();
        var done = 0;
        var tween = t.ScaleTo(new Vector3(3, 3, 3), 2f).OnComplete(() => done++);
        rt.Frames(2, Dt);
        tween.Complete();
        Near(new Vector3(3, 3, 3), t.LocalScale);
        Assert.Equal(1, done);
        // Neither a second Complete nor 3 s of frames, longer than the whole 2 s duration, may
        // raise the callback again.
        tween.Complete();
        rt.Frames(30, Dt);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Sequence_runs_appended_and_inserted_steps_at_their_times()
    {
        var (rt, t) = World();
        var log = new List<string>();
        var value = 0f;
        // The first move takes 0 to 1 s, the interval lasts to 1.5 and the second move to 2.5,
        // where the callback comes. The inserted float runs alongside from 0.5 to 1.5 s and,
        // ending before 2.5, adds nothing to the duration.
        var seq = Tweens.Sequence();
        seq.Append(t.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")));
        seq.AppendInterval(0.5f);
        seq.Append(t.MoveTo(new Vector3(1, 2, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("b")));
        seq.Insert(0.5f, Tweens.Float(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear));
        seq.AppendCallback(() => log.Add("cb"));
        seq.OnComplete(() => log.Add("seq"));
        Assert.Equal(2.5f, seq.Duration);

        rt.Frames(10, Dt); // 1.0 s
        Near(new Vector3(1, 0, 0), t.Position);
        Assert.Equal(2f, value, 3);
        rt.Frames(5, Dt); // 1.5 s: interval over, the second move starts from where the first ended
        Near(new Vector3(1, 0, 0), t.Position);
        Assert.Equal(4f, value, 3);
        rt.Frames(5, Dt); // 2.0 s
        // X stays at 1 because the second move reads its start when its turn comes. Had it taken
        // the start when it was created, at the origin, X would be 0.5 here.
        Near(new Vector3(1, 1, 0), t.Position);
        rt.Frames(10, Dt);
        Near(new Vector3(1, 2, 0), t.Position);
        Assert.Equal(new[] { "a", "b", "cb", "seq" }, log);
    }

    [Fact]
    public void A_long_frame_applies_every_step_it_passes_in_order()
    {
        var (rt, t) = World();
        var log = new List<string>();
        var seq = Tweens.Sequence();
        seq.Append(t.MoveTo(new Vector3(1, 0, 0), 0.05f).OnComplete(() => log.Add("a")));
        seq.Append(t.MoveTo(new Vector3(1, 1, 0), 0.05f).OnComplete(() => log.Add("b")));
        seq.OnComplete(() => log.Add("seq"));
        // One step of 0.3 s passes both 0.05 s moves and the sequence's end at 0.1 s. No
        // completion may be skipped, and the second move must still start from the end the first
        // one wrote.
        rt.Step(0.3f);
        Near(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(new[] { "a", "b", "seq" }, log);
    }

    /// <summary>
    /// The rows run 61, 59 and 1010 frames of 0.05 s: just past the end of the third pass, just
    /// short of it, and half-way through the 51st pass of a tween that loops without end.
    /// </summary>
    [Theory]
    [InlineData(3, 3.05f, true)]
    [InlineData(3, 2.95f, false)]
    [InlineData(-1, 50.5f, false)]
    public void Loops_restart_from_the_start(int loops, float seconds, bool completes)
    {
        var (rt, t) = World();
        var done = false;
        var tween = t.MoveTo(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops).OnComplete(() => done = true);
        rt.Frames((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(completes, done);
        if (!completes)
        {
            // Mid-pass the value has restarted from the start, not accumulated.
            var inPass = seconds % 1f;
            // At 2.95 s the pass is at 0.95, so about 1.9 is expected; accumulated passes would
            // give 5.9. The slack of 0.11 is a little over one frame's travel, 0.05 * 2 = 0.1.
            Assert.InRange(t.Position.X, 2 * inPass - 0.11f, 2 * inPass + 0.11f);
            Assert.True(tween.IsActive);
        }
        else Near(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_steps()
    {
        var (rt, t) = World();
        t.LocalEulerAngles = new Vector3(0, 0, -30);
        var seq = Tweens.Sequence();
        seq.Append(t.LocalRotateTo(new Vector3(0, 0, 30), 0.25f).SetEase(Ease.Linear));
        seq.Append(t.LocalRotateTo(new Vector3(0, 0, -30), 0.25f).SetEase(Ease.Linear));
        seq.SetLoops(-1);
        rt.Frames(12, 0.125f); // 1.5 s = three whole cycles of 0.5 s, then 0.125 s more
        rt.Step(0.125f);
        // This is the middle of the first swing of the fourth cycle, from -30 to 30, so the angle
        // is 0. DeltaAngle is used because the same rotation may also read as 360.
        Assert.Equal(0f, EulerMath.DeltaAngle(0, t.LocalEulerAngles.Z), 1);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Rotation_beyond_360_turns_the_whole_way_and_fast_takes_the_short_way()
    {
        var (rt, t) = World();
        t.LocalRotateTo(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var other = new GameObject("other").Transform;
        other.LocalRotateTo(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);

        rt.Frames(5, Dt);
        // Half of a full turn is 180 degrees, so forward points backwards. For the other transform
        // 360 is the same rotation as its start, and the short way there is no turn at all.
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(new Vector3(0, 0, 1), other.Forward);
        rt.Frames(2, Dt + 0.025f); // 0.75 s
        // At 270 degrees forward points along -X; the check at 180 could not tell which way it was
        // turning.
        Near(new Vector3(-1, 0, 0), t.Forward);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_unscaled_ones()
    {
        var (rt, t) = World();
        var other = new GameObject("ui").Transform;
        t.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        other.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        rt.Clock.TimeScale = 0f;
        rt.Frames(5, Dt);
        Assert.Equal(Vector3.Zero, t.Position);
        Near(new Vector3(0.5f, 0, 0), other.Position);
        rt.Clock.TimeScale = 1f;
        rt.Frames(5, Dt);
        // Half a second has counted, not a whole one: the frozen time must not be made up once the
        // scale returns to 1.
        Near(new Vector3(0.5f, 0, 0), t.Position);
    }

    [Fact]
    public void Jump_peaks_halfway_and_lands_on_the_target()
    {
        var (rt, t) = World();
        t.JumpTo(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        rt.Frames(5, Dt);
        // Start and target are both at height 0, so the 2 in Y comes wholly from the arc.
        Near(new Vector3(2, 2, 0), t.Position);
        rt.Frames(6, Dt);
        Near(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void Destroying_the_target_stops_its_tween_and_a_throwing_callback_spares_the_frame()
    {
        var (rt, t) = World();
        var done = 0;
        t.MoveTo(Vector3.One, 0.5f).OnComplete(() => done++);
        Component.Destroy(t.GameObject);
        var faulty = new GameObject("faulty").Transform;
        faulty.MoveTo(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var bystander = new GameObject("bystander").Transform;
        bystander.MoveTo(Vector3.One, 0.3f).SetEase(Ease.Linear);

        rt.Frames(10, Dt);
        Assert.Equal(0, done);
        // Counts the single throw of the faulty callback: the exception is caught, the callback is
        // not run again in later frames, and the destroyed target adds no exception of its own.
        Assert.Equal(1, rt.ExceptionCount);
        Near(Vector3.One, bystander.Position);
    }

    /// <summary>
    /// At 0.5, InCubic gives 0.5 cubed = 0.125 and OutQuad gives 1 - 0.5 * 0.5 = 0.75; Default is
    /// held to the same value as OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Default, 0.75f)]
    public void Eases_at_half_time(Ease ease, float expected) =>
        Assert.Equal(expected, EaseMath.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Flash_runs_from_zero_to_one_without_going_back()
    {
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = EaseMath.Evaluate(Ease.Flash, i / 100f);
            Assert.True(v >= last, $"flash fell back at {i}");
            last = v;
        }
        Assert.Equal(1f, last);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var (_, t) = World();
        var seq = Tweens.Sequence();
        // SetLoops(-1) is accepted on a lone tween, so it is Append that refuses here: a step
        // without an end gives the sequence no time at which to go on.
        Assert.Throws<ArgumentException>(() => seq.Append(t.MoveTo(Vector3.One, 1f).SetLoops(-1)));
        var step = t.MoveTo(Vector3.One, 1f);
        seq.Append(step);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(step));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, 1f).SetLoops(0));
    }

    [Fact]
    public void A_replayed_tween_moves_as_a_new_one_would_and_only_once_its_runner_let_it_go()
    {
        var (rt, t) = World();
        var fresh = new GameObject("fresh").Transform;
        var done = 0;
        var tween = t.MoveTo(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        var flight = (ValueTween<Vector3>)tween;
        Assert.False(flight.CanReplay);
        Assert.Throws<InvalidOperationException>(() => flight.Replay(Vector3.Zero, 1f));
        rt.Frames(10, Dt);
        Assert.Equal(1, done);
        Assert.True(flight.CanReplay);

        // Replayed from another tween's completion, during the runner's pass, as a coin landing sends the next.
        t.Position = new Vector3(1, 1, 1);
        fresh.Position = new Vector3(1, 1, 1);
        var trigger = new GameObject("trigger").Transform;
        trigger.MoveTo(Vector3.One, 0.2f).OnComplete(() =>
        {
            flight.Replay(new Vector3(1, 9, 1), 1f);
            fresh.MoveTo(new Vector3(1, 9, 1), 1f).SetEase(Ease.Linear);
        });
        for (var frame = 0; frame < 20; frame++)
        {
            rt.Frames(1, Dt);
            // Compared after each frame, so a replay that starts a frame early or late shows up,
            // not only one with a wrong end.
            Near(fresh.Position, t.Position);
        }
        Near(new Vector3(1, 9, 1), t.Position);
        // The callback set before the first flight is raised again, so a replay keeps it, along
        // with the linear ease.
        Assert.Equal(2, done);

        // A killed tween stays on the runner's list until its next pass: not replayable before.
        flight.Replay(Vector3.Zero, 1f);
        flight.Kill();
        Assert.False(flight.CanReplay);
        rt.Frames(1, Dt);
        Assert.True(flight.CanReplay);
    }
}
