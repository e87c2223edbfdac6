using System.Numerics;
using Game.Tests.Shafts;
using Global;
using Levels.Moneys;
using Levels.Shafts;
using Movement;
using UI.Shop;
using Pref = Global.Constants.Pref;

namespace Game.Tests.Tutorials;

/// <summary>The mine's two steps on level 2, whose platforms have mines.</summary>
public class TutorialShaftTests
{
    private static void Near(Vector2 expected, Vector2 actual, float pixels = 1.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= pixels, $"expected {expected}, was {actual}");

    private static Shaft Open(TutorialFixture f)
    {
        var shaft = f.Shafts[0];
        MineFixture.ClearInFront(shaft);
        ShaftInit.CheckToActive(shaft);
        Assert.True(shaft.CanOpen);
        return shaft;
    }

    private static Vector2 OnMine(TutorialFixture f, Shaft shaft)
    {
        var pick = shaft.GameObject.GetComponentsInChildren<Engine.Physics.Collider>()
            .First(c => c.GameObject.Layer == Constants.Layers.SHAFT);
        return f.ScreenOf(pick.WorldBox.Center);
    }

    private static InfoCardUI Card(TutorialFixture f) => f.Screens.InfoCard!;

    [Fact]
    public void Activation_waits_for_the_away_gold_offer_to_close_and_for_the_mine_to_open_then_the_hand_leads_to_the_card()
    {
        using var f = new TutorialFixture(level: 2, done: TutorialFixture.Before(Pref.TUTORIAL_ACTIVATE_SHAFT));
        var away = f.Screens.AddGoldUI!;
        away.InitAddGold(100);
        away.Open();
        f.Until(() => !f.Blocked, what: "the start");
        f.Seconds(0.5f);
        var rig = Singleton.Required<CameraMove>();
        Assert.False(f.Hand.IsActive || rig.IsAnimated);

        var shaft = Open(f);
        f.Seconds(0.5f);
        Assert.False(f.Hand.IsActive || rig.IsAnimated);   // the offer is still up

        away.Close();
        f.Step(2);
        Assert.True(f.HandShown && rig.IsAnimated);
        f.Seconds(1.2f);                                     // the camera has come over the mine
        Near(OnMine(f, shaft), f.Hand.ScreenPosition);

        f.Tap(f.Hand.ScreenPosition);
        Assert.True(Card(f).IsOpen);
        f.Seconds(0.4f);                                     // the card has grown in under the hand
        Near(TutorialFixture.Middle(Card(f).BuyButton!), f.Hand.ScreenPosition);
        f.Tap(f.Hand.ScreenPosition);
        Assert.True(shaft.IsWork);
        Assert.True(f.Stored(Pref.TUTORIAL_ACTIVATE_SHAFT));
        Assert.Equal(Pref.TUTORIAL_UPDATE_SHAFT, f.Running);
    }

    [Fact]
    public void A_mine_the_player_set_working_before_its_step_counts_as_activated()
    {
        using var f = new TutorialFixture(level: 2, done: TutorialFixture.Before(Pref.TUTORIAL_ACTIVATE_SHAFT));
        Open(f).Active();
        f.Until(() => f.Stored(Pref.TUTORIAL_ACTIVATE_SHAFT), what: "the activation step's end");
        Assert.Equal(Pref.TUTORIAL_UPDATE_SHAFT, f.Running);
    }

    // The upgrade the tutorial gives away is free: it goes through for a player with no gold, and
    // the step is done only once the mine is a level up.
    [Fact]
    public void The_free_upgrade_goes_through_with_no_gold_and_a_card_closed_first_starts_the_step_over()
    {
        using var f = new TutorialFixture(level: 2, done: TutorialFixture.Before(Pref.TUTORIAL_UPDATE_SHAFT));
        var shaft = Open(f);
        shaft.Active();
        f.Gold.SetMoney(0);
        var card = Card(f);
        f.UntilHand();
        f.Seconds(1.2f);

        f.Tap(f.Hand.ScreenPosition);
        Assert.True(card.IsOpen);
        f.Step(2);
        Assert.Equal("0", card.PriceText!.Text);
        Assert.False(card.ShortOfGold!.GameObject.ActiveSelf);      // no gold-short mark on a free upgrade

        // Closed without a press: nothing stays free, the step starts over at the mine.
        f.Tap(card.CloseButton!);
        Assert.False(card.IsOpen);
        Assert.True(card.IsPay);
        Assert.False(f.Stored(Pref.TUTORIAL_UPDATE_SHAFT));
        f.Seconds(1.2f);
        Assert.True(f.HandShown);
        Near(OnMine(f, shaft), f.Hand.ScreenPosition);

        f.Tap(f.Hand.ScreenPosition);
        f.Seconds(0.4f);                                     // the card has grown in under the hand
        Near(TutorialFixture.Middle(card.BuyButton!), f.Hand.ScreenPosition);
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(2, shaft.Level);
        Assert.Equal(0, (int)f.Gold.Count);
        Assert.True(f.Stored(Pref.TUTORIAL_UPDATE_SHAFT));
        Assert.True(card.IsPay);
        Assert.Equal(BigIntegerFormatter.FormatWithSuffix(shaft.Price), card.PriceText.Text);
        Assert.Empty(f.Queue.Pending);
        Assert.False(f.Hand.IsActive);
    }

