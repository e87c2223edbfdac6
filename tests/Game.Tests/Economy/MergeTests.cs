/*
 * Checks what happens when one destroyer is dropped on another: equal levels open an offer that
 * ends in a merge, different levels swap cells. TwoUnits places a pair and DragOnto plays the
 * mouse drag, while some tests call UpgradeObject on the controller directly to reach the offer
 * without the mouse. The offer stops the clock until it is answered, and the merge itself
 * completes only after a short bump, which is why tests wait 0.6 s after an answer.
 */
using Engine;
using Game.Tests.Destroyers;
using Global;
using Levels.Destroyers;

namespace Game.Tests.Economy;

/// <summary>Merging and swapping destroyers through the mouse, the merge offer and the controller.</summary>
public class MergeTests
{
    /// <summary>
    /// Bought units are level 1, so another level is loaded from a save and returned as the second.
    /// The unit bought before it stays in the controller, which then holds three.
    /// </summary>
    private static (Destroyer First, Destroyer Second) TwoUnits(DestroyerFixture f, int secondLevel = 1)
    {
        var first = f.Buy();
        var second = f.Buy();
        if (secondLevel != 1)
        {
            f.Controller.LoadDestroyer(new global::Saves.DestroyerSave { Level = secondLevel, PlatformNumber = 0, PosInGrid = new(2, 3) });
            second = f.Controller.Last!;
        }
        f.Drop(first);
        f.Drop(second);
        return (first, second);
    }

