/*
 * Covers the per-frame event source: handlers that run each frame, handlers that run once, and the
 * rule that a single updater lives in a runtime. Within a frame the OnUpdate handlers go first,
 * then the one-call handlers, whose list is cleared afterwards. NewUpdater steps one frame before
 * any handler is added, so the frames counted in the tests start from an updater that is already
 * running.
 */
using Engine;
using Global;
using Levels;

namespace Game.Tests.Core;

public class UpdaterTests
{
    private static Updater NewUpdater(Runtime rt)
    {
        var updater = new GameObject(rt, "Updater").AddComponent<Updater>();
        rt.Step(1f / 60f); // started
        return updater;
    }

    [Fact]
    public void One_call_work_runs_once_on_the_next_frame_after_the_frame_work()
    {
        using var rt = CoreRt.New();
        var u = NewUpdater(rt);
        var log = new List<string>();
        Action selfQueue = null!;
        selfQueue = () => { log.Add("self"); u.OnOneCallOnUpdate += selfQueue; };
        u.OnUpdate += () => log.Add("frame");
        var queued = false;
        // The flag limits this to the first frame. Work queued during OnUpdate still runs in that
        // same frame, since one-call work comes later, which is why the log shows it before the
        // second "frame".
        u.OnUpdate += () => { if (!queued) { queued = true; u.OnOneCallOnUpdate += () => log.Add("queued in frame"); } };
        u.OnOneCallOnUpdate += () => log.Add("once");
        u.OnOneCallOnUpdate += selfQueue;

        rt.Frames(3);

        // A one-call handler that queues itself while running is dropped by the clear.
        Assert.Equal(new[] { "frame", "once", "self", "queued in frame", "frame", "frame" }, log);
    }

    [Fact]
    public void A_failing_handler_is_one_log_line_and_the_rest_of_the_frame_and_the_next_frames_run()
    {
        using var rt = CoreRt.New();
        var u = NewUpdater(rt);
        var after = 0;
        var once = 0;
        // A broadcast to nobody is the bus's own misuse error.
        u.OnUpdate += () => Messenger.Broadcast(Events.OnButtonClick);
        // Added after the failing handler on purpose: it reaches 2 only if an exception in one
        // handler does not cut off those behind it.
        u.OnUpdate += () => after++;
        u.OnOneCallOnUpdate += () => throw new InvalidOperationException("one-shot failed");
        u.OnOneCallOnUpdate += () => once++;

        rt.Frames(2);

        Assert.Equal(2, after);
        Assert.Equal(1, once);
        // Two failures come from the broadcast, one per frame, and one from the one-shot handler,
        // which is gone by the second frame.
        Assert.Equal(3, rt.ExceptionCount);
        Assert.Equal(2, rt.Log.Recent.Count(l => l.Contains("Broadcasting message \"OnButtonClick\" but no listener found.")));
        Assert.Single(rt.Log.Recent, l => l.Contains("one-shot failed"));
    }

    [Fact]
    public void A_second_updater_removes_itself()
    {
        using var rt = CoreRt.New();
        var first = NewUpdater(rt);
        var second = new GameObject(rt, "Again").AddComponent<Updater>();
        rt.Step(1f / 60f);
        Assert.Same(first, Updater.Instance);
        Assert.True(second.IsDestroyed);
    }
}
