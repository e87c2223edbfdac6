using System.Numerics;
using Engine;
using Game.Tests.Destroyers;
using Global;
using Levels;
using UI;

namespace Game.Tests.Ui;

/// <summary>
/// With advertisements switched off in the settings no video can come, so nothing offers one:
/// merges go through at once, the gold rush stays away, and the away-gold and next-level popups
/// show only what they can give.
/// </summary>
public class AdsOffTests
{
    private static void SwitchAdsOff(DestroyerFixture f)
    {
        var keys = f.Runtime.FindObjectOfType<DesktopKeys>()!;
        Tap(f, ScreenTaps.Middle(keys.SettingsButton!));
        Tap(f, ScreenTaps.Middle(keys.Settings!.Parts!.Ads!));
        Tap(f, new Vector2(4f, 4f));                    // the backdrop closes the panel
        Assert.False(f.Network.Serving);
        Assert.False(keys.Settings.IsOpen);
    }

    private static void Tap(DestroyerFixture f, Vector2 at)
    {
        f.Mouse(at, true);
        f.Mouse(at, false);
        f.Step(20);                                     // a card grows in
    }

    [Fact]
    public void With_advertisements_off_nothing_offers_a_video()
    {
        using var f = new DestroyerFixture(fillRate: 1f);
        SwitchAdsOff(f);
        var screens = Singleton.Required<UIManager>();
        var manager = Singleton.Required<LevelManager>();

        // Two bought through the button and dragged together: merged at once, game time running.
        f.Gold.AddMoney(1000);
        var buy = screens.LevelUI!.BuyDestroyer!.Button!;
        Tap(f, ScreenTaps.Middle(buy));
        Tap(f, ScreenTaps.Middle(buy));
        f.Seconds(1f);
        var (first, second) = (f.Controller[0], f.Controller[1]);
        f.Drop(first);
        f.Drop(second);
        var over = f.ScreenOverCell(second, first.Block!);
        var from = f.ScreenOfUnit(second);
        f.Drag(second, PathTo(from, over));
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(manager.MergePopUp.GameObject.ActiveSelf);
        f.Seconds(0.6f);
        Assert.Equal(2, Assert.Single(f.Controller.Objects).Level);

        // A minute with income: no offer to multiply it.
        f.Gold.AddMoney(500);
        f.Seconds(61f);
        Assert.False(manager.XPopup.IsOpen);

        // Away gold: the single amount only.
        var away = screens.AddGoldUI!;
        away.InitAddGold(100);
        away.Open();
        f.Step(20);
        Assert.False(away.GetGoldX2Button!.GameObject.ActiveInHierarchy);
        var gold = f.Gold.Count;
        Tap(f, ScreenTaps.Middle(away.GetGoldButton!));
        Assert.False(away.IsOpen);
        Assert.Equal(gold + 100, f.Gold.Count);

        // The level's end: no bonus for a video, only the way on, usable at once.
        var next = screens.AddGoldNextLevel!;
        screens.OpenAddGoldNextLevelPopup();
        f.Seconds(2.5f);
        Assert.False(next.ClaimButton!.IsActiveAndEnabled || next.NoThanksButton!.IsActiveAndEnabled || next.Amount!.GameObject.ActiveInHierarchy);
        Assert.True(next.GoOnButton!.IsActiveAndEnabled);
        Tap(f, ScreenTaps.Middle(next.GoOnButton));
        Assert.Equal(2, GameManager.Instance!.LevelCount);
    }

    private static Vector2[] PathTo(Vector2 from, Vector2 to) =>
        Enumerable.Range(1, 6).Select(i => Vector2.Lerp(from, to, i / 6f)).ToArray();
}
