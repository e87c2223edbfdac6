using System.Numerics;
using Game.Tests.Destroyers;
using Global;
using Levels;
using UI;

namespace Game.Tests.Autoplay;

/// <summary>The race the bot ran into: a merge let go just as the level ends.</summary>
public sealed class LevelEndTests
{
    [Fact]
    public void A_merge_offer_that_stops_game_time_under_the_next_level_offer_does_not_hold_the_level_for_ever()
    {
        using var f = new DestroyerFixture();
        var first = f.Buy();
        var second = f.Buy();
        f.Drop(first);
        f.Drop(second);
        f.UntilRewardedReady();

        // The drag is under way when the last brick goes and the next level's offer opens.
        var over = f.ScreenOverCell(second, first.Block!);
        var from = f.ScreenOfUnit(second);
        f.Mouse(from, true);
        for (var i = 1; i <= 6; i++) f.Mouse(Vector2.Lerp(from, over, i / 6f), true);
        var popup = Singleton.Required<UIManager>().AddGoldNextLevel!;
        Singleton.Required<UIManager>().OpenAddGoldNextLevelPopup();
        f.Mouse(over, false);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.MergePopup.GameObject.ActiveSelf);

        // The merge offer lies under the next level's: only the latter can be answered.
        f.Seconds(5.5f);
        Assert.True(popup.Transform.GetChild(0).GameObject.ActiveSelf, "the next level's card never showed");
        Assert.True(popup.NoThanksButton!.Interactable, "no thanks never took clicks");
        popup.NoThanksButton.Click();
        f.Level.Shell.UntilLevel(240);
        f.Level.UntilPlay();
        Assert.Equal(2, GameManager.Instance!.LevelCount);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }
}
