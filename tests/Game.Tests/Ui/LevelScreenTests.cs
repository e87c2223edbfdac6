/*
 * Presses the level screen's buy buttons at their place on screen and checks gold, unit counts,
 * prices and the look of the button. The fixture supplies the gold, the destroyer controller and a
 * simulated advertisement network whose fill rate decides whether a reward can be offered.
 * Changing the gold does not by itself settle the button's look, so tests set the money, step, and
 * only then read the look or tap. Prices in these tests run 8, 64, 512 as units are bought.
 */
using System.Numerics;
using Engine;
using Game.Tests.Destroyers;
using Global;
using Levels;
using UI;
using UI.Buttons;

namespace Game.Tests.Ui;

/// <summary>The level screen's buy buttons, each pressed where the player would press it.</summary>
public class LevelScreenTests
{
    public enum Kind { Destroyer, Carrier }

    private static LevelUI Screen => Singleton.Required<UIManager>().LevelUI!;

    /// <summary>The button, its count label and the controller behind it.</summary>
    private static (ButtonBuy Button, Engine.UI.Label Count, Func<int> Units, int Most) Side(DestroyerFixture f, Kind kind)
    {
        var screen = Screen;
        // The count is handed out as a function so that tests read it afresh after each tap, while
        // the maximum is read once.
        if (kind == Kind.Destroyer) return (screen.BuyDestroyer!, screen.DestroyerCount!, () => f.Controller.Count, f.Controller.MaxCount);
        var carriers = Singleton.Required<LevelObjects>().Transports!;
        return (screen.BuyTransport!, screen.TransportCount!, () => carriers.Count, carriers.MaxCount);
    }

    [Theory]
    [InlineData(Kind.Destroyer)]
    [InlineData(Kind.Carrier)]
    public void A_tap_on_a_buy_button_pays_the_price_and_the_texts_follow_the_notices(Kind kind)
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var (button, count, units, most) = Side(f, kind);
        var clicks = 0;
        Messenger.AddListener(Events.OnButtonClick, () => clicks++);
        button.Level!.Text = "";   // so the level caption is seen to be written by the notice
        // Enough for the first two units with 10 left over: 82 - 8 = 74, then 74 - 64 = 10, which
        // cannot pay the third price of 512.
        f.Gold.SetMoney(8 + 64 + 10);
        f.Step(2);
        Assert.Equal(("8", $"0/{most}"), (button.Cost!.Text, count.Text));
        Assert.True(button.IsUsable);

        ScreenTaps.Tap(f.Level.Shell, button);
        Assert.Equal((1, new BigInteger(74)), (units(), f.Gold.Count));
        Assert.Equal(("64", $"1/{most}", "Level 1"), (button.Cost.Text, count.Text, button.Level.Text));

        ScreenTaps.Tap(f.Level.Shell, button);
        Assert.Equal((2, new BigInteger(10)), (units(), f.Gold.Count));
        Assert.Equal(("512", $"2/{most}"), (button.Cost.Text, count.Text));

        // Too dear and no advertisement to be had: greyed, and a tap buys nothing.
        f.Step(2);
        Assert.False(button.IsUsable);
        Assert.False(button.IsShow);
        ScreenTaps.Tap(f.Level.Shell, button);
        Assert.Equal((2, new BigInteger(10)), (units(), f.Gold.Count));
        // The refused third tap is still announced as a click, although it buys nothing.
        Assert.Equal(3, clicks);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void The_reward_look_shows_exactly_while_the_unit_is_too_dear_and_an_advertisement_is_ready(bool tooDear, bool adReady, bool reward)
    {
        using var f = new DestroyerFixture(fillRate: adReady ? 1f : 0f);
        // The advertisement must have finished loading, or have had time to fail, before the look
        // is judged.
        if (adReady) f.UntilRewardedReady();
        else f.Seconds(1f);
        var b = Screen.BuyDestroyer!;
        // The first unit costs 8, so 7 is one short and 8 is exactly enough.
        f.Gold.SetMoney(tooDear ? 7 : 8);
        f.Step(2);

        Assert.Equal(reward, b.IsShow);
        Assert.Equal(reward ? b.RewardFace : Color.White, b.Face!.Color);
        Assert.Equal((!reward, reward), (b.Coin!.GameObject.ActiveSelf, b.Video!.GameObject.ActiveSelf));
        Assert.Equal(reward, b.Cost!.Strikethrough);
        Assert.Equal("8", b.Cost.Text);
        // The button works when gold covers the price or when an advertisement can replace it;
        // only too dear with nothing ready greys it.
        Assert.Equal(!tooDear || reward, b.IsUsable);
    }