    // A glide that came during the look at the mine kept the mine's x and the lock: in the 540
    // wide window the grid's far columns stood off screen and no drag could bring them back.
    [Theory]
    [InlineData("a purchase")]
    [InlineData("the next wall")]
    public void A_glide_during_the_look_at_the_mine_ends_the_look_so_every_cell_shows_and_drags_move_the_view(string glide)
    {
        using var f = new TutorialFixture(level: 2, done: TutorialFixture.Before(Pref.TUTORIAL_ACTIVATE_SHAFT));
        var shaft = Open(f);
        f.UntilHand();
        f.Seconds(1.2f);                                     // the look has come over the mine
        var rig = Singleton.Required<CameraMove>();
        Assert.True(rig.IsAnimated);
        Assert.True(MathF.Abs(rig.Transform.Position.X - Scenes.CameraTemplates.Home.X) > 2f, "the mine stands beside the strip's middle");

        var platforms = f.Level.Platforms;
        if (glide == "a purchase")
        {
            f.Gold.SetMoney(1_000_000);
            f.Tap(f.Screens.LevelUI!.BuyDestroyer!.Button!);
            Assert.Equal(1, f.Destroyers.Count);
        }
        else
        {
            Level.LevelFixture.EmptyCrag(platforms.NowPlatform.Crag);
            f.Step(2);
            var next = f.Runtime.FindObjectsOfType<UI.UI3D.Button3D>().Single(b => b.Text == Levels.Platforms.Platform.NEXT_WALL && b.Button.IsActiveAndEnabled);
            f.Tap(next.Button);
            Assert.Equal(1, platforms.NowPlatformNumber);
        }
        f.Seconds(1.2f);

        Assert.False(rig.IsAnimated);
        Assert.Equal(Scenes.CameraTemplates.Home.X, rig.Transform.Position.X, 3);
        var grid = platforms.NowPlatform.Grid;
        var width = Engine.Screen.Of(f.Runtime).Width;
        for (var r = 0; r < grid.Rows; r++)
            for (var c = 0; c < grid.Columns; c++)
            {
                // The tile's middle, from its near-left corner.
                var middle = grid[r, c].position + new Vector3(0.5f * Levels.Platforms.GridPlatform.COLUMN_PITCH, 0f, 0.5f * Levels.Platforms.GridPlatform.ROW_PITCH);
                Assert.InRange(f.ScreenOf(middle).X, 0f, width);
            }

        // Drags move the view again, and the hand still shows the mine.
        var z = rig.Transform.Position.Z;
        f.Drag(TutorialFixture.Path(new Vector2(270f, 420f), new Vector2(270f, 560f)));
        Assert.NotEqual(z, rig.Transform.Position.Z);
        f.Step(2);
        Near(OnMine(f, shaft), f.Hand.ScreenPosition);
    }

    // Closing the card sends the view back from the mine over a second; a press in that second
    // met whatever slid under the finger (the mine again, whose card took the next press) and
    // drags were dropped.
    [Fact]
    public void A_press_while_the_view_goes_back_from_the_mine_lands_it_and_drags_the_view()
    {
        using var f = new TutorialFixture(level: 2, done: TutorialFixture.Before(Pref.TUTORIAL_UPDATE_SHAFT));
        var shaft = Open(f);
        shaft.Active();
        f.UntilHand();
        var rig = Singleton.Required<CameraMove>();
        var home = OnMine(f, shaft);
        f.Seconds(1.2f);
        f.Tap(f.Hand.ScreenPosition);
        var card = Card(f);
        f.Seconds(0.4f);
        f.Tap(f.Hand.ScreenPosition);                        // the free upgrade ends the lessons
        Assert.True(f.Stored(Pref.TUTORIAL_UPDATE_SHAFT));
        f.Tap(card.CloseButton!);
        Assert.False(card.IsOpen);
        Assert.True(rig.IsAnimated, "the view is on its way back");
        Assert.False(rig.IsTutorLook);

        // Where the gliding view holds the mine now, the view at home shows open ground.
        var press = OnMine(f, shaft);
        Assert.True(Vector2.Distance(press, home) > 150f, $"mine now {press}, at home {home}");
        var z = rig.Transform.Position.Z;
        // The lessons' short pause for input after their last step, then the press.
        for (var i = 0; i < 30 && f.Screens.Blocker!.ActiveSelf; i++) f.Step();
        Assert.True(rig.IsAnimated, "the view is still on its way back");
        f.Drag(TutorialFixture.Path(press, press + new Vector2(0f, 140f)));
        Assert.False(card.IsOpen, "the press met the mine still gliding under it");
        Assert.False(rig.IsAnimated);
        Assert.Equal(Scenes.CameraTemplates.Home.X, rig.Transform.Position.X, 3);
        Assert.NotEqual(z, rig.Transform.Position.Z);
    }
}
