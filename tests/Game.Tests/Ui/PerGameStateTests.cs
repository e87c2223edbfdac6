/*
 * Checks that the popup flag and the developer options belong to a runtime and not to the process,
 * by switching between two live runtimes and reading back what was set in the first.
 */
using Engine;
using Levels.Debug;
using UI.Popups;

namespace Game.Tests.Ui;

public class PerGameStateTests
{
    [Fact]
    public void Two_games_in_one_process_keep_their_own_popup_flag_and_developer_options()
    {
        using var first = new Runtime(new RuntimeOptions { LogToConsole = false });
        using var second = new Runtime(new RuntimeOptions { LogToConsole = false });
        // Popup.IsOpened names no runtime, so the one made current last decides whose flag is read
        // or written.
        first.MakeCurrent();
        Popup.IsOpened = true;
        DevOptions.Of(first).FloorBricks = 50;
        DevOptions.Of(first).Destroyers = [2, 1];

        second.MakeCurrent();
        Assert.False(Popup.IsOpened);
        Assert.Equal(0, DevOptions.Of(second).FloorBricks);
        Assert.Empty(DevOptions.Of(second).Destroyers);

        first.MakeCurrent();
        Assert.True(Popup.IsOpened);
        Assert.Equal(50, DevOptions.Of(first).FloorBricks);
    }
}
