/*
 * Lets the automatic player loose on real game runtimes and judges it by its counters and by the
 * state of the game afterwards. One test plays from a fresh level to the next, checking the brick
 * census and gold on the way. The merge tests place units, empty the purse and only then create
 * the bot, leaving merging as its way forward. The last test plays one seed twice and compares
 * summaries, for which Describe supplies the text.
 */
using Autoplay;
using Engine;
using Game.Tests.Destroyers;
using Global;
using Levels;
using Levels.Destroyers;
using Levels.Walls;

namespace Game.Tests.Autoplay;

public sealed class AutoPlayerTests
{
    // The census every few frames: every frame would make this test several times slower.
    private const int CensusEvery = 5;

    [Fact]
    public void From_a_fresh_level_the_bot_buys_places_takes_offers_closes_ads_and_reaches_the_next_level()
    {
        using var f = new DestroyerFixture();
        var bot = AutoPlayer.Create(f.Runtime, seed: 3);
        var reached = false;
        // Gives up after 60 * 240 = 14,400 frames, so a stuck bot fails the assertion below
        // instead of hanging the run.
        for (var frame = 1; frame <= 60 * 240 && !reached; frame++)
        {
            f.Step();
            if (frame % CensusEvery == 0)
            {
                var census = BrickCensus.Take(f.Runtime);
                Assert.True(census.Holds, $"frame {frame}: {census}");
            }
            Assert.True(LevelMoney.Instance is null || LevelMoney.Instance.Gold.Count >= 0);
            // Both parts are needed: the count alone could be 2 before the new level is in play.
            // While either instance is null the comparison is simply false.
            reached = GameManager.Instance?.LevelCount == 2 && LevelManager.Instance?.LevelStatus == LevelStatusType.Play;
        }

        Assert.True(reached, $"level 2 not reached; the bot did {Describe(bot.Stats)}");
        Assert.True(bot.Stats.BuyTaps > 0 && bot.Stats.Placements > 0 && bot.Stats.OffersTaken > 0 && bot.Stats.AdsClosed > 0,
            Describe(bot.Stats));
        Assert.Equal(0, f.Runtime.ExceptionCount);
        Assert.Equal(0, f.Runtime.Log.ErrorLines);
    }

    [Fact]
    public void Two_equal_units_are_merged_by_a_drag_and_the_offer_answered_even_when_no_advertisement_can_pay()
    {
        // No advertisement ever loads: the bonus cannot be paid, and with no gold nothing can be bought.
        using var f = new DestroyerFixture(fillRate: 0f);
        var units = f.Buy(2);
        foreach (var u in units) f.Drop(u);
        // Adding the negated balance brings gold to exactly zero, which is why BuyTaps must still
        // be 0 at the end.
        f.Gold.AddMoney(-f.Gold.Count);
        var bot = AutoPlayer.Create(f.Runtime, seed: 1);

        f.Seconds(40f);

        var left = f.Runtime.FindObjectsOfType<Destroyer>();
        Assert.Single(left);
        // Two level 1 units make one of level 2.
        Assert.Equal(2, left[0].Level);
        Assert.True(bot.Stats.MergeDrags >= 1 && bot.Stats.OffersTaken + bot.Stats.OffersDeclined >= 1, Describe(bot.Stats));
        Assert.Equal(0L, bot.Stats.BuyTaps);
        // A merge offer holds game time still, so a scale of 1 shows that none was left
        // unanswered.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Units_on_every_row_of_the_grid_are_merged_pair_by_pair()
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var units = f.Buy(8);
        foreach (var u in units) f.Drop(u);
        f.Gold.AddMoney(-f.Gold.Count);
        var bot = AutoPlayer.Create(f.Runtime, seed: 2);

        // Seven merges take about half a minute; much longer and the level is over.
        f.Seconds(40f);

        // Eight level 1 units become four of level 2, two of level 3 and one of level 4: 4 + 2 + 1
        // = 7 merges. A single unit of level 4 therefore proves that no pair was missed.
        var levels = f.Runtime.FindObjectsOfType<Destroyer>().Select(d => d.Level).OrderBy(l => l).ToArray();
        Assert.True(levels.Length == 1 && levels[0] == 4, $"levels left {string.Join(",", levels)}; {Describe(bot.Stats)}");
    }

    [Fact]
    public void A_pair_the_game_refused_until_its_tries_ran_out_is_tried_again_later_and_merged()
    {
        using var f = new DestroyerFixture(fillRate: 0f);
        var units = f.Buy(2);
        foreach (var u in units) f.Drop(u);
        f.Gold.AddMoney(-f.Gold.Count);
        // Game time held still, as under a merge offer: the world takes no drags, every try is refused.
        f.Runtime.Clock.TimeScale = 0f;
        var bot = AutoPlayer.Create(f.Runtime, seed: 5);
        f.Seconds(45f);
        // The refused drags are counted too, so this proves the bot kept trying while both units
        // stayed apart.
        Assert.True(bot.Stats.MergeDrags >= 6, Describe(bot.Stats));
        Assert.Equal(2, f.Runtime.FindObjectsOfType<Destroyer>().Count);
        // Kept so that the last assertion can show the merge came from a new drag, made after time
        // ran again.
        var drags = bot.Stats.MergeDrags;

        f.Runtime.Clock.TimeScale = 1f;
        f.Seconds(60f);

        var left = f.Runtime.FindObjectsOfType<Destroyer>();
        Assert.True(left.Count == 1 && left[0].Level == 2, $"{left.Count} units left; {Describe(bot.Stats)}");
        Assert.True(bot.Stats.MergeDrags > drags);
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        // The fixture is disposed before the method returns, so the second run starts only after
        // the first has been torn down. Units are listed in the order they are found, so a change
        // in that order also counts as a difference.
        static string Play(int seed)
        {
            using var f = new DestroyerFixture();
            var bot = AutoPlayer.Create(f.Runtime, seed);
            f.Seconds(45f);
            var levels = string.Join(",", f.Runtime.FindObjectsOfType<Destroyer>().Select(d => $"{d.Level}@{d.Block}"));
            return $"{Describe(bot.Stats)} gold {f.Gold.Count} units {levels} bricks {BrickCensus.Take(f.Runtime)}";
        }

        var first = Play(11);
        // It played: bought and placed units (by 45 s it may already be on the next level).
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(first, @"buys [1-9].*places [1-9]"), first);
        Assert.Equal(first, Play(11));
    }

    /// <summary>
    /// The replay test matches "buys" and "places" in this text with a pattern, so rewording or
    /// reordering those parts breaks it.
    /// </summary>
    private static string Describe(AutoPlayerStats s) =>
        $"taps {s.Taps}, buys {s.BuyTaps}, offers {s.OffersTaken}/{s.OffersDeclined}, ads {s.AdsClosed}, places {s.Placements}, merges {s.MergeDrags}, world {s.WorldButtonTaps}, wheel {s.WheelTurns}";
}
