using Autoplay;
using Game.Tests.Economy;
using Levels.Transports;

namespace Game.Tests.Autoplay;

public sealed class BotCarrierTests
{
    [Fact]
    public void Two_carriers_of_one_level_are_merged_by_a_drag_though_no_advertisement_pays_the_bonus()
    {
        using var f = new CarrierFixture();
        // Where the destroyers would knock them down, so the carriers drive into view for them.
        for (var i = 0; i < 6; i++) f.LayBrick(4f + i, -5f);
        f.Buy();
        f.Buy();
        f.Gold.AddMoney(-f.Gold.Count);   // nothing to buy: the only move left is the merge
        var bot = AutoPlayer.Create(f.Runtime, seed: 4);

        Assert.True(f.Until(() => f.Controller.Count == 1, 60f),
            $"carriers {f.Controller.Count}, merges {bot.Stats.MergeDrags}, offers {bot.Stats.OffersTaken}/{bot.Stats.OffersDeclined}");
        var left = f.Runtime.FindObjectsOfType<Transport>();
        Assert.Single(left);
        Assert.Equal(2, left[0].Level);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }
}