    [Fact]
    public void In_the_reward_look_a_tap_buys_the_unit_for_the_advertisement_and_the_plain_price_comes_back_with_the_gold()
    {
        using var f = new DestroyerFixture();
        f.UntilRewardedReady();
        var b = Screen.BuyDestroyer!;
        f.Gold.SetMoney(7);
        f.Step(2);
        Assert.True(b.IsShow);

        ScreenTaps.Tap(f.Level.Shell, b);
        Assert.NotNull(f.Network.Showing);
        // The tap only starts the advertisement; the unit arrives once it has been watched.
        Assert.Equal(0, f.Controller.Count);
        f.WatchAd();
        Assert.Equal(1, f.Controller.Count);
        Assert.Equal(new BigInteger(7), f.Gold.Count);
        // A unit got for an advertisement leaves the price at 8, whereas one paid for with gold
        // raises it to 64.
        Assert.Equal(new BigInteger(8), f.Controller.CostNext);

        f.Gold.SetMoney(8);
        f.Step(2);
        Assert.False(b.IsShow);
        Assert.Equal(("8", false), (b.Cost!.Text, b.Cost.Strikethrough));
    }

    [Fact]
    public void A_price_that_changes_while_the_reward_look_shows_is_kept_and_shown_once_the_look_changes_back()
    {
        using var f = new DestroyerFixture();
        f.UntilRewardedReady();
        var b = Screen.BuyDestroyer!;
        f.Gold.SetMoney(7);
        f.Step(2);
        Assert.True(b.IsShow);

        f.Controller.CostNext = 4096;   // as the loader sets it, announced on the bus
        // The new price is written at once, even in the reward look, and stays struck through
        // until gold covers it.
        Assert.Equal(("4.096k", "4.096k", true), (b.LastString, b.Cost!.Text, b.Cost.Strikethrough));

        f.Gold.SetMoney(5000);
        f.Step(2);
        Assert.False(b.IsShow);
        Assert.Equal(("4.096k", false), (b.Cost.Text, b.Cost.Strikethrough));
    }

    [Fact]
    public void At_the_most_units_allowed_a_tap_buys_nothing_and_the_button_is_greyed()
    {
        using var f = new DestroyerFixture();
        f.UntilRewardedReady();
        // Lowers the limit to 2 and passes the controller's other settings back unchanged.
        f.Controller.Setup(maxCount: 2, destroyerTarget: f.Controller.DestroyerTarget, rayToTarget: f.Controller.RayToTarget, reachMarks: f.Controller.ReachMarks);
        var b = Screen.BuyDestroyer!;
        f.Gold.SetMoney(1000);
        // The third tap could be paid for, with 928 gold left against a price of 512, so only the
        // limit stops it.
        for (var i = 0; i < 3; i++) ScreenTaps.Tap(f.Level.Shell, b);

        Assert.Equal(2, f.Controller.Count);
        Assert.Equal(new BigInteger(1000 - 8 - 64), f.Gold.Count);
        Assert.Equal("2/2", Screen.DestroyerCount!.Text);
        // An advertisement is ready, yet at the limit the tap must not offer one as another way to
        // buy.
        Assert.Null(f.Network.Showing);
        f.Step(2);
        Assert.False(b.IsUsable);
    }
}
