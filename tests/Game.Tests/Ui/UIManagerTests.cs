/*
 * Checks which screens UIManager keeps up as the level's status changes, and how its blocker stops
 * taps for a time and then runs an action. Fixtures made with play: false stop before the level
 * plays, so the loading screen and start menu are still open. The other tests begin with the level
 * in play.
 */
using System.Numerics;
using Game.Tests.Destroyers;
using Game.Tests.Level;
using Global;
using Levels;
using UI;
using UI.Popups;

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
        Assert.True(ui.MainMenu!.IsOpen);

        f.UntilPlay();

        Assert.False(loading.IsOpen);
        Assert.False(ui.MainMenu.IsOpen);
        Assert.True(ui.LevelUI!.IsOpen && ui.MoneyUI!.IsOpen);
        Assert.False(Popup.IsOpened);   // neither counts as a popup in front
    }

    // Under a merge offer game time stands still: the blocker's time is real time.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Blocker_shows_for_its_time_then_runs_the_action_before_it_hides(float timeScale)
    {
        using var f = new LevelFixture();
        var ui = Singleton.Required<UIManager>();
        // Null until the action runs, then whether the blocker was still up at that moment.
        bool? blockerUpWhenRun = null;
        f.Runtime.Clock.TimeScale = timeScale;
        ui.ActiveBlocker(() => blockerUpWhenRun = ui.Blocker!.ActiveSelf, 0.5f);
        Assert.True(ui.Blocker!.ActiveSelf);

        // Half a second must fall between frame 20 and frame 40: at 60 frames a second these come
        // at about 0.33 and 0.67 seconds.
        f.Shell.Step(20);
        Assert.Null(blockerUpWhenRun);
        f.Shell.Step(20);

        Assert.True(blockerUpWhenRun);
        Assert.False(ui.Blocker.ActiveSelf);
    }

    [Fact]
    public void The_blocker_keeps_taps_off_the_level_screen_but_never_off_an_open_offer()
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var ui = Singleton.Required<UIManager>();
        // Without money, a tap that got through might buy nothing either, and the checks below
        // would pass for the wrong reason.
        f.Gold.SetMoney(100);
        // Thirty seconds outlasts the frames stepped below, so the blocker is still up when the
        // offer is tapped.
        ui.ActiveBlocker(null, 30f);
        ScreenTaps.Tap(f.Level.Shell, ui.LevelUI!.BuyDestroyer!);
        Assert.Equal(0, f.Controller.Count);
        Assert.Equal(new BigInteger(100), f.Gold.Count);

        var outcome = new List<string>();
        f.Level.Manager.ShowMergePopup(() => outcome.Add("show"), () => outcome.Add("lose"));
        f.Step(30);
        ScreenTaps.Tap(f.Level.Shell, f.Level.Manager.MergePopUp.NoThanksButton!);
        Assert.Equal(new[] { "lose" }, outcome);
        Assert.True(ui.Blocker!.ActiveSelf);
    }

    [Fact]
    public void Statuses_other_than_play_leave_the_screens_alone()
    {
        using var f = new LevelFixture(play: false);
        var ui = Singleton.Required<UIManager>();
        foreach (var status in new[] { LevelStatusType.Start, LevelStatusType.Pause, LevelStatusType.Win })
            ui.ChangeLevelStatus(status);
        Assert.True(ui.LoadingUI!.IsOpen);
        Assert.True(ui.MainMenu!.IsOpen);
    }
}
