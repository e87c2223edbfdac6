/*
 * Plays the tutorial inside a running level and checks which step is offered, when input is
 * blocked, where the hand points and what ends a step. A test builds a TutorialFixture, passing as
 * done the keys of steps finished earlier, so the queue opens at the step under test. It then
 * advances frames or waits on a condition, taps or drags at screen points, and reads back Running,
 * Blocked, the hand and the stored preferences. World positions go through ScreenOf before they
 * are compared with the hand, which is placed in screen pixels.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using UI.Tutorials;
using Pref = Global.Constants.Pref;

namespace Game.Tests.Tutorials;

/// <summary>The tutorial in a real level: when steps start, what ends them, the hand's places and the blocker.</summary>
public class TutorialFlowTests
{
    /// <summary>
    /// Compares by straight-line distance, with the limit itself allowed, since projected and
    /// tweened positions rarely match to the last digit. The message names both points because a
    /// bare true/false assert would not.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float pixels = 1f) =>
        Assert.True(Vector2.Distance(expected, actual) <= pixels, $"expected {expected}, was {actual}");

    [Fact]
    public void A_new_player_has_the_seven_steps_in_order_with_their_pauses()
    {
        using var f = new TutorialFixture();
        // The pairs are compared as a sequence, so a changed order, name or pause fails alike. The
        // number is the pause that follows its step, in seconds.
        Assert.Equal(
            [("TBuyDestroyer", 0.1f), ("TChangeTargetTransport", 3f), ("TBuyTransport", 1f), ("TMargeDestroyer", 1f),
             ("TMargeTransport", 1f), ("TActivateShaft", 0.1f), ("TUpdateShaft", 0.1f)],
            f.Queue.Pending.Select(p => (p.Name, p.SecondToNext)));
    }

    [Theory]
    [InlineData("TBuyDestroyer")]
    [InlineData("TMargeTransport", "TUpdateShaft", "TBuyDestroyer")]
    public void Steps_done_in_an_earlier_run_are_never_offered_again(params string[] done)
    {
        using var f = new TutorialFixture(done: done);
        // The expected list is filtered from the step table, so it keeps the table's order
        // whatever order the keys are given in. The second row removes three of seven and leaves
        // TChangeTargetTransport, TBuyTransport, TMargeDestroyer and TActivateShaft.
        var expected = TutorialUI.Steps.Select(s => s.Key).Where(k => !done.Contains(k));
        Assert.Equal(expected, f.Queue.Pending.Select(p => p.Name));
    }

    [Fact]
    public void With_every_step_done_nothing_blocks_and_no_hand_shows()
    {
        using var f = new TutorialFixture(play: false, done: TutorialUI.Steps.Select(s => s.Key).ToArray());
        f.Level.UntilPlay();
        // 180 frames are three seconds at 60 a second. Looking after each one catches a hand or
        // blocker that shows for a single frame, which a check at the end would miss.
        for (var i = 0; i < 180; i++)
        {
            f.Step();
            Assert.False(f.Blocked || f.Hand.IsActive);
        }
        Assert.Empty(f.Queue.Pending);
    }

    [Fact]
    public void On_a_fresh_start_input_waits_a_second_then_the_hand_taps_the_buy_button_without_taking_the_tap()
    {
        using var f = new TutorialFixture(play: false);
        f.Level.UntilPlay();
        var button = f.Screens.LevelUI!.BuyDestroyer!;
        f.Step();
        Assert.True(f.Blocked);
        // With the one step above this comes to about 0.92 s, still inside the wait; the further
        // 0.15 s below brings it to about 1.07 s, just past it. The two checks together pin the
        // wait to roughly a second.
        f.Seconds(0.9f);
        Assert.True(f.Blocked);
        Assert.False(f.Hand.IsActive);
        f.Seconds(0.15f);
        Assert.False(f.Blocked);
        Assert.True(f.HandShown && f.Hand.IsWaveActive);
        Near(TutorialFixture.Middle(button), f.Hand.ScreenPosition);

        // The hand lies over the button, and the tap still reaches it.
        f.Tap(f.Hand.ScreenPosition);
        Assert.Equal(1, f.Destroyers.Count);
        // A finished step leaves "0" under its key, and this is read straight from the preferences
        // rather than through the fixture.
        Assert.Equal("0", f.Runtime.Prefs.GetString(Pref.TUTORIAL_BUY_DESTROYER));
        Assert.False(f.Hand.IsActive);
        Assert.Equal(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT, f.Running);
    }

    [Fact]
    public void Each_step_blocks_input_for_its_own_time_on_real_time_before_the_next_starts()
    {
        using var f = new TutorialFixture();
        f.Until(() => !f.Blocked && f.Running != null, what: "the first step");
        // Steps are completed directly on the queue, without being played, so only the pauses are
        // measured. Because Running is checked at the top of each round, the next step must
        // already have started by the time the block lifts.
        foreach (var (key, seconds) in TutorialUI.Steps)
        {
            Assert.Equal(key, f.Running);
            // Game time stands still under a merge offer; the pause must end all the same.
            if (key == Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT) f.Runtime.Clock.TimeScale = 0f;
            f.Queue.TutorialComplete(key);
            var frames = 0;
            // The cap of 600 frames, ten seconds, turns a block that never lifts into a failed
            // range check instead of an endless loop.
            while (f.Blocked && frames < 600)
            {
                f.Step();
                frames++;
            }
            f.Runtime.Clock.TimeScale = 1f;
            // The range allows about one frame early and two late: a 3 s pause may take 179 to 182
            // frames, a 0.1 s pause 5 to 8.
            Assert.InRange(frames / 60f, seconds - 0.02f, seconds + 0.04f);
        }
        Assert.Empty(f.Queue.Pending);
    }

    [Fact]
    public void The_drag_shown_on_the_first_destroyer_goes_through_its_three_points_and_starts_again()
    {
        using var f = new TutorialFixture(done: TutorialFixture.Before(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT));
        f.BuyDestroyers(1);
        f.UntilHand();
        var origin = f.Destroyers[0].Transform.Position;
        Near(f.ScreenOf(origin), f.Hand.ScreenPosition);

        var path = new List<Vector2>();
        // Records two and a half seconds of the hand's path first and searches it afterwards, so
        // the test need not know when each leg ends.
        for (var i = 0; i < 150; i++)
        {
            f.Step();
            path.Add(f.Hand.ScreenPosition);
        }
        // Each leg's end is reached, in order, and the demonstration comes back to the start.
        var at = 0;
        foreach (var leg in TutorialUI.DragLegs)
        {
            // Each leg is an offset from the destroyer's own position, not from the end of the leg
            // before.
            var target = f.ScreenOf(origin + leg);
            // The search resumes at the frame where the previous point was found, which is what
            // enforces the order. FindIndex gives -1 when no later frame comes within a pixel, and
            // the assert below reports the point missed.
            at = path.FindIndex(at, p => Vector2.Distance(p, target) < 1f);
            Assert.True(at >= 0, $"the hand never reached {target}");
        }
        Assert.Contains(path.Skip(at), p => Vector2.Distance(p, f.ScreenOf(origin)) < 1f);
        // Watching the demonstration does not complete the step; it is still running after a full
        // round.
        Assert.Equal(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT, f.Running);
    }

    // The second step can end in a merge: game time stops under the offer, the step's 3 s pause
    // must still end, and the offer's buttons stay pressable over it.
    [Fact]
    public void A_drag_that_ends_in_a_merge_ends_the_step_and_the_pause_runs_out_under_the_stopped_offer()
    {
        using var f = new TutorialFixture(done: TutorialFixture.Before(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT));
        f.BuyDestroyers(2);
        f.UntilHand();
        var (first, second) = (f.Destroyers[0], f.Destroyers[1]);

        f.Drag(TutorialFixture.Path(f.OfUnit(first), f.OverCell(first, second.Block!)));
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Stored(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT));
        Assert.True(f.Blocked);
        var offer = f.Level.Manager.MergePopUp;
        var noThanks = offer.NoThanksButton!;
        // The raycast must find the offer's button while Blocked is still true, so the blocker
        // does not cover the offer.
        Assert.Same(noThanks.GameObject, UISystem.Of(f.Runtime).Raycast(TutorialFixture.Middle(noThanks))?.GameObject);

        f.Seconds(3.1f);
        Assert.False(f.Blocked);
        Assert.Equal(Pref.TUTORIAL_BUY_TRANSPORT, f.Running);
        // The next step's hand waits behind the offer, never over its buttons.
        Assert.True(f.Hand.IsActive);
        // The hand's own active state and its layer's are separate: the step has already started
        // the hand, while the layer that draws it stays off until the offer is answered.
        Assert.False(f.Ui.HandLayer.ActiveSelf);

        f.Tap(noThanks);
        f.Step();
        Assert.True(f.HandShown);
        Near(TutorialFixture.Middle(f.Screens.LevelUI!.BuyTransport!), f.Hand.ScreenPosition);
    }

    // A step that needs more units first shows the purchase; the purchase brings the step back at once.
    [Theory]
    [InlineData(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT, 0, 0)]
    [InlineData(Pref.TUTORIAL_MARGE_DESTROYER, 1, 1)]
    public void A_missing_destroyer_is_bought_first_and_the_step_goes_on_with_no_pause(string step, int owned, int shownOn)
    {
        using var f = new TutorialFixture(done: TutorialFixture.Before(step));
        f.BuyDestroyers(owned);
        f.UntilHand();
        Assert.Equal(step, f.Running);
        var buy = f.Screens.LevelUI!.BuyDestroyer!;
        Near(TutorialFixture.Middle(buy), f.Hand.ScreenPosition);
        // Tops the gold up only when it is short, so that the tap below can pay for the next
        // destroyer.
        if (f.Gold.Count < f.Destroyers.CostNext) f.Gold.AddMoney(f.Destroyers.CostNext - f.Gold.Count);

        f.Tap(buy);
        // Waits up to 90 frames for the hand to leave the button. The block is checked on the way
        // because a pause belongs between steps, and here the same step carries on.
        for (var i = 0; i < 90 && !(f.HandShown && f.Hand.ScreenPosition != TutorialFixture.Middle(buy)); i++)
        {
            Assert.False(f.Blocked);
            f.Step();
        }
        Assert.Equal(step, f.Running);
        f.Step(2);
        Near(f.ScreenOf(f.Destroyers[shownOn].Transform.Position), f.Hand.ScreenPosition, 2f);
    }

    public enum CarrierStepEnd { OtherPairMerged, LevelEnds }

    [Theory]
    [InlineData(CarrierStepEnd.OtherPairMerged)]
    [InlineData(CarrierStepEnd.LevelEnds)]
    public void The_carriers_held_for_their_merge_work_again_however_the_step_ends(CarrierStepEnd end)
    {
        using var f = new TutorialFixture(done: TutorialFixture.Before(Pref.TUTORIAL_MARGE_TRANSPORT));
        f.BuyCarriers(4);
        f.Step(2);
        var carriers = f.Transports.Objects.ToArray();
        // With nothing to pick up they would idle at their spawn point, out of sight: set in view.
        var inView = f.OpenGround;
        // Each carrier is stopped before it is placed and set moving afterwards, so the lesson
        // finds working carriers. They stand 3 units apart, at offsets 0, 3, 6 and 9.
        for (var i = 0; i < carriers.Length; i++)
        {
            carriers[i].StopMove();
            carriers[i].Transform.Position = inView + new Vector3(3f * i, 0f, 0f);
            carriers[i].Move();
        }
        f.UntilHand();
        // Of the four, the first two are held for the lesson and the other two go on working.
        Assert.Equal([false, false, true, true], carriers.Select(c => c.IsWorking));
        Assert.Equal(carriers[..2], f.Ui.StoppedCarriers);

        if (end == CarrierStepEnd.OtherPairMerged)
        {
            // Merges the pair that is not held, so the step ends without the held carriers being
            // touched; they must still be released.
            f.Transports.UpgradeObject(carriers[2], carriers[3]);
            f.Level.Manager.MergerPopUpTranport.OnShowLose();
            f.Until(() => f.Stored(Pref.TUTORIAL_MARGE_TRANSPORT), what: "the merge");
        }
        else f.Level.Manager.LevelStatus = LevelStatusType.Win;

        // When the level is won no frame runs between the status change and this check, so the
        // release has to happen within that assignment.
        Assert.True(carriers[0].IsWorking && carriers[1].IsWorking);
        Assert.Empty(f.Ui.StoppedCarriers);
    }

    [Fact]
    public void Carriers_held_for_their_merge_when_the_level_scene_goes_leave_no_error()
    {
        using var f = new TutorialFixture(done: TutorialFixture.Before(Pref.TUTORIAL_MARGE_TRANSPORT));
        f.BuyCarriers(4);
        f.Step(2);
        var carriers = f.Transports.Objects.ToArray();
        for (var i = 0; i < carriers.Length; i++)
        {
            carriers[i].StopMove();
            carriers[i].Transform.Position = f.OpenGround + new Vector3(3f * i, 0f, 0f);
            carriers[i].Move();
        }
        f.UntilHand();
        // Guards the test itself: with nobody held, reloading the scene would prove nothing.
        Assert.NotEmpty(f.Ui.StoppedCarriers);

        f.Runtime.Scenes.Load(Constants.Levels.LEVEL);
        f.Step(3);
        Assert.DoesNotContain(f.Runtime.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    // Held still out of sight, or under the level screen, they could never be picked up.
    [Fact]
    public void The_carriers_lesson_waits_until_both_carriers_can_be_reached_before_holding_them()
    {
        using var f = new TutorialFixture(play: false, done: TutorialFixture.Before(Pref.TUTORIAL_MARGE_TRANSPORT));
        f.Level.UntilPlay();
        f.BuyCarriers(2);
        f.Step(2);
        var carriers = f.Transports.Objects.ToArray();
        var inView = f.OpenGround;
        // Stopped by the test, so they stay where they are put for the two seconds below. This
        // does not count as the lesson's hold, which is why StoppedCarriers must stay empty.
        foreach (var c in carriers) c.StopMove();
        carriers[0].Transform.Position = inView;
        carriers[1].Transform.Position = inView + new Vector3(-60f, 0f, 0f);   // far off the left edge
        f.Seconds(2f);
        Assert.False(f.Hand.IsActive);
        Assert.Empty(f.Ui.StoppedCarriers);
        Assert.Equal(Pref.TUTORIAL_MARGE_TRANSPORT, f.Running);

        // Set moving again first, so that carriers found not working at the end were stopped by
        // the lesson and not by the lines above.
        foreach (var c in carriers) c.Move();
        carriers[1].Transform.Position = inView + new Vector3(3f, 0f, 0f);
        f.Until(() => f.HandShown, what: "the lesson");
        Assert.Equal(carriers, f.Ui.StoppedCarriers);
        Assert.All(carriers, c => Assert.False(c.IsWorking));
    }
}
