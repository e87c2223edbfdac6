/*
 * Checks that the bot takes a mine from openable to working and upgraded, then closes its card.
 * The fixture first clears and hits the mine until it can be opened, and the bot is created only
 * after the gold is set. The two cases differ in how the upgrade is paid: with gold, or by an
 * advertisement.
 */
using Autoplay;
using Game.Tests.Shafts;
using Levels.Shafts;

namespace Game.Tests.Autoplay;

public sealed class BotMineTests
{
    // Gold for the mine's upgrades, or none with an advertisement ready to pay one.
    [Theory]
    [InlineData(1_000_000, 0f)]
    [InlineData(0, 1f)]
    public void The_bot_opens_a_cleared_mine_activates_and_upgrades_it_through_its_card_and_closes_the_card(int gold, float fillRate)
    {
        using var f = new MineFixture(level: 2, fillRate: fillRate);
        var shaft = f.First;
        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        f.Seconds(1f);
        Assert.True(shaft.CanOpen);
        // Adds the difference, so the balance ends at exactly the case's gold whatever the fixture
        // started with.
        f.Gold.AddMoney(gold - f.Gold.Count);
        var bot = AutoPlayer.Create(f.Runtime, seed: 7);

        var upgraded = false;
        // An upgrade alone does not end the loop: the card must be shut as well, within 3,600
        // frames.
        for (var i = 0; i < 60 * 60 && !(upgraded && !f.Card.IsOpen); i++)
        {
            f.Step();
            upgraded = shaft.IsWork && shaft.Level >= 2;
        }

        Assert.True(upgraded, $"mine working {shaft.IsWork} at level {shaft.Level}; card presses {bot.Stats.CardPresses}, mine taps {bot.Stats.MineTaps}");
        Assert.False(f.Card.IsOpen);
        Assert.True(bot.Stats.CardsClosed >= 1);
        if (gold == 0) Assert.True(bot.Stats.AdsClosed >= 1);
        Assert.True(f.Gold.Count >= 0);
        Assert.Equal(0, f.Runtime.ExceptionCount);
    }
}
