/*
 * Checks FrameHandlers against the behaviour of a C# multicast delegate, then checks the two
 * points where a run matters: edits made during it and handlers that throw.
 */
using Levels;

namespace Game.Tests.Core;

public class FrameHandlersTests
{
    [Fact]
    public void Adding_and_removing_runs_the_handlers_a_multicast_delegate_would()
    {
        // Random adds and removes, single and combined, checked against a delegate after each step.
        var log = new List<int>();
        var handlers = Enumerable.Range(0, 5).Select(i => (Action)(() => log.Add(i))).ToArray();
        var random = new Random(3);
        var list = new FrameHandlers();
        Action? reference = null;
        for (var step = 0; step < 2000; step++)
        {
            // One time in four the step uses a pair. A delegate removes only the last run that
            // matches the pair in order, and nothing if there is none, so the list must do the
            // same.
            Action one = random.Next(4) == 0
                ? handlers[random.Next(5)] + handlers[random.Next(5)]
                : handlers[random.Next(5)];
            if (random.Next(2) == 0) { list += one; reference += one; }
            else { list -= one; reference -= one; }

            log.Clear();
            list.RunEach(e => throw e);
            var ran = log.ToList();
            log.Clear();
            reference?.Invoke();
            Assert.Equal(log, ran);
        }
    }

    [Fact]
    public void A_run_calls_the_handlers_there_were_when_it_began_and_a_fault_stops_only_its_own()
    {
        var list = new FrameHandlers();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // The first handler edits the list during the run: second is still called this time, and
        // late has to wait for the next run.
        list += () => { log.Add("first"); list += late; list -= second; };
        list += () => throw new InvalidOperationException("broken");
        list += second;
        var faults = new List<Exception>();

        list.RunEach(faults.Add);
        Assert.Equal(["first", "second"], log);
        Assert.Single(faults);

        log.Clear();
        // This run adds late once more, but after it has begun, so late is logged once.
        list.RunEach(faults.Add);
        Assert.Equal(["first", "late"], log);
    }
}
