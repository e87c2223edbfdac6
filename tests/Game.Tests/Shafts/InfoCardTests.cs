/*
 * Plays the info card and the shop card on a mine through MineFixture, which turns taps into mouse
 * input that passes the UI hit test and the touch router. The usual path clears the bricks in
 * front of the mine with ClearInFront and then makes a real hit with HitMiddle, in that order,
 * because removing bricks alone does not set CanOpen. The test then taps the mine, presses the
 * card's buttons and checks labels, level and gold. Some tests skip the unlocking and call Active,
 * SetCard and Open directly.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels.GridElements;
using Levels.Shafts;
using Movement;
using Scenes;
using UI.Shop;

namespace Game.Tests.Shafts;

/// <summary>The info card as the player meets it: opened by a touch on the mine, used through its buttons.</summary>
public class InfoCardTests
{
    private static string Text(Label? label) => label!.Text;

    /// <summary>
    /// Positions come out of float arithmetic and animation, so exact equality would be too strict;
    /// a thousandth of a unit is allowed.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_touch_on_a_mine_opens_its_card_only_once_it_can_open_and_never_drags_the_camera()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        var router = f.Runtime.FindObjectOfType<DragObjects>()!;
        var rig = Singleton.Required<CameraMove>().Transform;
        // Worked out once and used again for the last tap, which holds only because the camera
        // must not have moved in between.
        var at = f.ScreenOfMine(shaft);

        var input = InputSystem.Of(f.Runtime);
        // Press, drag by 120 and release are posted one at a time with a frame after each. A touch
        // taken as a camera drag would change the rig's Z.
        input.PostMouse(new MouseState(at, true));
        f.Step();
        Assert.Null(router.Dragged);
        var z = rig.Position.Z;
        input.PostMouse(new MouseState(at - new Vector2(0f, 120f), true));
        f.Step();
        input.PostMouse(new MouseState(at - new Vector2(0f, 120f), false));
        f.Step();
        Assert.Equal(z, rig.Position.Z);
        Assert.False(f.Card.IsOpen);

        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        Assert.True(shaft.CanOpen);
        f.Tap(at);
        Assert.True(f.Card.IsOpen);
        Assert.Same(shaft, f.Card.Item);
        Assert.Null(router.Dragged);
    }

    [Fact]
    public void Activate_is_free_one_press_does_one_thing_and_the_card_shows_the_new_state_at_once()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        var card = f.Card;
        var presses = 0;
        card.OnButtonClick += () => presses++;
        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        // Leaves time for the rock, which goes about half a second after the mine opens and is
        // checked as gone further down.
        f.Seconds(1f);
        f.Tap(f.ScreenOfMine(shaft));

        Assert.Equal("Shaft", Text(card.NameText));
        Assert.Equal("Level 1", Text(card.LevelText));
        Assert.Equal(Shaft.DESCRIPTION, Text(card.DescriptionText));
        Assert.Equal(shaft.UpgradeInfo, Text(card.UpgradeInfoText));
        Assert.Equal("0", Text(card.PriceText));
        Assert.Equal("Activate", Text(card.BuyText));
        Assert.False(card.ShortOfGold!.GameObject.ActiveSelf);

        var gold = f.Gold.Count;
        f.Click(card.BuyButton!);
        Assert.True(shaft.IsWork);
        Assert.Equal(1, shaft.Level);
        Assert.Equal(gold, f.Gold.Count);
        // Still open, and already telling the next press what it will do.
        Assert.True(card.IsOpen);
        Assert.Equal("Upgrade", Text(card.BuyText));
        // For this mine the price is 12 to the power of its level: 12 at level 1, 144 at level 2.
        Assert.Equal("12", Text(card.PriceText));
        Assert.Null(shaft.ButtonActive);
        Assert.True(shaft.Conveyor!.IsRotating);
        Assert.False(shaft.Rock!.ActiveSelf);

        // Closed and opened again, the next press still upgrades once.
        f.Click(card.CloseButton!);
        Assert.False(card.IsOpen);
        f.Tap(f.ScreenOfMine(shaft));
        Assert.True(card.IsOpen);
        f.Click(card.BuyButton!);
        Assert.Equal(2, shaft.Level);
        Assert.Equal(gold - 12, f.Gold.Count);
        Assert.Equal("Level 2", Text(card.LevelText));
        Assert.Equal("144", Text(card.PriceText));
        // Activate and Upgrade are the two presses. Closing the card and tapping the mine raise
        // neither the card's event nor the click on the bus.
        Assert.Equal((2, 2), (presses, f.BusClicks));
    }

    // Gold against the price of 12 at level 1, and whether the card takes it.
    [Theory]
    [InlineData(11, true, 1, 11)]
    [InlineData(12, true, 2, 0)]    // gold at exactly the price is enough
    [InlineData(20, true, 2, 8)]
    [InlineData(20, false, 2, 20)]  // the tutorial's free upgrade
    [InlineData(11, false, 2, 11)]  // free whatever the gold
    public void An_upgrade_for_gold_goes_through_when_the_gold_reaches_the_price(int gold, bool isPay, int level, int goldAfter)
    {
        // No advertisement can load, so a press without enough gold has nothing to fall back on
        // and must leave level and gold as they were.
        using var f = new MineFixture(fillRate: 0f);
        var shaft = f.First;
        var card = f.Card;
        var presses = 0;
        card.OnButtonClick += () => presses++;
        MineFixture.ClearInFront(shaft);
        shaft.Active();
        f.Gold.SetMoney(gold);
        // Set before SetCard and Open, so the card is filled in under the right rule: with IsPay
        // false it shows 0 and takes nothing.
        card.IsPay = isPay;
        card.SetCard(shaft);
        card.Open();
        f.Step();
        Assert.Equal(isPay && gold < 12, card.ShortOfGold!.GameObject.ActiveSelf);
        Assert.Equal(isPay ? "12" : "0", Text(card.PriceText));

        // By row: 11 is below 12, so level 1 and 11 gold remain; 12 - 12 leaves 0; 20 - 12 leaves
        // 8; with IsPay false the level rises and the 20 or 11 stays.
        f.Click(card.BuyButton!);
        Assert.Equal(level, shaft.Level);
        Assert.Equal(goldAfter, (int)f.Gold.Count);
        // Nothing bought is a press all the same.
        Assert.Equal(1, presses);
        Assert.Equal($"Level {level}", Text(card.LevelText));
        Assert.Null(f.Network.Showing);
    }

    [Fact]
    public void Short_of_gold_with_an_advertisement_ready_the_upgrade_comes_with_its_reward_only()
    {
        using var f = new MineFixture(fillRate: 1f);
        var shaft = f.First;
        var card = f.Card;
        MineFixture.ClearInFront(shaft);
        shaft.Active();
        f.Gold.SetMoney(5);
        // Has to come before the press, which can start a video only if one is loaded.
        f.UntilRewardedReady();
        card.SetCard(shaft);
        card.Open();
        f.Step();

        f.Click(card.BuyButton!);
        Assert.NotNull(f.Network.Showing);
        // Starting the video is not enough: the level goes from 1 to 2 once it has been watched,
        // and the 5 gold are kept.
        Assert.Equal(1, shaft.Level);
        f.WatchAd();
        Assert.Equal(2, shaft.Level);
        Assert.Equal(5, (int)f.Gold.Count);
        Assert.Equal("Level 2", Text(card.LevelText));
        // Two more seconds would bring out a reward paid twice.
        f.Seconds(2f);
        Assert.Equal(2, shaft.Level);
    }

    // The button tells what a press does: a press that plays a video wears its mark, one that can
    // do nothing is greyed and says why, and a press then starts nothing.
    [Theory]
    [InlineData(20, true, 1f, "Upgrade", "plain", 2)]
    [InlineData(5, true, 1f, "Upgrade", "video", 2)]
    [InlineData(5, true, 0f, "Not enough gold", "idle", 1)]
    [InlineData(5, false, 1f, "Not enough gold", "idle", 1)]
    public void The_upgrade_button_shows_the_video_mark_when_a_press_plays_one_and_greys_when_a_press_can_do_nothing(
        int gold, bool adsOn, float fillRate, string caption, string look, int levelAfter)
    {
        using var f = new MineFixture(fillRate: fillRate);
        var shaft = f.First;
        var card = f.Card;
        // Off in the last row, where loads succeed but the button must still be idle: a loaded
        // advertisement alone does not earn the video mark.
        UI.Settings.GameSettings.Of(f.Runtime).Ads = adsOn;
        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        shaft.Active();
        f.Gold.SetMoney(gold);
        f.Seconds(1f);                                  // an advertisement has loaded, where one can
        f.Tap(f.ScreenOfMine(shaft));
        Assert.True(card.IsOpen);
        f.Step();

        Assert.Equal(caption, Text(card.BuyText));
        var face = look switch { "video" => card.VideoColor, "idle" => card.IdleColor, _ => card.BuyColor };
        Assert.Equal(face, card.BuyFace!.Color);
        Assert.Equal(look == "video", card.VideoMark!.GameObject.ActiveSelf);

        f.Click(card.BuyButton!);
        Assert.Equal(look == "video", f.Network.Showing != null);
        if (look == "video") f.WatchAd();
        Assert.Equal(levelAfter, shaft.Level);

        // The look follows the gold while the card is up.
        if (look != "idle" || !card.IsOpen) return;
        // Reached by idle rows only. The mine is still at level 1, so 1000 covers its price of 12,
        // and one frame must be enough for the button to change.
        f.Gold.SetMoney(1000);
        f.Step();
        Assert.Equal(("Upgrade", card.BuyColor), (Text(card.BuyText), card.BuyFace.Color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_card_by_its_button_or_its_backdrop_sends_the_camera_back(bool closeButton)
    {
        using var f = new MineFixture();
        var shaft = f.First;
        var rig = Singleton.Required<CameraMove>();
        // Taken before the tutorial moves the rig, as this is where closing must bring it back.
        var home = rig.Transform.Position;
        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        // The tutorial's look at the mine; the card opens over it.
        rig.Tutor(shaft.Transform.Position + new Vector3(0f, 0f, -15f));
        f.Seconds(1.2f);
        Assert.NotEqual(home, rig.Transform.Position);
        Singleton.Required<UI.UIManager>().OpenInfoCard(shaft);
        f.Seconds(0.3f);                                // the card has grown in

        // The backdrop case taps at mid-width and a twentieth of the height, a point clear of the
        // card's own panel.
        if (closeButton) f.Click(f.Card.CloseButton!);
        else f.Tap(new Vector2(Screen.DefaultWidth * 0.5f, Screen.DefaultHeight * 0.05f));
        Assert.False(f.Card.IsOpen);
        f.Seconds(1.2f);
        // The flight must be over first, or the position would be read on the way.
        Assert.False(rig.IsAnimated);
        Near(home, rig.Transform.Position);
    }

    [Fact]
    public void The_mine_button_flashes_the_zone_still_to_clear_and_opens_the_card_once_the_walls_are_clear()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        var button = shaft.ButtonActive!;
        var zone = shaft.Zone!;

        f.Click(button.Button);
        Assert.False(f.Card.IsOpen);
        Assert.True(zone.GameObject.ActiveSelf);
        // Over the six columns and three walls in front of the mine, as high as twice the wall.
        var s = shaft.Crag!.Walls[0].StartPoint.Position;
        // In numbers, the centre lies 1.375 along X and 0.625 along Z from the wall's start point,
        // and the size is 3.6 by 16 by 1.8.
        Near(s + new Vector3(5.5f * 0.25f, 0f, 2.5f * 0.25f), zone.Position);
        Near(new Vector3(6f * 0.6f, 16f, 3f * 0.6f), zone.LossyScale);
        // The checks at 0.4 s and 0.6 s after the press put the end of the flash between them.
        f.Seconds(0.4f);
        Assert.True(zone.GameObject.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(zone.GameObject.ActiveSelf);

        // Clear walls open the card from the button even before a hit has told the mine.
        MineFixture.ClearInFront(shaft);
        Assert.False(shaft.CanOpen);
        f.Click(button.Button);
        Assert.True(f.Card.IsOpen);
        Assert.Same(shaft, f.Card.Item);
        Assert.False(zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shop_card_binds_itself_to_its_item_shows_its_price_and_description_and_opens_its_info_card()
    {
        using var f = new MineFixture();
        var shaft = f.First;
        // Click taps where an element is on screen, so the list hangs beside the info card in the
        // live UI and is stretched to have an area.
        var holder = new GameObject(f.Runtime, "List", f.Card.Transform.Parent);
        RectTransform.Of(holder).Stretch();
        var list = holder.AddComponent<CardContainer>();
        list.Setup(container: list.Transform);
        var card = InfoCardTemplates.CardTemplate().Create(null).GetComponent<Card>()!;
        list.SetCard(card);
        Assert.Same(list.Transform, card.Transform.Parent);

        card.SetCard(shaft);
        // Binding goes both ways: the mine keeps its card as the card keeps its item.
        Assert.Same(card, shaft.Card);
        Assert.Same(shaft, card.Item);
        // The shop card shows the mine's own price even while it is locked, whereas the info card
        // offers an idle mine's activation at 0.
        Assert.Equal("12", card.PriceText!.Text);
        Assert.Equal(Shaft.DESCRIPTION, card.DescriptionText!.Text);
        card.SetActiveBarrier(true);
        Assert.True(card.Barrier!.ActiveSelf);
        card.SetActiveBarrier(false);
        f.Step();

        // A locked mine's card stays shut; an open one's shows.
        f.Click(card.BuyButton!);
        Assert.False(f.Card.IsOpen);
        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        f.Click(card.BuyButton!);
        Assert.True(f.Card.IsOpen);
    }
}
