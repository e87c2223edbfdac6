/*
 * Checks that each buy button's picture is the shared image for the unit's level. One test buys a
 * destroyer by a tap and compares the button with the level of the unit that came out; the other
 * sets levels directly and also counts pixels near the colours that the level's templates give.
 * Both boot a whole level through the fixture first, because the button properties look up the
 * running UI manager on each read.
 */
using Engine;
using Game.Tests.Destroyers;
using Global;
using Scenes;
using UI;
using UI.Buttons;

namespace Game.Tests.Ui;

/// <summary>Each buy button shows the unit it buys: the look of the next unit's level.</summary>
public class BuyButtonPictureTests
{
    /// <summary>
    /// The picture checks compare references, not pixels, so this has to be the size the buttons
    /// themselves use; a picture of another size would be another object.
    /// </summary>
    private const int Pixels = 192;

    private static ButtonBuy Destroyers => Singleton.Required<UIManager>().LevelUI!.BuyDestroyer!;
    private static ButtonBuy Carriers => Singleton.Required<UIManager>().LevelUI!.BuyTransport!;

    private static int CountNear(PixelImage image, Color colour)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                // A pixel counts when it is nearly opaque and its red, green and blue differences
                // add up to less than 0.06, so blended edges mostly drop out.
                var c = image.GetPixel(x, y);
                if (c.A > 0.9f && MathF.Abs(c.R - colour.R) + MathF.Abs(c.G - colour.G) + MathF.Abs(c.B - colour.B) < 0.06f) n++;
            }
        return n;
    }

    [Fact]
    public void The_destroyer_button_shows_the_unit_a_tap_puts_on_the_grid()
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        f.Gold.SetMoney(8);
        f.Step(2);
        ScreenTaps.Tap(f.Level.Shell, Destroyers);
        var bought = f.Controller.Last!;
        Assert.False(DestroyerTemplates.Look(bought.Level).IsCatapult);
        Assert.Same(UiPictures.Destroyer(Pixels, bought.Level), Destroyers.Unit!.Picture);
        Assert.Same(UiPictures.Carrier(Pixels, 1), Carriers.Unit!.Picture);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_picture_follows_the_next_level_a_turret_for_odd_levels_a_catapult_for_even(int level)
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        Destroyers.CorrectLevel(level);
        Carriers.CorrectLevel(level);
        var picture = Destroyers.Unit!.Picture!;
        Assert.Same(UiPictures.Destroyer(Pixels, level), picture);
        Assert.Same(UiPictures.Carrier(Pixels, level), Carriers.Unit!.Picture);
        Assert.Equal($"Level {level}", Destroyers.Level!.Text);

        // In the level's own colours: a turret's lit top in its body colour, a catapult's stone in the cup.
        var look = DestroyerTemplates.Look(level);
        Assert.Equal(level % 2 == 0, look.IsCatapult);
        // Mixes the body colour 30% towards white to get the lit top: a channel of 0.5 becomes
        // 0.65.
        var turretTop = Color.Lerp(look.Body.Color, Color.White, 0.3f);
        var stone = look.BulletMaterial.Color;
        Assert.True(CountNear(picture, look.IsCatapult ? stone : turretTop) > 150, "the level's colour is missing");
        // The colour of the other kind may still turn up in a few stray pixels, hence under 20
        // rather than none.
        Assert.True(CountNear(picture, look.IsCatapult ? turretTop : stone) < 20, "the picture is of the other kind");
        Assert.True(CountNear(Carriers.Unit.Picture!, TransportTemplates.BodyColor(level)) > 100, "the carrier is not in its level's colour");
    }
}
