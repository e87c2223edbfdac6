using System.Collections;
using System.Numerics;
using Engine;
using Levels;
using Levels.Shafts;
using Movement;
using UI.Shop;
using Pref = Global.Constants.Pref;

namespace UI.Tutorials;

/// <summary>The mine's lessons: activate the first mine, then upgrade it once for free.</summary>
public sealed partial class TutorialUI
{
    // ---- activate the first mine, then upgrade it ------------------------------------------

    private void ShaftActive()
    {
        var shaft = FirstShaft;
        if (shaft == null) return;
        _retryShaft = false;
        var away = _ui.AddGoldUI;
        if ((away != null && away.IsOpen) || !shaft.CanOpen)
        {
            _retryShaft = true;
            return;
        }
        // Activated already (by the player, before this step came up): that step is done.
        if (shaft.IsWork && Tutorial.Pending is [{ Name: Pref.TUTORIAL_ACTIVATE_SHAFT }, ..])
        {
            Tutorial.TutorialComplete(Pref.TUTORIAL_ACTIVATE_SHAFT);
            return;
        }
        _rig.Tutor(shaft.Transform.Position - SHAFT_LOOK_BACK * Vector3.UnitZ);
        var button = shaft.ButtonActive;
        if (button != null && !button.IsDestroyed)
            for (var i = 1; i <= 2 && i < button.Transform.ChildCount; i++) button.Transform.GetChild(i).GameObject.SetActive(false);
        var card = Card;
        if (card == null || !card.IsOpen) OnShaftClick();
        else
        {
            HookCheckUpdateClick();
            _hand.StartClick();
        }
    }

    private void OnShaftClick()
    {
        var shaft = FirstShaft;
        if (shaft != null) PlaceHandAt(TouchPoint(shaft));
        _hand.StartClick();
        HookCheckUpdateClick();
    }

    private void HookCheckUpdateClick() => _checkingClick = true;

    private void CheckUpdateClick()
    {
        var shaft = FirstShaft;
        var card = Card;
        if (shaft == null || card == null)
        {
            _checkingClick = false;
            _hand.StopClick();
            return;
        }
        var onOther = card.IsOpen && !ReferenceEquals(card.Item, shaft);
        // Only the mine the hand shows is upgraded for free.
        if (shaft.IsWork && !onOther)
        {
            var wasPaid = card.IsPay;
            card.IsPay = false;
            card.SetTextPrice("0");
            // An open card drops its gold-short mark too.
            if (wasPaid && card.IsOpen) card.CorrectData();
        }
        else if (onOther) card.IsPay = true;
        PlaceHandAt(TouchPoint(shaft));
        if (!card.IsOpen || onOther) return;
        _checkingClick = false;
        StopRoutine(_toButton);
        _toButton = StartRoutine(PointAtUpgradeButton(card, shaft));
    }

    // One frame later, once the card is laid out.
    private IEnumerator PointAtUpgradeButton(InfoCardUI card, Shaft shaft)
    {
        yield return null;
        _hand.Stop();
        PlaceHandOn(card.ButtonUpgrade);
        _hand.StartClick();
        _cardWatched = card;
        _shaftWatched = shaft;
        _shaftLevelBefore = shaft.Level;
        _onUpdateClick ??= OnUpdateClick;
        card.OnButtonClick -= _onUpdateClick;
        card.OnButtonClick += _onUpdateClick;
        _watchingCard = true;
    }

    private void OnUpdateClick()
    {
        var card = _cardWatched;
        var shaft = _shaftWatched;
        if (card == null || shaft == null) return;
        if (card.IsPay)
        {
            card.SetTextPrice("0");
            UnwatchCard();
            _hand.Stop();
            Tutorial.TutorialComplete(Pref.TUTORIAL_ACTIVATE_SHAFT);
            return;
        }
        // Done only if the mine really went up a level.
        if (shaft.Level <= _shaftLevelBefore) return;
        card.IsPay = true;
        card.CorrectData();
        UnwatchCard();
        _hand.Stop();
        Tutorial.TutorialComplete(Pref.TUTORIAL_UPDATE_SHAFT);
    }

    // The card closed before its button was pressed (the camera went back as it does): the step
    // starts over, the camera over the mine and the hand on it, and nothing stays free meanwhile.
    private void WatchCard()
    {
        var card = _cardWatched;
        if (card != null && card.IsOpen && !card.IsDestroyed)
        {
            // The card grows in: the hand stays on its button as it moves into place.
            PlaceHandOn(card.ButtonUpgrade);
            return;
        }
        if (card != null && !card.IsDestroyed) card.IsPay = true;
        UnwatchCard();
        _hand.Stop();
        ShaftActive();
    }

    private void UnwatchCard()
    {
        if (_cardWatched != null && _onUpdateClick != null) _cardWatched.OnButtonClick -= _onUpdateClick;
        _cardWatched = null;
        _shaftWatched = null;
        _watchingCard = false;
    }
}
