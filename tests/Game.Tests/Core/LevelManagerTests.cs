/*
 * Checks LevelManager in a running level: the gold-per-minute offer, the reload after a long
 * absence, status changes, delayed actions, the start menu and the merge offers. Most tests bring
 * a level up with NoAds and UntilPlaying, then add gold, stop game time or set the status, and
 * read the popups, the manager and the log. The offer tests share one cycle: income gathers for
 * sixty seconds of game time, the offer opens or is passed over, and the count starts again from
 * zero.
 */
using Engine;
using Global;
using Levels;
using Managers;
using UI.Popups;

namespace Game.Tests.Core;

public class LevelManagerTests
{
    // Ads off: Collect pays at once, as the ads manager does when advertisements are switched off.
    private static ShellFixture NoAds() => new(rt => rt.SetService(new AdSettings { AdsOff = true }), withoutLevel: true);

    /// <summary>Runs until the gold-per-minute offer is up; the game seconds it took.</summary>
    private static float UntilOffer(ShellFixture f, XPopup x)
    {
        // 5000 frames are about 83 s, enough for one whole minute. The result equals game seconds
        // only while the time scale is 1.
        for (var frame = 1; frame < 5000; frame++)
        {
            f.Step();
            if (x.IsOpen) return frame * ShellFixture.Frame;
        }
        throw new Xunit.Sdk.XunitException("no offer");
    }

    [Fact]
    public void Declines_raise_the_multiplier_2_3_5_7_7_and_taking_it_resets_to_2()
    {
        using var f = NoAds();
        var x = f.UntilPlaying().XPopup;
        var gold = Singleton.Required<LevelMoney>().Gold;
        var shown = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            gold.AddMoney(100);
            // Nothing is stepped between a click and the next wait, so each round has to take a
            // full minute again. The amount stays 100 because declined minutes do not add up.
            Assert.InRange(UntilOffer(f, x), 59.9f, 60.1f);
            Assert.Equal("100", x.Amount!.Text);
            shown.Add(x.Multiplier!.Text);
            x.NoThanksButton!.Click();
            Assert.False(x.IsOpen);
        }
        Assert.Equal(new[] { "x2", "x3", "x5", "x7", "x7" }, shown);
        // The multiplier is logged as a bare digit, so the lines of one character are exactly
        // these. The list must hold no others.
        Assert.Equal(new[] { "2", "3", "5", "7", "7" }, f.Runtime.Log.Recent.Where(l => l.Length == 1));

