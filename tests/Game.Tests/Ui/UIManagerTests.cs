using Game.Tests.Level;
using Global;
using Levels;
using UI;

namespace Game.Tests.Ui;

public class UIManagerTests
{
    [Fact]
    public void Loading_and_start_menu_stay_up_while_the_level_builds_and_close_once_it_plays()
    {
        using var f = new LevelFixture(play: false);
        var ui = Singleton.Required<UIManager>();
        var loading = ui.LoadingUI!;
        Assert.True(loading.IsOpen);
        Assert.True(ui._mainMenu!.IsOpen);

        f.UntilPlay();

        Assert.False(loading.IsOpen);
        Assert.False(ui._mainMenu.IsOpen);
    }

    [Fact]
    public void Blocker_shows_for_its_time_then_runs_the_action_before_it_hides()
    {
        using var f = new LevelFixture();
        var ui = Singleton.Required<UIManager>();
        bool? blockerUpWhenRun = null;
        ui.ActiveBlocker(() => blockerUpWhenRun = ui._blocker!.ActiveSelf, 0.5f);
        Assert.True(ui._blocker!.ActiveSelf);

        f.Shell.Step(20);
        Assert.Null(blockerUpWhenRun);
        f.Shell.Step(20);

        Assert.True(blockerUpWhenRun);
        Assert.False(ui._blocker.ActiveSelf);
    }

    [Fact]
    public void Statuses_other_than_play_leave_the_screens_alone()
    {
        using var f = new LevelFixture(play: false);
        var ui = Singleton.Required<UIManager>();
        foreach (var status in new[] { LevelStatusType.Start, LevelStatusType.Pause, LevelStatusType.Win })
            ui.ChangeLevelStatus(status);
        Assert.True(ui.LoadingUI!.IsOpen);
        Assert.True(ui._mainMenu!.IsOpen);
    }
}
