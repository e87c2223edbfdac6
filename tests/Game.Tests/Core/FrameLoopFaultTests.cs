/*
 * Breaks one message listener in a running level and checks that the frame loop, the other
 * listener and the game timer carry on.
 */
using Global;
using Levels;

namespace Game.Tests.Core;

public class FrameLoopFaultTests
{
    [Fact]
    public void A_throwing_bus_handler_in_the_running_level_is_one_line_per_frame_and_the_game_goes_on()
    {
        using var f = new ShellFixture();
        f.UntilLevel();
        var heard = 0;
        Messenger.AddListener(Events.OnButtonClick, () => throw new InvalidOperationException("click handler broke"));
        Messenger.AddListener(Events.OnButtonClick, () => heard++);
        Singleton.Required<Updater>().OnUpdate += () => Messenger.Broadcast(Events.OnButtonClick);
        var timer = f.Shell.Timer;

        f.Step(3);

        // The second listener is registered after the throwing one, so three calls in three frames
        // show that the fault does not cut the broadcast short.
        Assert.Equal(3, heard);
        Assert.Equal(3, f.Runtime.Log.Recent.Count(l => l == "error: InvalidOperationException: click handler broke"));
        Assert.Equal(timer + 3 * ShellFixture.Frame, f.Shell.Timer, 4);
    }
}