        gold.AddMoney(100);
        UntilOffer(f, x);
        x.CollectButton!.Click();
        gold.AddMoney(100);
        UntilOffer(f, x);
        // Without the reset this would be x7 again, the value at which declines stop raising it.
        Assert.Equal("x2", x.Multiplier!.Text);
    }

    [Fact]
    public void Taking_the_offer_pays_the_minute_times_the_multiplier_and_the_bonus_is_not_next_minutes_income()
    {
        using var f = NoAds();
        var m = f.UntilPlaying();
        var x = m.XPopup;
        var gold = Singleton.Required<LevelMoney>().Gold;
        gold.AddMoney(10);
        UntilOffer(f, x);
        x.NoThanksButton!.Click(); // next multiplier 3

        f.Seconds(10f);
        gold.AddMoney(1000);
        gold.AddMoney(500);
        gold.RemoveMoney(200); // spending is not income
        UntilOffer(f, x);
        // 1000 + 500 = 1500, shown as 1.5k; taking the 200 away does not lower it.
        Assert.Equal("1.5k", x.Amount!.Text);
        Assert.Equal("x3", x.Multiplier!.Text);

        var before = gold.Count;
        x.CollectButton!.Click();
        // 1500 * 3 = 4500, counted from the gold held just before the click.
        Assert.Equal(before + 4500, gold.Count);
        // The bonus goes into the same gold that income is counted from. Left in the count, it
        // would be offered and multiplied again a minute later.
        Assert.Equal(0, m.GoldForMinute);
        Assert.Equal(2, m.Scaler);
    }

    [Fact]
    public void With_another_popup_in_front_the_minute_is_dropped_and_the_timer_restarts()
    {
        using var f = NoAds();
        var m = f.UntilPlaying();
        var x = m.XPopup;
        // This flag is static and shared by the popups, so the test sets it by hand and clears it
        // below before the second minute.
        Popup.IsOpened = true;
        Singleton.Required<LevelMoney>().Gold.AddMoney(700);
        f.Seconds(61f);
        Assert.False(x.IsOpen);
        Assert.Equal(0, m.GoldForMinute);

        Popup.IsOpened = false;
        Singleton.Required<LevelMoney>().Gold.AddMoney(40);
        // The first minute ended about a second before the 61 s were up, so this reaches about 31
        // s of the new one and the next wait about 62. An offer merely held back would have opened
        // as soon as the flag was cleared.
        f.Seconds(30f);
        Assert.False(x.IsOpen); // a new minute, not the end of the old one
        f.Seconds(31f);
        Assert.True(x.IsOpen);
        Assert.Equal("40", x.Amount!.Text);
    }

    // An offer of "x2 of 0", or one whose Collect could only close it, offers nothing.
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(500, false, false)]
    [InlineData(500, true, true)]
    public void The_offer_opens_only_when_it_offers_gold(int income, bool adsOn, bool opens)
    {
        // With a fill rate of 1 and a tenth of a second to load, an advertisement can be ready
        // long before the minute ends, which leaves the income and the Ads setting to decide.
        using var f = new ShellFixture(rt => rt.SetService(new AdSettings { FillRate = 1f, LoadSeconds = 0.1f }), withoutLevel: true);
        var m = f.UntilPlaying();
        var x = m.XPopup;
        UI.Settings.GameSettings.Of(f.Runtime).Ads = adsOn;
        Singleton.Required<LevelMoney>().Gold.AddMoney(income);
        f.Seconds(61f);
        Assert.Equal(opens, x.IsOpen);
        // The minute is over either way: the next one counts from nothing.
        Assert.Equal(0, m.GoldForMinute);
    }

    [Fact]
    public void The_minute_counts_game_time_so_a_merge_offer_that_stops_time_holds_it()
    {
        using var f = NoAds();
        var x = f.UntilPlaying().XPopup;
        Singleton.Required<LevelMoney>().Gold.AddMoney(10);
        f.Seconds(30f);
        f.Runtime.Clock.TimeScale = 0f;
        f.Seconds(90f);
        Assert.False(x.IsOpen);
        f.Runtime.Clock.TimeScale = 1f;
        // 30 s were counted before the stop and the 90 s of stopped time add nothing, so 30 s
        // remain.
        Assert.InRange(UntilOffer(f, x), 29.9f, 30.1f);
    }

    /// <summary>
    /// The limit itself does not reload: 120.0 s away keeps the level and 120.5 s gives it up.
    /// </summary>
    [Theory]
    [InlineData(120.0, false)]
    [InlineData(120.5, true)]
    [InlineData(121.0, true)]
    [InlineData(30.0, false)]
    public void Coming_back_after_more_than_two_minutes_reloads_the_level(double secondsAway, bool reloads)
    {
        using var f = NoAds();
        var first = f.UntilPlaying();
        f.Seconds(5f);

        f.Runtime.SetPaused(true);
        f.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        f.Runtime.SetPaused(false);

        // No frame has run since the return, so the loading popup opens within the SetPaused call.
        Assert.Equal(reloads, f.Shell.LoadingUI!.IsOpen);
        if (reloads)
        {
            Assert.NotSame(first, f.UntilLevel());
        }
        else
        {
            // A second more, so that a reload that came late would be seen.
            f.Seconds(1f);
            Assert.Same(first, LevelManager.Instance);
        }
    }

    [Fact]
    public void A_status_change_is_told_once_with_the_old_status_still_readable_and_a_failing_handler_stops_nobody()
    {
        using var f = NoAds();
        var m = f.UntilPlaying();
        var seen = new List<(LevelStatusType to, LevelStatusType during)>();
        // Added first, so its exception would keep the second handler from being called if the
        // failure were not caught for each handler.
        m.OnChangeLevelStatus += _ => throw new InvalidOperationException("handler broke");
        m.OnChangeLevelStatus += s => seen.Add((s, m.LevelStatus));

        m.LevelStatus = LevelStatusType.Play;
        m.LevelStatus = LevelStatusType.Play;

        // One entry for two assignments: setting the same status again tells nobody. Its second
        // part is Start because handlers are called before the new status can be read, so a
        // handler must use its argument for the new one.
        Assert.Equal(new[] { (LevelStatusType.Play, LevelStatusType.Start) }, seen);
        Assert.Equal(LevelStatusType.Play, m.LevelStatus);
        Assert.Single(f.Runtime.Log.Recent, l => l.Contains("handler broke"));
    }

    [Fact]
    public void The_start_menu_is_up_when_the_level_opens_with_the_level_and_its_play_button_starts_the_level()
    {
        using var f = new ShellFixture(rt =>
        {
            rt.SetService(new AdSettings { AdsOff = true });
            rt.Prefs.SetInt("Level", 12);
        }, withoutLevel: true);
        var m = f.UntilLevel();
        var mainMenu = FindHidden<MainMenu>(f.Runtime);

        Assert.True(mainMenu.IsOpen);
        Assert.Equal("Level12", mainMenu.LevelText!.Text);
        mainMenu.PlayButton!.Click();

        Assert.Equal(LevelStatusType.Play, m.LevelStatus);
        Assert.False(mainMenu.IsOpen);
    }

    [Fact]
    public void A_delayed_action_waits_game_time_and_its_handle_stops_it()
    {
        using var f = NoAds();
        var m = f.UntilPlaying();
        var ran = new List<string>();
        m.StartWaitToPlay(() => ran.Add("kept"), 0.5f);
        var stopped = m.StartWaitToPlay(() => ran.Add("stopped"), 0.5f);
        stopped.Stop();

        f.Runtime.Clock.TimeScale = 0f;
        // Four times the delay, yet nothing runs while game time stands still. The 0.6 s that
        // follow are enough for the action that was kept.
        f.Seconds(2f);
        Assert.Empty(ran);
        f.Runtime.Clock.TimeScale = 1f;
        f.Seconds(0.6f);
        Assert.Equal(new[] { "kept" }, ran);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_merge_offer_is_shown_and_declining_runs_the_lose_callback(bool transport)
    {
        using var f = NoAds();
        var m = f.UntilPlaying();
        var outcome = new List<string>();
        MergeOffer offer = transport ? m.MergerPopUpTranport : m.MergePopUp;
        if (transport) m.ShowMergePopupTransport(() => outcome.Add("show"), () => outcome.Add("lose"));
        else m.ShowMergePopup(() => outcome.Add("show"), () => outcome.Add("lose"));

        Assert.True(offer.GameObject.ActiveSelf);
        offer.NoThanksButton!.Click();
        // Declining runs the lose callback alone, once, and not the one for showing.
        Assert.Equal(new[] { "lose" }, outcome);
        Assert.False(offer.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Looks through inactive objects too, so a closed menu is found as well, but only in the
    /// active scene. It throws instead of returning null, so a missing component fails with its
    /// name.
    /// </summary>
    private static T FindHidden<T>(Runtime rt) where T : Component
    {
        foreach (var root in rt.Scenes.ActiveScene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");
    }
}
