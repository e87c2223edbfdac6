using System.Numerics;
using Game.Tests.Level;
using Game.Tests.Shafts;
using Global;
using Levels.Shafts;
using Levels.Transports;
using UI.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// A new player's first two levels, played only where the hand points: taps on the screen and
/// drags in the world through the mouse. Purchases are paid from the start gold and what the
/// carriers earn. Level 1 has no mine: it is finished by emptying its crag (the fixture's
/// shortcut), and level 2's first mine is opened by clearing the walls in front of it, as the
/// developer's mine shortcut does; everything else is the player's own input.
/// </summary>
public class TutorialAcceptanceTests
{
    [Fact]
    public void A_new_player_does_all_seven_steps_where_the_hand_shows_and_every_step_is_stored()
    {
        using var f = new TutorialFixture(fillRate: 0f);
        var ui = f.Screens;

        // 1: the destroyer's buy button.
        f.UntilHand("the first step");
        Assert.Equal(TutorialFixture.Middle(ui.LevelUI!.BuyDestroyer!), f.Hand.ScreenPosition);
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(1, f.Destroyers.Count);

        // 2: drag the destroyer to another cell.
        f.UntilHand("the drag lesson");
        var first = f.Destroyers[0];
        var grid = first.Block!.Grid;
        var free = Enumerable.Range(0, grid.Rows).SelectMany(r => Enumerable.Range(0, grid.Columns).Select(c => grid[r, c]))
            .First(b => b.Object == null && b.Row != first.Block.Row);
        f.Drag(TutorialFixture.Path(f.OfUnit(first), f.OverCell(first, free)));
        Assert.Same(first, free.Object);

        // 3: the carrier's buy button.
        f.UntilHand("the carrier lesson");
        Assert.Equal(TutorialFixture.Middle(ui.LevelUI.BuyTransport!), f.Hand.ScreenPosition);
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(1, f.Transports.Count);

        // 4: a second destroyer first, then the merge.
        f.UntilHand("the merge lesson");
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(2, f.Destroyers.Count);
        f.UntilHand("the merge shown");
        var (a, b) = (f.Destroyers[0], f.Destroyers[1]);
        f.Drag(TutorialFixture.Path(f.OfUnit(b), f.OverCell(b, a.Block!)));
        f.Step();
        f.Tap(f.Level.Manager.MergePopUp.NoThanksButton!);
        f.Until(() => f.Stored(Constants.Pref.TUTORIAL_MARGE_DESTROYER), what: "the destroyers' merge");
        Assert.Equal(2, f.Destroyers[0].Level);

        // 5: a second carrier first, then the merge of the two held still.
        f.UntilHand("the carriers' lesson");
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(2, f.Transports.Count);
        f.UntilHand("the carriers' merge shown");
        var (c0, c1) = (f.Transports[0], f.Transports[1]);
        Assert.False(c0.IsWorking || c1.IsWorking);
        Vector2 Body(Transport t) => f.ScreenOf(t.Transform.Position + new Vector3(0f, 0.45f, 0f));
        Vector2 Over(Transport t) => f.ScreenOf(t.Transform.Position + new Vector3(0f, 1.05f, 0f));
        f.Drag([.. TutorialFixture.Path(Body(c1), Over(c0)), Over(c0)]);
        f.Step();
        f.Tap(f.Level.Manager.MergerPopUpTranport.NoThanksButton!);
        f.Until(() => f.Stored(Constants.Pref.TUTORIAL_MARGE_TRANSPORT), what: "the carriers' merge");
        f.Step(2);
        Assert.Equal(2, f.Transports[0].Level);
        Assert.True(f.Transports[0].IsWorking);

        // Level 1 has no mine: on to level 2, the mine's steps still to come.
        Assert.Equal([Constants.Pref.TUTORIAL_ACTIVATE_SHAFT, Constants.Pref.TUTORIAL_UPDATE_SHAFT], f.Queue.Pending.Select(p => p.Name));
        LevelFixture.EmptyCrag(f.Level.Platforms.NowPlatform.Crag);
        var next = ui.AddGoldNextLevel!;
        f.Until(() => next.IsOpen, what: "the next-level offer");
        f.Seconds(4.2f);
        f.Tap(next.NoThanksButton!);
        f.Level.Shell.UntilLevel(240);
        f.Level.UntilPlay();
        Assert.Equal(2, f.Level.Shell.Shell.LevelCount);

        // 6: the mine, once its walls are clear, and the card's button.
        var shaft = f.Shafts[0];
        MineFixture.ClearInFront(shaft);
        ShaftInit.CheckToActive(shaft);
        f.UntilHand("the mine lesson");
        f.Seconds(1.2f);
        f.Tap(f.Hand.ScreenPosition);
        var card = f.Screens.InfoCard!;
        Assert.True(card.IsOpen);
        f.Step(2);
        f.Tap(f.Hand.ScreenPosition);
        Assert.True(shaft.IsWork);

        // 7: the same button again, free.
        f.Until(() => f.Running == Constants.Pref.TUTORIAL_UPDATE_SHAFT && f.HandShown && !f.Blocked, what: "the upgrade lesson");
        f.Step(3);
        var gold = f.Gold.Count;
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(2, shaft.Level);
        Assert.Equal(gold, f.Gold.Count);

        foreach (var (key, _) in TutorialUI.Steps) Assert.Equal("0", f.Runtime.Prefs.GetString(key));
        Assert.Empty(f.Queue.Pending);
        Assert.False(f.Hand.IsActive);
    }
}
