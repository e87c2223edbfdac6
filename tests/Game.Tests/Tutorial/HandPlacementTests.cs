using Engine.UI;
using Game.Tests.Shafts;
using Levels.Shafts;
using UI;
using Pref = Global.Constants.Pref;

namespace Game.Tests.Tutorials;

/// <summary>The hand points at a button without hiding the price on it, and never shows over a panel it does not point into.</summary>
public class HandPlacementTests
{
    private static Rect Of(Engine.Component c) => RectTransform.Of(c.GameObject).ScreenRect;

    private static Rect HandPicture(TutorialFixture f) => Of(f.Hand.Picture);

    // A second of taps: the picture, at every size it passes through, keeps off the price.
    private static void KeepsOff(TutorialFixture f, Rect price, string what)
    {
        for (var i = 0; i < 60; i++)
        {
            Assert.False(HandPicture(f).Overlaps(price), $"the hand {HandPicture(f)} covers the {what} {price}");
            f.Step();
        }
    }

    private static bool HandDrawn(TutorialFixture f) =>
        UISystem.Of(f.Runtime).Refresh().Any(g => g == f.Hand.Picture);

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 960, 1.5f)]
    [InlineData(1280, 720, 1f)]
    public void The_hand_on_a_buy_button_leaves_its_price_in_sight_and_hides_under_an_open_panel(int width, int height, float uiScale)
    {
        using var f = new TutorialFixture();
        Engine.Screen.Of(f.Runtime).SetSize(width, height);
        UI.Settings.GameSettings.Of(f.Runtime).UiScale = uiScale;
        f.UntilHand();
        var button = f.Screens.LevelUI!.BuyDestroyer!;
        Assert.True(Vector2Near(TutorialFixture.Middle(button), f.Hand.ScreenPosition));
        Assert.True(f.Hand.PointsDown);
        KeepsOff(f, Of(button.Cost!), "price");
        Assert.True(HandDrawn(f));

        // The stats panel opens over the level: the hand goes, and comes back once it has closed.
        var keys = f.Runtime.FindObjectOfType<DesktopKeys>()!;
        keys.Stats!.Open();
        f.Step(2);
        Assert.False(HandDrawn(f), "the hand shows over the stats panel");
        keys.Stats.Close();
        f.Seconds(1f);
        Assert.True(HandDrawn(f), "the hand did not come back");
        Assert.True(f.Hand.IsActive);
    }

    [Fact]
    public void The_hand_in_the_mines_card_leaves_the_price_over_the_button_in_sight()
    {
        using var f = new TutorialFixture(level: 2, done: TutorialFixture.Before(Pref.TUTORIAL_UPDATE_SHAFT));
        var shaft = f.Shafts[0];
        MineFixture.ClearInFront(shaft);
        ShaftInit.CheckToActive(shaft);
        shaft.Active();
        f.UntilHand();
        f.Seconds(1.2f);
        f.Tap(f.Hand.ScreenPosition);
        var card = f.Screens.InfoCard!;
        Assert.True(card.IsOpen);
        f.Seconds(0.4f);
        Assert.True(HandDrawn(f), "the hand hides in the card it points into");
        Assert.False(f.Hand.PointsDown);
        KeepsOff(f, Of(card.PriceText!), "card's price");
    }

    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1.5f;
}
