/*
 * Runs the lessons in which the player buys a unit, drags a destroyer and merges pairs, each shown
 * by the tutorial hand and finished by the player's own action. A drag or merge lesson loops: the
 * camera looks at the unit, the hand presses, moves and lifts, and the end of the lift starts the
 * step again. When units are missing, the step subscribes itself to OnCompleteTutorial and runs
 * the purchase step, whose completion brings it back. Stop methods must detach the restart
 * handlers before TutorialComplete, which raises that same event.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using Levels.Destroyers;
using Levels.Transports;
using Movement;
using Pref = Global.Constants.Pref;

namespace UI.Tutorials;

/// <summary>The lessons with units: buy a destroyer, drag it, buy a carrier, merge two of each.</summary>
public sealed partial class TutorialUI
{
    // ---- buy a destroyer -------------------------------------------------------------------

    private void BuyDestroyer()
    {
        PlaceHandOn(_ui.LevelUI?.BuyDestroyer);
        _hand.StartClick();
        // The listener is made once and kept, so StopBuyDestroyer can detach the same one however
        // often this step runs, alone or inside a later lesson.
        _stopBuyDestroyer ??= Messenger.Listener(BusEvents.OnBuyDestroyer, StopBuyDestroyer);
        _stopBuyDestroyer.Attach();
    }

    private void StopBuyDestroyer()
    {
        _hand.StopClick();
        _stopBuyDestroyer?.Detach();
        // As a step of its own this starts the next one after its pause. Inside a later lesson the
        // key is no longer pending, so TutorialComplete only raises OnCompleteTutorial, and that
        // resumes the waiting lesson.
        Tutorial.TutorialComplete(Pref.TUTORIAL_BUY_DESTROYER);
    }

    // ---- drag the first destroyer ----------------------------------------------------------

    private void ChangeTargetDestroyer()
    {
        // Removed on entry and added back only while a purchase is awaited; otherwise any later
        // completion would run this step again.
        Tutorial.OnCompleteTutorial -= _changeTargetDestroyer;
        var first = DestroyerAt(0);
        if (first == null)
        {
            // The purchase's completion brings this step back.
            Tutorial.OnCompleteTutorial += _changeTargetDestroyer;
            BuyDestroyer();
            return;
        }
        WatchDrag(first);
        // Stop also drops the hand's listeners, so each round attaches its own again once the
        // camera has arrived.
        _hand.Stop();
        LookAt(first.Transform, OnCameraLookAtDestroyerChangeTarget);
    }

    private void OnCameraLookAtDestroyerChangeTarget()
    {
        // Looked up again because this runs when the camera's look ends, and the destroyer may
        // have changed or gone by then.
        var first = DestroyerAt(0);
        if (first == null) return;
        PlaceHandAt(first.Transform.Position);
        _onFingerDownChangeTarget ??= OnFingerDownChangeTargetDestroyer;
        _hand.OnCompleteFingerDown -= _onFingerDownChangeTarget;
        _hand.OnCompleteFingerDown += _onFingerDownChangeTarget;
        // Removing before adding leaves a single subscription; with two, one lift would restart
        // the lesson twice.
        _hand.OnCompleteFingerUp -= _changeTargetDestroyer;
        _hand.OnCompleteFingerUp += _changeTargetDestroyer;
        _hand.FingerDown();
    }

    private void OnFingerDownChangeTargetDestroyer()
    {
        var first = DestroyerAt(0);
        var hand = _hand;
        hand.OnCompleteFingerDown -= _onFingerDownChangeTarget;
        if (first == null) return;
        // Taken once, so each leg's target is an offset from this same point, not from the end of
        // the leg before.
        var origin = first.Transform.Position;
        void Leg(int i)
        {
            // Each move's end calls Leg with the next index. With three legs, Leg(0) to Leg(2)
            // move the hand and Leg(3) lifts it; stopping the hand kills the move without its
            // callback, which ends the chain.
            if (i >= DragLegs.Length)
            {
                hand.FingerUp();
                return;
            }
            hand.Move(ScreenPoint(origin + DragLegs[i]), DRAG_LEG_TIME, () => Leg(i + 1));
        }
        Leg(0);
    }

    // The player lifts the destroyer: the demonstration stops and input waits for the drop.
    private void OnChangeTargetDestroyer()
    {
        _hand.Stop();
        _ui.SetActiveBlocker(true);
        if (_dragged == null) return;
        _dragged.OnStartMove -= _onChangeTargetDestroyer;
        _stopChangeTargetDestroyer ??= StopChangeTargetDestroyer;
        _dragged.OnEndMove -= _stopChangeTargetDestroyer;
        _dragged.OnEndMove += _stopChangeTargetDestroyer;
    }

    private void StopChangeTargetDestroyer()
    {
        // Unblocked before TutorialComplete, which may itself start a blocked pause ahead of the
        // next step.
        _ui.SetActiveBlocker(false);
        WatchDrag(null);
        Tutorial.OnCompleteTutorial -= _changeTargetDestroyer;
        _hand.OnCompleteFingerUp -= _changeTargetDestroyer;
        Tutorial.TutorialComplete(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT);
    }

    // Detached from the destroyer watched before, attached to the new one.
    private void WatchDrag(Destroyer? destroyer)
    {
        // Both handlers come off, since the drop handler is attached only after a lift and
        // removing an absent one does nothing. Passing null just stops watching.
        if (_dragged != null)
        {
            _dragged.OnStartMove -= _onChangeTargetDestroyer;
            _dragged.OnEndMove -= _stopChangeTargetDestroyer;
        }
        _dragged = destroyer;
        if (destroyer == null) return;
        _onChangeTargetDestroyer ??= OnChangeTargetDestroyer;
        destroyer.OnStartMove += _onChangeTargetDestroyer;
    }

    // ---- buy a carrier ---------------------------------------------------------------------

    private void BuyTransport()
    {
        PlaceHandOn(_ui.LevelUI?.BuyTransport);
        _hand.StartClick();
        _stopBuyTransport ??= Messenger.Listener(BusEvents.OnBuyTransport, StopBuyTransport);
        _stopBuyTransport.Attach();
    }

    private void StopBuyTransport()
    {
        _hand.StopClick();
        _stopBuyTransport?.Detach();
        var last = _level.Transports?.Last;
        // Completion waits for the camera to show the carrier, so the next step, or a merge lesson
        // waiting on this purchase, does not start during that look. With no carrier to show it
        // completes at once.
        if (last == null) Tutorial.TutorialComplete(Pref.TUTORIAL_BUY_TRANSPORT);
        else LookAt(last.Transform, () => Tutorial.TutorialComplete(Pref.TUTORIAL_BUY_TRANSPORT));
    }

    // ---- merge two destroyers --------------------------------------------------------------

    private void MargeDestroyer()
    {
        Tutorial.OnCompleteTutorial -= _margeDestroyer;
        var second = DestroyerAt(1);
        if (second == null)
        {
            // One purchase may not be enough: starting with no destroyers, the first completion
            // returns here, still finds no second one and asks for another purchase.
            Tutorial.OnCompleteTutorial += _margeDestroyer;
            BuyDestroyer();
            return;
        }
        _hand.Stop();
        _stopMargeDestroyer ??= Messenger.Listener(BusEvents.OnUpgradeDestroyer, StopMargeDestroyer);
        _stopMargeDestroyer.Attach();
        LookAt(second.Transform, OnCameraLookAtDestroyer);
    }

    private void OnCameraLookAtDestroyer()
    {
        var second = DestroyerAt(1);
        if (second == null) return;
        PlaceHandAt(second.Transform.Position);
        _onFingerDownMergeDestroyer ??= OnFingerDownMergeDestroyer;
        _hand.OnCompleteFingerDown -= _onFingerDownMergeDestroyer;
        _hand.OnCompleteFingerDown += _onFingerDownMergeDestroyer;
        _hand.OnCompleteFingerUp -= _margeDestroyer;
        _hand.OnCompleteFingerUp += _margeDestroyer;
        _hand.FingerDown();
    }

    private void OnFingerDownMergeDestroyer()
    {
        _hand.OnCompleteFingerDown -= _onFingerDownMergeDestroyer;
        var first = DestroyerAt(0);
        // The hand travels from the second destroyer to the first, then lifts; the lift's end runs
        // the lesson again until the upgrade message arrives.
        if (first != null) _hand.Move(ScreenPoint(first.Transform.Position), MERGE_MOVE_TIME, _hand.FingerUp);
    }

    private void StopMargeDestroyer()
    {
        Tutorial.OnCompleteTutorial -= _margeDestroyer;
        _hand.OnCompleteFingerUp -= _margeDestroyer;
        _stopMargeDestroyer?.Detach();
        _hand.Stop();
        Tutorial.TutorialComplete(Pref.TUTORIAL_MARGE_DESTROYER);
    }

    // ---- merge two carriers ----------------------------------------------------------------

    private void MargeTransport()
    {
        Tutorial.OnCompleteTutorial -= _margeTransport;
        var transports = _level.Transports;
        if (transports == null || transports.Count < 2)
        {
            Tutorial.OnCompleteTutorial += _margeTransport;
            BuyTransport();
            return;
        }
        _hand.Stop();
        _stopMargeTransport ??= Messenger.Listener(BusEvents.OnUpgradeTransport, StopMargeTransport);
        _stopMargeTransport.Attach();
        LookAt(transports[1].Transform, OnCameraLookAtTransport);
    }

    private void OnCameraLookAtTransport()
    {
        var first = TransportAt(0);
        var second = TransportAt(1);
        if (first == null || second == null) return;
        // Held still off screen or under the level screen they could never be picked up: they
        // work on until both can be reached, and the lesson waits for that.
        _waitingCarriers = false;
        if (!Reachable(first) || !Reachable(second))
        {
            _waitingCarriers = true;
            return;
        }
        // The first two stand still so they can be picked up; one bought this frame starts
        // driving when it starts, so it is held once more when the frame's updates run.
        HoldFirstTwo();
        _holdFirstTwo ??= HoldFirstTwo;
        _hub.OnOneCallOnUpdate -= _holdFirstTwo;
        _hub.OnOneCallOnUpdate += _holdFirstTwo;
        PlaceHandAt(second.Transform.Position);
        _onFingerDownMergeTransport ??= OnFingerDownMergeTransport;
        _hand.OnCompleteFingerDown -= _onFingerDownMergeTransport;
        _hand.OnCompleteFingerDown += _onFingerDownMergeTransport;
        _hand.OnCompleteFingerUp -= _margeTransport;
        _hand.OnCompleteFingerUp += _margeTransport;
        _hand.FingerDown();
    }

    private void WaitCarriers()
    {
        // The pattern matches only when the carrier merge is the first pending step; an empty
        // queue does not match. If the lesson is no longer running, the wait ends without a
        // demonstration.
        var running = Tutorial.Pending is [{ Name: Pref.TUTORIAL_MARGE_TRANSPORT }, ..];
        if (running && (TransportAt(0) is not { } a || TransportAt(1) is not { } b || !Reachable(a) || !Reachable(b))) return;
        _waitingCarriers = false;
        if (running) OnCameraLookAtTransport();
    }

    // On screen, clear of the edges, with nothing of the screen over it: a finger can pick it up.
    private bool Reachable(Transport transport)
    {
        var p = _rig.Camera.WorldToScreenPoint(transport.Transform.Position + CarrierBody);
        var screen = Screen.Of(Runtime);
        // The margin is a share of the shorter side, equal on all four edges: a share of 0.05 on a
        // 1080 by 1920 screen would be 54 pixels.
        var margin = REACH_MARGIN * MathF.Min(screen.Width, screen.Height);
        // A depth of zero or less puts the point at or behind the camera, where its X and Y could
        // still fall inside the screen.
        if (p.Z <= 0f || p.X < margin || p.Y < margin || p.X > screen.Width - margin || p.Y > screen.Height - margin) return false;
        return UISystem.Of(Runtime).Raycast(new Vector2(p.X, p.Y)) == null;
    }

    private void OnFingerDownMergeTransport()
    {
        _hand.OnCompleteFingerDown -= _onFingerDownMergeTransport;
        var first = TransportAt(0);
        if (first != null) _hand.Move(ScreenPoint(first.Transform.Position), MERGE_MOVE_TIME, _hand.FingerUp);
    }

    private void StopMargeTransport()
    {
        Tutorial.OnCompleteTutorial -= _margeTransport;
        _hand.OnCompleteFingerUp -= _margeTransport;
        _stopMargeTransport?.Detach();
        _waitingCarriers = false;
        _hand.Stop();
        ReleaseCarriers();
        Tutorial.TutorialComplete(Pref.TUTORIAL_MARGE_TRANSPORT);
    }

    private void HoldFirstTwo()
    {
        // The call left on the hub can run after the lesson has ended, when stopping carriers
        // would leave them held with no lesson to release them.
        if (Tutorial.Pending is not [{ Name: Pref.TUTORIAL_MARGE_TRANSPORT }, ..]) return;
        for (var i = 0; i < 2; i++)
            if (TransportAt(i) is { } t) HoldStill(t);
    }

    private void HoldStill(Transport transport)
    {
        // A carrier already standing is not recorded, so ReleaseCarriers restarts only those
        // stopped here. The list check keeps a carrier held again in a later round from being
        // entered twice.
        if (!transport.IsWorking) return;
        transport.StopMove();
        if (!_stoppedCarriers.Contains(transport)) _stoppedCarriers.Add(transport);
    }

    // Back to work, unless another part of the game holds it: a finger, the processor, a merge.
    private void ReleaseCarriers()
    {
        if (_stoppedCarriers.Count == 0) return;
        var processor = _level.ProcessorToMoney;
        var merge = _level.Transports?.Merge;
        foreach (var t in _stoppedCarriers)
        {
            if (t.IsDestroyed || t.IsFly || t.IsWorking) continue;
            if (processor != null && processor.IsServing(t)) continue;
            if (merge is { IsPending: true } && (merge.First == t || merge.Second == t)) continue;
            t.Move();
        }
        // Skipped carriers are forgotten too: whatever holds them now decides when they move.
        _stoppedCarriers.Clear();
    }
}
