/*
 * Runs the two gold offers, the away-gold popup and the next-level popup, against a simulated
 * advertisement network in a booted level. The fill rate given to the fixture decides whether an
 * advertisement can load, and so which way out of an offer a test takes. Tests open a popup, click
 * its buttons and step the shell through load times, advertisements and fades, then compare the
 * gold or the popup's state. Those waits have to match the durations set before boot.
 */
using System.Numerics;
using Engine;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Moneys;
using Managers;
using UI;

namespace Game.Tests.Ui;

public class GoldOfferTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the count starts at zero
    /// every time.
    /// </summary>
    private int _clicks;

    // The clicks go out on the bus for the click sound; here the test listens in its place.
    private LevelFixture Level(float fillRate, int level = 1)
    {
        // The settings are registered before boot so that they are in place when the game starts;
        // loads then end after 0.5 s and a rewarded advertisement lasts 2 s.
        var f = new LevelFixture(level, beforeBoot: rt =>
            rt.SetService(new AdSettings { FillRate = fillRate, LoadSeconds = 0.5f, RewardedSeconds = 2f, InterstitialSeconds = 1f, MinutesToInterstitial = 0f }));
        Messenger.AddListener(Events.OnButtonClick, () => _clicks++);
        return f;
    }

    private static SimulatedAdNetwork Network(LevelFixture f) => f.Runtime.GetService<SimulatedAdNetwork>()!;

    private static BigInteger Gold => Singleton.Required<LevelMoney>().Gold.Count;

    [Fact]
    public void Away_gold_of_nothing_never_opens()
    {
        using var f = Level(1f);
        var popup = Singleton.Required<UIManager>().AddGoldUI!;
        popup.InitAddGold(0);
        popup.Open();
        Assert.False(popup.IsOpen);
    }

    [Theory]
    [InlineData(1f, 3000)]   // the advertisement is shown and closed: double
    [InlineData(0f, 1500)]   // nothing ready and the load fails: the single amount
    public void Doubling_away_gold_pays_twice_after_the_advertisement_or_once_without(float fillRate, int added)
    {
        using var f = Level(fillRate);
        f.Shell.Seconds(1f); // the first loads have ended, one way or the other
        var popup = Singleton.Required<UIManager>().AddGoldUI!;
        popup.InitAddGold(1500);
        popup.Open();
        f.Shell.Step();
        Assert.Equal("1.5k", popup.Amount!.Text);
        var before = Gold;

        popup.GetGoldX2Button!.Click();
        var network = Network(f);
        // With a fill rate of 1 an advertisement is up and must run its full time before it is
        // closed; with 0 nothing shows and the popup pays without it.
        if (network.Showing is { } ad)
        {
            f.Shell.Seconds(ad.Duration + 0.1f);
            Assert.True(network.Close());
        }
        f.Shell.Seconds(1f);

        // The 1500 offered gives 1500 * 2 = 3000 after the advertisement, or plain 1500 without
        // one.
        Assert.Equal(before + added, Gold);
        Assert.Equal(1, _clicks);
        Assert.False(popup.IsOpen);
        // The popup's own amount is back at zero after paying, so it no longer holds gold that has
        // been handed over.
        Assert.Equal(BigInteger.Zero, popup.Gold);
    }

    [Fact]
    public void Taking_away_gold_flies_bursts_of_two_coins_after_the_popup_closed()
    {
        using var f = Level(1f);
        var ui = Singleton.Required<UIManager>();
        var popup = ui.AddGoldUI!;
        // Passes the popup's present parts back in, so that only the number of bursts is chosen
        // here.
        popup.Setup(getGold: popup.GetGoldButton!, getGoldX2: popup.GetGoldX2Button!, amount: popup.Amount!, summary: popup.Summary!, coinBursts: 3);
        popup.InitAddGold(500);
        popup.Open();
        f.Shell.Step();
        var before = Gold;

        popup.GetGoldButton!.Click();
        // The gold is credited in full at the click; the coins that fly afterwards are only for
        // show.
        Assert.Equal(before + 500, Gold);
        Assert.False(popup.IsOpen);
        var most = 0;
        for (var i = 0; i < 30; i++)
        {
            f.Shell.Step();
            // Coins land while others start, so the peak over 30 frames is kept. Three bursts of
            // two allow at most 6 in flight, and one burst already gives 2.
            most = Math.Max(most, ui.MoneyUI!.CoinsInFlight);
        }
        Assert.InRange(most, 2, 6);
    }

    // The level may end while a merge offer stands with game time stopped: the card comes on real time.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_next_level_offer_shows_its_card_late_and_fades_no_thanks_in_after_four_seconds(float timeScale)
    {
        using var f = Level(1f);
        var popup = Singleton.Required<UIManager>().AddGoldNextLevel!;
        // Set before the popup opens, so in the 0 case the whole delay and fade have to run with
        // game time stopped.
        f.Runtime.Clock.TimeScale = timeScale;
        Singleton.Required<UIManager>().OpenAddGoldNextLevelPopup();
        f.Shell.Step();
        var card = popup.Transform.GetChild(0).GameObject;
        Assert.False(card.ActiveSelf);

        f.Shell.Seconds(2.1f);
        Assert.True(card.ActiveSelf);
        Assert.Equal(BigIntegerFormatter.FormatWithSuffix(300000000), popup.Amount!.Text);
        var caption = popup.NoThanksCaption!;
        f.Shell.Seconds(1.8f); // 3.9 s after opening
        Assert.Equal(0f, caption.Color.A, 3);
        f.Shell.Seconds(1.2f); // 5.1 s
        Assert.Equal(1f, caption.Color.A, 3);
        Assert.True(popup.NoThanksButton!.Interactable);
    }

    [Theory]
    [InlineData(true, 300000150)]
    [InlineData(false, 150)]
    public void Every_way_out_of_the_next_level_offer_starts_the_next_level(bool watch, int startGold)
    {
        using var f = Level(1f);
        f.Shell.Seconds(1f);
        var popup = Singleton.Required<UIManager>().AddGoldNextLevel!;
        popup.Open();
        // At 2.5 s the card is up, but the caption starts to fade in only after 4 s, so the click
        // below must leave the popup open.
        f.Shell.Seconds(2.5f); // the card is up, No thanks still invisible: it takes no click yet
        popup.NoThanksButton!.Click();
        f.Shell.Step();
        Assert.True(popup.IsOpen);
        f.Shell.Seconds(1.6f); // 4.1 s: the caption has begun to show

        if (watch)
        {
            popup.ClaimButton!.Click();
            var network = Network(f);
            f.Shell.Seconds(network.Showing!.Duration + 0.1f);
            Assert.True(network.Close());
        }
        else popup.NoThanksButton!.Click();

        f.Shell.UntilLevel(240);
        f.UntilPlay();
        Assert.Equal(2, f.Shell.Shell.LevelCount);
        // A new level starts from 150 gold; the claimed offer adds 300000000 to it, and refusing
        // adds nothing.
        Assert.Equal(new BigInteger(startGold), Gold);
    }

    [Fact]
    public void A_refused_reward_asked_for_in_one_scene_does_not_act_after_the_scene_changed()
    {
        using var f = Level(0f);
        f.Shell.Seconds(1f);
        var ran = 0;
        // Both callbacks raise the same counter, so neither the reward nor the refusal may arrive
        // in the new scene.
        Singleton.Required<AdsManager>().ShowRewardedAd(() => ran++, () => ran++);
        f.Shell.Shell.ReloadLevel();   // the load that was asked for fails after the new scene is up
        f.Shell.UntilLevel(240);
        f.Shell.Seconds(2f);
        Assert.Equal(0, ran);
    }
}
