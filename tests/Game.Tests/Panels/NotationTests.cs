/*
 * Checks how amounts are written in suffix, scientific and engineering notation, and how the
 * player's choice is applied and stored. The first test calls the formatter directly, the second
 * plays the whole game twice on one data folder, and the third feeds bad values to the settings
 * parser. The folder is created per test and deleted in Dispose.
 */
using System.Numerics;
using Global;
using Levels;
using Levels.Moneys;
using UI;
using UI.Money;
using UI.Settings;

namespace Game.Tests.Panels;

/// <summary>The three notations of amounts, and the setting that picks one for every screen.</summary>
public sealed class NotationTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("cb-notation-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // power of ten (or a plain amount), suffix, scientific, engineering
    [Theory]
    [InlineData("0", "0", "0", "0")]
    [InlineData("999", "999", "999", "999")]
    [InlineData("1000", "1k", "1e3", "1e3")]
    [InlineData("1999", "1.999k", "1.999e3", "1.999e3")]
    [InlineData("12345678", "12.345M", "1.234e7", "12.345e6")]
    [InlineData("-1500", "-1.5k", "-1.5e3", "-1.5e3")]
    [InlineData("1e15", "1a", "1e15", "1e15")]
    [InlineData("25e15", "25a", "2.5e16", "25e15")]
    [InlineData("1e90", "1aaa", "1e90", "1e90")]
    [InlineData("1e3000", "1aliii", "1e3000", "1e3000")]
    public void Each_notation_writes_the_same_amounts_its_own_way(string amount, string suffix, string scientific, string engineering)
    {
        var e = amount.IndexOf('e');
        // The exponent form is expanded by hand into an exact integer, so 25e15 becomes 25 × 10^15
        // with no floating point in between.
        var n = e < 0 ? BigInteger.Parse(amount) : BigInteger.Parse(amount[..e]) * BigInteger.Pow(10, int.Parse(amount[(e + 1)..]));
        Span<char> text = stackalloc char[64];
        foreach (var (notation, expected) in new[] { (NumberNotation.Suffix, suffix), (NumberNotation.Scientific, scientific), (NumberNotation.Engineering, engineering) })
        {
            Assert.Equal(expected, BigIntegerFormatter.Format(n, notation));
            // The counter's path, which makes no string, says the same where the digits fit on the stack.
            if (BigIntegerFormatter.TryFormat(n, notation, text, out var written)) Assert.Equal(expected, text[..written].ToString());
            else Assert.True(n.ToString().Length > 500, $"{amount} did not fit");
        }
        Assert.Equal(suffix, BigIntegerFormatter.FormatWithSuffix(n));
    }

    [Fact]
    public void The_chosen_notation_shows_on_the_counter_and_the_buy_buttons_at_once_and_after_a_restart()
    {
        const long Gold = 12_345_678;
        // The first game must be disposed before the second opens the same folder, which is what
        // makes the second a restart.
        using (var f = new PanelFixture(_data))
        {
            var gold = Singleton.Required<LevelMoney>().Gold;
            gold.SetMoney(Gold);
            f.Step(2);
            Assert.Equal("12.345M", Counter(f));
            var panel = f.Keys.Settings!;
            f.Key(Engine.Key.F1);
            Assert.Equal("12.345M", panel.Parts!.NotationText!.Text);

            // Each tap moves on one notation, from suffix to scientific to engineering. The
            // counter is read straight afterwards with its gold unchanged, so it has to redraw for
            // the notation alone.
            f.Tap(panel.Parts!.Notation!);
            Assert.Equal("1.234e7", panel.Parts!.NotationText.Text);
            Assert.Equal("1.234e7", Counter(f));
            f.Tap(panel.Parts!.Notation!);
            Assert.Equal(NumberNotation.Engineering, GameSettings.Of(f.Runtime).Notation);
            Assert.Equal("12.345e6", Counter(f));
            var price = Singleton.Required<LevelObjects>().Destroyers!.CostNext;
            Assert.Equal(BigIntegerFormatter.Format(price, NumberNotation.Engineering), LevelScreen(f).BuyDestroyer!.Cost!.Text);
        }

        using (var f = new PanelFixture(_data))
        {
            // Nothing is tapped in this run, so the notation can only have come from the stored
            // settings.
            Assert.Equal(NumberNotation.Engineering, NumberDisplay.Of(f.Runtime).Notation);
            Singleton.Required<LevelMoney>().Gold.SetMoney(Gold);
            f.Step(2);
            Assert.Equal("12.345e6", Counter(f));
        }
    }

    /// <summary>
    /// An unknown name, a number in quotes and a bare number are all refused. The quoted one
    /// matters because .NET's enum parsing accepts "1" as a value.
    /// </summary>
    [Theory]
    [InlineData("{\"Notation\":\"Roman\"}")]
    [InlineData("{\"Notation\":\"1\"}")]
    [InlineData("{\"Notation\":2}")]
    public void A_notation_that_is_not_one_of_the_three_is_the_suffix_form(string stored)
    {
        var settings = PlayerSettings.Parse(stored, out var problem);
        Assert.Equal(NumberNotation.Suffix, settings.Notation);
        Assert.Equal("bad Notation", problem);
        // An older game's document, without the member, reads clean.
        Assert.Equal(NumberNotation.Suffix, PlayerSettings.Parse("{\"Ads\":true}", out var none).Notation);
        Assert.Null(none);
    }

    /// <summary>
    /// Looked up anew on each call, so it reads the screen of whichever game the fixture is
    /// running.
    /// </summary>
    private static string Counter(PanelFixture f) => f.Runtime.FindObjectOfType<MoneyUI>()!.Gold!.Label.Text;

    private static LevelUI LevelScreen(PanelFixture f) => f.Runtime.FindObjectOfType<LevelUI>()!;
}
