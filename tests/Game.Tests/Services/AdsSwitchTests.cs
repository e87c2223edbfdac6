namespace Game.Tests.Services;

/// <summary>The player's advertisements switch: off, the game meets what it meets when no advertisement is to be had.</summary>
public sealed class AdsSwitchTests
{
    [Fact]
    public void Off_no_ad_is_ready_and_a_rewarded_request_ends_unrewarded_on_again_ads_load_again()
    {
        using var f = new AdsFixture(fillRate: 1f);
        f.Seconds(1f);
        Assert.True(f.Ads.IsRewardAddLoadedCheck());

        f.Network.Serving = false;
        Assert.False(f.Ads.IsRewardAddLoadedCheck());
        var rewarded = 0;
        var lost = 0;
        Assert.False(f.Ads.ShowRewardedAd(() => rewarded++, () => lost++));
        f.Seconds(1f);
        Assert.Equal((0, 1), (rewarded, lost));
        Assert.Null(f.Network.Showing);
        Assert.False(f.Ads.ShowInterstitial());
        // Off by choice: the manager stops trying, so the log does not fill with the same failure.
        const string failed = "Rewarded ad failed to load with error code: NoFill";
        var failures = f.LogCount(failed);
        f.Seconds(10f);
        Assert.False(f.Ads.IsRewardAddLoadedCheck());
        Assert.InRange(f.LogCount(failed) - failures, 0, 1);

        f.Network.Serving = true;
        f.Seconds(3f);
        Assert.True(f.Ads.IsRewardAddLoadedCheck());
        Assert.True(f.Ads.ShowRewardedAd(() => rewarded++, () => lost++));
        f.WatchAndClose();
        Assert.Equal((1, 1), (rewarded, lost));
    }
}
