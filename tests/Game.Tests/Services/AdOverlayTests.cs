/*
 * Checks the overlay that covers the game while an advertisement is shown, using the simulated
 * network of AdsFixture. One test follows a rewarded advertisement from hidden panel to countdown,
 * close button and hidden panel again. Two counters, one for taps that reach the world and one for
 * Esc presses that reach a back handler, show what gets past the overlay.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Managers;

namespace Game.Tests.Services;

public class AdOverlayTests
{
    [Fact]
    public void The_overlay_covers_the_screen_counts_down_and_offers_close_only_once_the_ad_may_end()
    {
        using var f = new AdsFixture(level: 4);
        var overlay = AdOverlay.Create(f.Runtime, f.Network);
        var world = new WorldTaps();
        InputSystem.Of(f.Runtime).WorldReceiver = world;
        var popupClosed = 0;
        // Stands for an open popup: it counts each Esc that gets through to it and returns true to
        // say the key was handled.
        AppCommands.Of(f.Runtime).AddBackHandler(() => { popupClosed++; return true; });
        f.Seconds(1);
        Assert.False(overlay.Panel.ActiveSelf);

        Assert.True(f.Ads.ShowRewardedAd(() => { }, null));
        f.Step(2);
        Assert.True(overlay.Panel.ActiveInHierarchy);
        // The countdown starts from the fixture's RewardedSeconds, which is 2.
        Assert.Equal("2", overlay.Countdown.Text);
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        Assert.Contains(overlay.Panel.GetComponentsInChildren<Label>(), l => l.Text == "Advertisement");

        // Every corner of the window lands on the panel: nothing of the game can be pressed behind it.
        var screen = Screen.Of(f.Runtime);
        foreach (var p in new[] { new Vector2(1, 1), new Vector2(screen.Width - 1, screen.Height - 1), new Vector2(screen.Width / 2f, screen.Height / 2f) })
            Assert.NotNull(UISystem.Of(f.Runtime).Raycast(p));
        Tap(f, new Vector2(screen.Width / 2f, 40f));
        Assert.Equal(0, world.Taps);

        // Esc during the countdown neither closes the ad nor reaches the popup behind it.
        Press(f, Key.Escape);
        Assert.NotNull(f.Network.Showing);
        Assert.Equal(0, popupClosed);

        // Runs just past the two seconds, after which the close button replaces the number.
        f.Seconds(2f);
        Assert.True(overlay.CloseButton.GameObject.ActiveInHierarchy);
        Assert.Equal("", overlay.Countdown.Text);
        Tap(f, overlay.CloseButton.GetComponent<Image>()!.RectTransform.ScreenRect.Center);
        Assert.Null(f.Network.Showing);
        f.Step();
        Assert.False(overlay.Panel.ActiveSelf);
        // The tap on the close button must not fall through to the world either.
        Assert.Equal(0, world.Taps);

        Press(f, Key.Escape);                          // no ad up: Esc goes on to the popup
        Assert.Equal(1, popupClosed);
    }

    private static void Tap(AdsFixture f, Vector2 at)
    {
        // Press and release get a frame each, so the input system sees the button go down and then
        // up, which makes a click.
        var input = InputSystem.Of(f.Runtime);
        input.PostMouse(new MouseState(at, true));
        f.Step();
        input.PostMouse(new MouseState(at, false));
        f.Step();
    }

    private static void Press(AdsFixture f, Key key)
    {
        InputSystem.Of(f.Runtime).PostKey(key);
        f.Step();
    }

    private sealed class WorldTaps : IPointerClickHandler
    {
        public int Taps;
        public void OnPointerClick(PointerEventData eventData) => Taps++;
    }
}
