/*
 * Checks when the ads manager shows an ad, which callback it runs and how it keeps loading. Each
 * test builds an AdsFixture, runs a second so that the first loads finish, then calls the manager
 * and moves game time or the wall clock. Outcomes are read from callback counters, the network's
 * state and exact log lines. A rewarded request ends in one of its two callbacks at most, and a
 * newer request or a successful load drops the pending ones.
 */
using Managers;

namespace Game.Tests.Services;

public class AdsManagerTests
{
    [Theory]
    [InlineData(1, 60.0, false)]   // never on the first level, whatever the time
    [InlineData(0, 60.0, false)]
    [InlineData(3, 1.5, false)]    // inside the pacing window: a load request instead
    [InlineData(3, 2.0, false)]    // strictly more than the minutes are needed
    [InlineData(3, 2.01, true)]
    [InlineData(12, 30.0, true)]
    public void Interstitials_are_paced_and_never_shown_on_level_one(int level, double minutesAgo, bool shown)
    {
        using var f = new AdsFixture(level);
        // One second covers the 0.5 s load, so a refusal below comes from level or pacing and not
        // from a missing ad.
        f.Seconds(1);
        Assert.Equal(AdLoadState.Ready, f.Interstitial.State);

        // Only this moves the pacing time; the frames stepped above do not count, which is why
        // exactly 2.0 minutes still falls short.
        f.Clock.Advance(TimeSpan.FromMinutes(minutesAgo));
        Assert.Equal(shown, f.Ads.ShowInterstitial());
        Assert.Equal(shown, f.Network.Showing is { Format: AdFormat.Interstitial });
    }

    [Fact]
    public void Declining_right_after_a_rewarded_ad_shows_no_interstitial()
    {
        using var f = new AdsFixture(level: 4, minutes: 2f);
        f.Seconds(1);
        // Ten minutes would allow an interstitial, so the refusal further down can only come from
        // the rewarded ad restarting the wait.
        f.Clock.Advance(TimeSpan.FromMinutes(10));
        var rewards = 0;
        Assert.True(f.Ads.ShowRewardedAd(() => rewards++, null));
        f.WatchAndClose();
        Assert.Equal(1, rewards);

        f.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(f.Ads.ShowInterstitial());
        Assert.Null(f.Network.Showing);

        // Now 2.5 minutes have passed since the rewarded ad, more than the 2 required.
        f.Clock.Advance(TimeSpan.FromMinutes(1.5));
        Assert.True(f.Ads.ShowInterstitial());
        f.WatchAndClose();
        Assert.Equal(1, f.LogCount("Interstitial dismissed"));
    }

    [Fact]
    public void A_watched_rewarded_ad_pays_once_and_a_later_failure_runs_nothing()
    {
        using var f = new AdsFixture();
        f.Seconds(1);
        var rewards = 0;
        var losses = 0;
        Assert.True(f.Ads.ShowRewardedAd(() => rewards++, () => losses++));
        f.Step(2);
        Assert.Equal(1, f.LogCount("Rewarded ad displayed"));
        Assert.Equal(1, f.LogCount("Rewarded ad revenue paid"));

        // Set before closing, because the dismissal starts the next load and that load must fail.
        f.Settings.FillRate = 0f;
        f.WatchAndClose();
        Assert.Equal((1, 0), (rewards, losses));
        Assert.Equal(1, f.LogCount("Rewarded ad received reward"));
        Assert.Equal(1, f.LogCount("Rewarded ad dismissed"));

        // The reload after the dismissal fails, again and again: no callback of the old request runs.
        f.Seconds(4);
        Assert.True(f.LogCount("Rewarded ad failed to load with error code: NoFill") >= 2);
        Assert.Equal((1, 0), (rewards, losses));
        Assert.Equal(0, f.LogCount("LOOOOOSE"));
    }

    [Fact]
    public void A_request_with_nothing_ready_loses_once_while_loads_go_on_every_second()
    {
        using var f = new AdsFixture(fillRate: 0f);
        f.Seconds(1);
        // The first load failed at about 0.5 s and its retry waits another second, so at 1 s the
        // unit rests in Failed.
        Assert.Equal(AdLoadState.Failed, f.Rewarded.State);
        var rewards = 0;
        var losses = 0;
        // False only says that no ad came up; the loss is reported later, when the load made for
        // this request fails.
        Assert.False(f.Ads.ShowRewardedAd(() => rewards++, () => losses++));

        f.Seconds(1);
        Assert.Equal((0, 1), (rewards, losses));
        Assert.Equal(1, f.LogCount("LOOOOOSE"));

        // Each failure waits 1 s of game time, then the load itself takes 0.5 s.
        var before = f.Rewarded.Loads;
        // One round takes about 1.5 s, so 6 s hold about four loads; the range allows one either
        // way.
        f.Seconds(6);
        var made = f.Rewarded.Loads - before;
        Assert.InRange(made, 3, 5);
        Assert.Equal((0, 1), (rewards, losses));
    }

    [Fact]
    public void A_new_request_replaces_the_callbacks_of_the_one_before()
    {
        using var f = new AdsFixture(fillRate: 0f);
        f.Seconds(1);
        var calls = new List<string>();
        f.Ads.ShowRewardedAd(() => calls.Add("first reward"), () => calls.Add("first lose"));
        f.Ads.ShowRewardedAd(() => calls.Add("second reward"), () => calls.Add("second lose"));

        // The load that the requests asked for succeeds: nothing runs, the ad is only ready.
        f.Settings.FillRate = 1f;
        f.Seconds(3);
        Assert.True(f.Ads.IsRewardAddLoadedCheck());
        Assert.Empty(calls);
        // The successful load also clears the stored reward, so a later ad cannot pay for a
        // request that was given up.
        Assert.Null(f.Ads.SuccessRewarded);

        f.Ads.ShowRewardedAd(() => calls.Add("third reward"), () => calls.Add("third lose"));
        f.WatchAndClose();
        Assert.Equal(new[] { "third reward" }, calls);
    }

    [Fact]
    public void With_ads_off_a_reward_is_paid_at_once_and_interstitials_never_show()
    {
        using var f = new AdsFixture(level: 9, adsOff: true);
        f.Seconds(1);
        f.Clock.Advance(TimeSpan.FromHours(1));
        var rewards = 0;
        // The result is false because no ad is shown, yet the reward has already run inside the
        // call.
        Assert.False(f.Ads.ShowRewardedAd(() => rewards++, null));
        Assert.Equal(1, rewards);
        Assert.False(f.Ads.ShowInterstitial());
        Assert.Null(f.Network.Showing);
        Assert.True(f.Ads.IsRewardAddLoadedCheck());
    }

    [Fact]
    public void Network_events_arrive_between_frames_and_a_throwing_callback_does_not_stop_the_reload()
    {
        using var f = new AdsFixture();
        f.Seconds(1);
        f.Ads.ShowRewardedAd(() => throw new InvalidOperationException("boom"), null);
        // Three seconds outlast the 2 s countdown, so Close is accepted.
        f.Seconds(3);
        Assert.True(f.Network.Close());
        Assert.Equal(0, f.LogCount("Rewarded ad dismissed"));   // not before the next frame
        f.Step();
        Assert.Equal(1, f.LogCount("Rewarded ad dismissed"));
        Assert.Contains("error: InvalidOperationException: boom", f.Runtime.Log.Recent);
        // The reload starts in the same frame as the exception, which shows that the throw was
        // caught and logged on the way.
        Assert.Equal(AdLoadState.Loading, f.Rewarded.State);
    }
}
