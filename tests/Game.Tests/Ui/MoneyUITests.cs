/*
 * Checks the gold counter on the level screen: its text, its place under a notch, and the coins
 * that fly to it. Each test boots a level and steps once before it looks at the display. Flight
 * tests start coins from known points or through the message bus and watch the number in flight,
 * which falls as coins land.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.Level;
using Global;
using Levels;
using UI;
using UI.Money;
using UI.Popups;

namespace Game.Tests.Ui;

public class MoneyUITests
{
    [Fact]
    public void The_counter_opens_with_the_level_showing_the_gold_and_follows_it_in_suffix_form()
    {
        using var f = new LevelFixture();
        f.Shell.Step();
        var display = Singleton.Required<UIManager>().MoneyUI!;
        Assert.True(display.IsOpen);
        // The counter is open but must not count as an open popup.
        Assert.False(Popup.IsOpened);
        var label = display.Gold!.Label;
        Assert.Equal("150", label.Text);

        var gold = Singleton.Required<LevelMoney>().Gold;
        gold.SetMoney(999);
        Assert.Equal("999", label.Text);
        gold.AddMoney(1);
        // 999 + 1 crosses into the first suffix, so 1000 reads as 1k.
        Assert.Equal("1k", label.Text);
    }

    [Fact]
    public void Coins_fly_at_one_speed_whatever_the_distance_and_go_back_to_the_pool()
    {
        using var f = new LevelFixture();
        f.Shell.Step();
        var display = Singleton.Required<UIManager>().MoneyUI!;
        var target = display.Target!.ScreenPosition;
        // Coin speed is in canvas units, so the distances are scaled to pixels for this screen
        // height.
        var pixelsPerUnit = Canvas.ScaleFor(Engine.Screen.Of(f.Runtime).Height);
        var near = target - new Vector2(0f, 100f * pixelsPerUnit);
        var far = target - new Vector2(0f, 400f * pixelsPerUnit);

        display.FlyMoney(near);
        display.FlyMoney(far);
        Assert.Equal(2, display.CoinsInFlight);

        // Step until each coin is home; the frames it took give its flight time.
        var seconds = 0f;
        float? nearDone = null;
        while (display.CoinsInFlight > 0 && seconds < 5f)
        {
            f.Shell.Step();
            seconds += 1f / 60f;
            // The first frame with one coin left marks the near coin's landing, as it has a
            // quarter of the far coin's way to go.
            if (nearDone == null && display.CoinsInFlight == 1) nearDone = seconds;
        }
        // One decimal of precision absorbs the error of counting time in whole frames of 1/60 s.
        Assert.Equal(100f / display.CoinSpeed, nearDone!.Value, 1);
        Assert.Equal(400f / display.CoinSpeed, seconds, 1);
        Assert.Equal(0, display.CoinsInFlight);
    }

    [Fact]
    public void A_coin_landing_in_the_world_flies_one_screen_coin()
    {
        using var f = new LevelFixture();
        f.Shell.Step();
        var display = Singleton.Required<UIManager>().MoneyUI!;
        Messenger.Broadcast(Events.OnRedesignedBrick, f.Platforms.NowPlatform.Transform.Position);
        Assert.Equal(1, display.CoinsInFlight);
    }

    [Fact]
    public void Under_a_notch_the_counter_hangs_from_the_top_of_the_safe_area()
    {
        using var f = new LevelFixture(beforeBoot: rt => SafeArea.Of(rt).SetInsets(0f, 90f, 0f, 0f));
        f.Shell.Step();
        var display = Singleton.Required<UIManager>().MoneyUI!;
        var rect = RectTransform.Of(display.GameObject);
        var screen = Engine.Screen.Of(f.Runtime);
        // The top edge is measured from the bottom of the screen, so a 90 pixel inset lowers it to
        // height - 90.
        Assert.Equal(screen.Height - 90f, rect.ScreenRect.YMax, 1);
    }
}