    /// <summary>Drags <paramref name="second"/> over <paramref name="first"/>'s cell and lets go there.</summary>
    private static void DragOnto(DestroyerFixture f, Destroyer second, Destroyer first)
    {
        // Read before the release, since the drop can change or destroy both units.
        var merge = first.Level == second.Level;
        var over = f.ScreenOverCell(second, first.Block!);
        var from = f.ScreenOfUnit(second);
        f.Mouse(from, true);
        // Moves in six equal steps with the button held; the last, 6/6, lands exactly on the
        // target, so the unit is hanging there when the ring is checked.
        for (var i = 1; i <= 6; i++) f.Mouse(System.Numerics.Vector2.Lerp(from, over, i / 6f), true);
        // The partner's merge ring shows while the unit hangs over it, and only for a merge.
        Assert.Equal(merge, first.ConnectCircle!.ActiveSelf);
        f.Mouse(over, false);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Two_level_1_units_merge_on_the_cell_dropped_on_one_level_up_or_two_with_the_advertisement(bool watch, int level)
    {
        using var f = new DestroyerFixture();
        var (first, second) = TwoUnits(f);
        // Cells, bullets and labels are kept now because the merge destroys both units.
        var cell = first.Block!;
        var freed = second.Block!;
        var bullets = new[] { first.Bullet, second.Bullet };
        var labels = new[] { first.TextLevel!, second.TextLevel! };
        // The wait comes before the drag, since opening the offer sets the time scale to 0.
        f.UntilRewardedReady();

        DragOnto(f, second, first);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        var offer = f.MergePopup;
        Assert.True(offer.GameObject.ActiveSelf);

        if (watch)
        {
            // The button alone does not grant the extra level; the advertisement has to be watched
            // through.
            offer.CollectButton!.OnClick.Invoke();
            f.WatchAd();
        }
        else offer.NoThanksButton!.OnClick.Invoke();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(offer.GameObject.ActiveSelf);
        // Lets the bump finish; the merged unit replaces the pair only at its end.
        f.Seconds(0.6f);

        var merged = Assert.Single(f.Controller.Objects);
        Assert.Equal(level, merged.Level);
        Assert.Same(cell, merged.Block);
        // Unit and cell refer to each other, so both directions are checked, and the dragged
        // unit's old cell must be empty.
        Assert.Same(merged, cell.Object);
        Assert.Null(freed.Object);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // Their bullets (at the scene root) and level labels went with them.
        Assert.All(bullets, b => Assert.True(b.IsDestroyed));
        Assert.All(labels, l => Assert.True(l.IsDestroyed));
        // It shoots at once, aiming from the correction table: [1, 2] gives wall cell (7, 16).
        Assert.True(merged.IsShooting);
        Assert.Equal((7, 16), merged.TargetPosInWall);
        Assert.Equal(level, merged.Bullet.Level);
        Assert.Equal(level.ToString(), merged.TextLevel!.Text);
    }

    [Fact]
    public void Only_the_first_outcome_of_an_offer_acts()
    {
        using var f = new DestroyerFixture();
        var (first, second) = TwoUnits(f);
        f.Controller.UpgradeObject(first, second);
        f.Controller.OnLose();
        // Arrives after the offer was already declined. If it counted as well, the result would be
        // level 3 instead of 2.
        f.Controller.OnShow();
        f.Seconds(0.6f);
        Assert.Equal(2, Assert.Single(f.Controller.Objects).Level);
    }

    [Fact]
    public void While_an_offer_is_up_the_world_takes_no_drag_and_a_second_drop_cannot_replace_the_pair()
    {
        using var f = new DestroyerFixture();
        var (first, second) = TwoUnits(f);
        var third = f.Buy();
        f.Drop(third);
        // The place the third unit must return to when its drop is refused.
        var thirdPlace = third.Transform.Position;
        f.Controller.UpgradeObject(first, second);

        // The offer covers the screen; a press that reaches the world all the same picks nothing up.
        var router = f.Runtime.FindObjectOfType<Levels.GridElements.DragObjects>()!;
        var press = new PointerEventData { Position = f.ScreenOfUnit(third) };
        router.OnPointerDown(press);
        Assert.Null(router.Dragged);
        router.OnPointerUp(press);
        // A drop that comes anyway is refused and the unit goes home.
        third.Transform.Position = first.Transform.Position;
        Assert.True(f.Controller.Merge.IsPending);
        // Were this accepted, third would take the place of second in the pending pair, and the
        // answer below would merge the wrong units.
        f.Controller.UpgradeObject(first, third);
        Assert.Equal(thirdPlace, third.Transform.Position);

        f.MergePopup.NoThanksButton!.OnClick.Invoke();
        f.Seconds(0.6f);
        // The merged unit and the untouched third. The merged one being level 2 shows that the
        // original pair was used.
        Assert.Equal(2, f.Controller.Count);
        Assert.Contains(third, f.Controller.Objects);
        Assert.Equal(2, f.Controller.Objects.Single(d => d != third).Level);
    }

    [Fact]
    public void A_merge_whose_levels_no_longer_match_when_the_bump_ends_is_abandoned_and_the_dragged_unit_goes_home()
    {
        using var f = new DestroyerFixture();
        var (first, second) = TwoUnits(f);
        var home = second.Transform.Position;
        f.Controller.UpgradeObject(first, second);
        f.Controller.OnLose();
        // Changes the level after the offer is answered but before the bump ends, so the levels
        // must be compared again at that point.
        first.Level = 4;
        f.Seconds(0.6f);

        Assert.Equal(2, f.Controller.Count);
        Assert.False(first.IsDestroyed || second.IsDestroyed);
        // The abandoned merge must also put the dragged unit back, not leave it on top of its
        // partner.
        Assert.Equal(home, second.Transform.Position);
    }

    [Fact]
    public void A_unit_dropped_on_a_unit_of_another_level_swaps_cells_with_it_and_both_aim_again()
    {
        using var f = new DestroyerFixture();
        var (first, second) = TwoUnits(f, secondLevel: 3);
        // The cells are remembered before the drag because each unit's Block changes with the
        // swap.
        var a = first.Block!;
        var b = second.Block!;

        DragOnto(f, second, first);
        f.Step();

        Assert.Same(b, first.Block);
        Assert.Same(a, second.Block);
        Assert.Same(first, b.Object);
        Assert.Same(second, a.Object);
        Assert.Equal(a.position, second.position);
        Assert.Equal(b.position, first.position);
        // The two units aim from different tables: the displaced one uses Correction for its new
        // cell, the dropped one uses Drop.
        Assert.Equal(TargetTables.Correction(b.Row, b.Column), first.TargetPosInWall);
        Assert.Equal(TargetTables.Drop(a.Row, a.Column), second.TargetPosInWall);
        Assert.True(first.IsShooting && second.IsShooting);
        // A swap opens no offer, so the clock keeps running.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }
}
