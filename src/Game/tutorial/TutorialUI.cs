using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Destroyers;
using Levels.Shafts;
using Levels.Transports;
using Movement;
using UI.Popups;
using UI.Shop;
using Pref = Global.Constants.Pref;

namespace UI.Tutorials;

/// <summary>
/// Leads a new player through the first steps: buy a destroyer, drag it, buy a carrier, merge two
/// destroyers, merge two carriers, activate a mine and upgrade it. It fills the queue with the
/// steps not yet done, starts it when the level plays, and carries out each step with the hand.
/// </summary>
public sealed class TutorialUI : Component
{
    // The drag shown on the first destroyer: three legs of this many seconds, by these world offsets.
    internal const float DRAG_LEG_TIME = 0.3f;
    internal static readonly Vector3[] DragLegs = [new(2f, 0f, 0f), new(2f, 2f, 0f), new(0f, 2f, 0f)];
    // The drag shown from the second unit onto the first.
    internal const float MERGE_MOVE_TIME = 1f;
    // The camera looks at a mine from this far before it along z.
    internal const float SHAFT_LOOK_BACK = 15f;
    internal const float START_DELAY = 1f;
    // A carrier counts as within reach this far (a share of the screen's short side) inside the edges.
    internal const float REACH_MARGIN = 0.05f;
    internal static readonly Vector3 CarrierBody = new(0f, 0.45f, 0f);

    /// <summary>The steps in queue order: key and blocked seconds before the next step.</summary>
    public static readonly IReadOnlyList<(string Key, float SecondToNext)> Steps =
    [
        (Pref.TUTORIAL_BUY_DESTROYER, 0.1f),
        (Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT, 3f),
        (Pref.TUTORIAL_BUY_TRANSPORT, 1f),
        (Pref.TUTORIAL_MARGE_DESTROYER, 1f),
        (Pref.TUTORIAL_MARGE_TRANSPORT, 1f),
        (Pref.TUTORIAL_ACTIVATE_SHAFT, 0.1f),
        (Pref.TUTORIAL_UPDATE_SHAFT, 0.1f),
    ];

    internal TutorialHand? _hand;
    // The hand's canvas: hidden while an offer is in front, so the hand never lies over its buttons.
    internal GameObject? _handLayer;

    private Tutorial? _tutorial;
    private Camera? _camera;
    private LevelManager? _statusFrom;
    private Action<LevelStatusType>? _onStatus;

    private Callback? _null;
    private Action? _buyDestroyer, _buyTransport, _changeTargetDestroyer, _margeDestroyer, _margeTransport, _shaftActive;
    private Callback? _stopBuyDestroyer, _stopBuyTransport, _stopMargeDestroyer, _stopMargeTransport;
    private Action? _onChangeTargetDestroyer, _stopChangeTargetDestroyer, _onFingerDownChangeTarget;
    private Action? _onFingerDownMergeDestroyer, _onFingerDownMergeTransport;
    private Action? _checkUpdateClick, _onUpdateClick, _watchCard, _holdFirstTwo, _waitCarriers;

    // The destroyer whose drag the drag lesson waits for.
    private Destroyer? _dragged;
    // Every carrier the carriers' lesson stopped: each works again when it ends, however it ends.
    private readonly List<Transport> _stoppedCarriers = new();
    // The card the hand waits on, the mine it upgrades and its level before the press.
    private InfoCardUI? _cardWatched;
    private Shaft? _shaftWatched;
    private int _shaftLevelBefore;
    private Routine? _toButton;
    private Routine? _lookAt;

    public Tutorial Tutorial => _tutorial ??= new Tutorial(Runtime.Prefs);

    public TutorialHand? Hand => _hand;

    /// <summary>The carriers held still by the merge demonstration right now.</summary>
    public IReadOnlyList<Transport> StoppedCarriers => _stoppedCarriers;

    protected override void Awake()
    {
        _camera = CameraMove.Instance?.Camera ?? Camera.Main;
        _hand?.Init();
        _buyDestroyer = BuyDestroyer;
        _changeTargetDestroyer = ChangeTargetDestroyer;
        _buyTransport = BuyTransport;
        _margeDestroyer = MargeDestroyer;
        _margeTransport = MargeTransport;
        _shaftActive = ShaftActive;
        Action[] actions = [_buyDestroyer, _changeTargetDestroyer, _buyTransport, _margeDestroyer, _margeTransport, _shaftActive, _shaftActive];
        for (var i = 0; i < Steps.Count; i++) Tutorial.AddTutorial(actions[i], Steps[i].Key, Steps[i].SecondToNext);
    }

    // The bus forgets every handler when the scene changes, so the scene's handlers go on once it runs.
    protected override void Start()
    {
        _null ??= Null;
        Listen(Events.OnUpgradeDestroyer, _null);
        Listen(Events.OnUpgradeTransport, _null);
        var manager = LevelManager.Instance;
        if (manager == null) return;
        _onStatus ??= ChangeLevelStatus;
        manager.OnChangeLevelStatus -= _onStatus;
        manager.OnChangeLevelStatus += _onStatus;
        _statusFrom = manager;
    }

    protected override void Update()
    {
        if (_handLayer == null) return;
        var show = !OfferInFront();
        if (_handLayer.ActiveSelf != show) _handLayer.SetActive(show);
    }

    protected override void OnDestroy()
    {
        ReleaseCarriers();
        if (_statusFrom != null && _onStatus != null) _statusFrom.OnChangeLevelStatus -= _onStatus;
        _statusFrom = null;
        var hub = Updater.Instance;
        if (hub != null)
        {
            hub.OnUpdate -= _shaftActive;
            hub.OnUpdate -= _checkUpdateClick;
            hub.OnUpdate -= _watchCard;
            hub.OnUpdate -= _waitCarriers;
        }
        WatchDrag(null);
        UnwatchCard();
    }

    public void ChangeLevelStatus(LevelStatusType status)
    {
        if (status == LevelStatusType.Play)
        {
            // A player who has done every step is not held up at all.
            if (Tutorial.Pending.Count == 0) return;
            var ui = UIManager.Instance;
            if (ui != null) ui.ActiveBlocker(Tutorial.PlayTutorial, START_DELAY);
            else Tutorial.PlayTutorial();
        }
        else if (status == LevelStatusType.Win) ReleaseCarriers();
    }

    // ---- buy a destroyer -------------------------------------------------------------------

    private void BuyDestroyer()
    {
        PlaceHandOn(UIManager.Instance?.LevelUI?.BuyDestroyer);
        _hand?.StartClick();
        _stopBuyDestroyer ??= StopBuyDestroyer;
        Listen(Events.OnBuyDestroyer, _stopBuyDestroyer);
    }

    private void StopBuyDestroyer()
    {
        _hand?.StopClick();
        Unlisten(Events.OnBuyDestroyer, _stopBuyDestroyer);
        Tutorial.TutorialComplete(Pref.TUTORIAL_BUY_DESTROYER);
    }

    // ---- drag the first destroyer ----------------------------------------------------------

    private void ChangeTargetDestroyer()
    {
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
        _hand?.Stop();
        LookAt(first.Transform, OnCameraLookAtDestroyerChangeTarget);
    }

    private void OnCameraLookAtDestroyerChangeTarget()
    {
        var first = DestroyerAt(0);
        if (first == null || _hand == null) return;
        PlaceHandAt(first.Transform.Position);
        _onFingerDownChangeTarget ??= OnFingerDownChangeTargetDestroyer;
        _hand.OnCompleteFingerDown -= _onFingerDownChangeTarget;
        _hand.OnCompleteFingerDown += _onFingerDownChangeTarget;
        _hand.OnCompleteFingerUp -= _changeTargetDestroyer;
        _hand.OnCompleteFingerUp += _changeTargetDestroyer;
        _hand.FingerDown();
    }

    private void OnFingerDownChangeTargetDestroyer()
    {
        var first = DestroyerAt(0);
        var hand = _hand;
        if (hand == null) return;
        hand.OnCompleteFingerDown -= _onFingerDownChangeTarget;
        if (first == null) return;
        var origin = first.Transform.Position;
        void Leg(int i)
        {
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
        _hand?.Stop();
        UIManager.Instance?.SetActiveBlocker(true);
        if (_dragged == null) return;
        _dragged.OnStartMove -= _onChangeTargetDestroyer;
        _stopChangeTargetDestroyer ??= StopChangeTargetDestroyer;
        _dragged.OnEndMove -= _stopChangeTargetDestroyer;
        _dragged.OnEndMove += _stopChangeTargetDestroyer;
    }

    private void StopChangeTargetDestroyer()
    {
        UIManager.Instance?.SetActiveBlocker(false);
        WatchDrag(null);
        Tutorial.OnCompleteTutorial -= _changeTargetDestroyer;
        if (_hand != null) _hand.OnCompleteFingerUp -= _changeTargetDestroyer;
        Tutorial.TutorialComplete(Pref.TUTORIAL_CHANGE_TARGET_TRANSPORT);
    }

    // Detached from the destroyer watched before, attached to the new one.
    private void WatchDrag(Destroyer? destroyer)
    {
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
        PlaceHandOn(UIManager.Instance?.LevelUI?.BuyTransport);
        _hand?.StartClick();
        _stopBuyTransport ??= StopBuyTransport;
        Listen(Events.OnBuyTransport, _stopBuyTransport);
    }

    private void StopBuyTransport()
    {
        _hand?.StopClick();
        Unlisten(Events.OnBuyTransport, _stopBuyTransport);
        var last = LevelObjects.Instance?.Transports?.Last;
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
            Tutorial.OnCompleteTutorial += _margeDestroyer;
            BuyDestroyer();
            return;
        }
        _hand?.Stop();
        _stopMargeDestroyer ??= StopMargeDestroyer;
        Listen(Events.OnUpgradeDestroyer, _stopMargeDestroyer);
        LookAt(second.Transform, OnCameraLookAtDestroyer);
    }

    private void OnCameraLookAtDestroyer()
    {
        var second = DestroyerAt(1);
        if (second == null || _hand == null) return;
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
        if (_hand == null) return;
        _hand.OnCompleteFingerDown -= _onFingerDownMergeDestroyer;
        var first = DestroyerAt(0);
        if (first != null) _hand.Move(ScreenPoint(first.Transform.Position), MERGE_MOVE_TIME, _hand.FingerUp);
    }

    private void StopMargeDestroyer()
    {
        Tutorial.OnCompleteTutorial -= _margeDestroyer;
        if (_hand != null) _hand.OnCompleteFingerUp -= _margeDestroyer;
        Unlisten(Events.OnUpgradeDestroyer, _stopMargeDestroyer);
        _hand?.Stop();
        Tutorial.TutorialComplete(Pref.TUTORIAL_MARGE_DESTROYER);
    }

    // ---- merge two carriers ----------------------------------------------------------------

    private void MargeTransport()
    {
        Tutorial.OnCompleteTutorial -= _margeTransport;
        var transports = LevelObjects.Instance?.Transports;
        if (transports == null || transports.Count < 2)
        {
            Tutorial.OnCompleteTutorial += _margeTransport;
            BuyTransport();
            return;
        }
        _hand?.Stop();
        _stopMargeTransport ??= StopMargeTransport;
        Listen(Events.OnUpgradeTransport, _stopMargeTransport);
        LookAt(transports[1].Transform, OnCameraLookAtTransport);
    }

    private void OnCameraLookAtTransport()
    {
        var first = TransportAt(0);
        var second = TransportAt(1);
        if (first == null || second == null || _hand == null) return;
        // Held still off screen or under the level screen they could never be picked up: they
        // work on until both can be reached, and the lesson waits for that.
        var hub = Updater.Instance;
        _waitCarriers ??= WaitCarriers;
        if (hub != null) hub.OnUpdate -= _waitCarriers;
        if (!Reachable(first) || !Reachable(second))
        {
            if (hub != null) hub.OnUpdate += _waitCarriers;
            return;
        }
        // The first two stand still so they can be picked up; one bought this frame starts
        // driving when it starts, so it is held once more when the frame's updates run.
        HoldFirstTwo();
        _holdFirstTwo ??= HoldFirstTwo;
        if (hub != null)
        {
            hub.OnOneCallOnUpdate -= _holdFirstTwo;
            hub.OnOneCallOnUpdate += _holdFirstTwo;
        }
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
        var running = Tutorial.Pending is [{ Name: Pref.TUTORIAL_MARGE_TRANSPORT }, ..];
        if (running && (TransportAt(0) is not { } a || TransportAt(1) is not { } b || !Reachable(a) || !Reachable(b))) return;
        var hub = Updater.Instance;
        if (hub != null) hub.OnUpdate -= _waitCarriers;
        if (running) OnCameraLookAtTransport();
    }

    // On screen, clear of the edges, with nothing of the screen over it: a finger can pick it up.
    private bool Reachable(Transport transport)
    {
        var camera = _camera is { IsDestroyed: false } c ? c : _camera = CameraMove.Instance?.Camera ?? Camera.Main;
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(transport.Transform.Position + CarrierBody);
        var screen = Screen.Of(Runtime);
        var margin = REACH_MARGIN * MathF.Min(screen.Width, screen.Height);
        if (p.Z <= 0f || p.X < margin || p.Y < margin || p.X > screen.Width - margin || p.Y > screen.Height - margin) return false;
        return UISystem.Of(Runtime).Raycast(new Vector2(p.X, p.Y)) == null;
    }

    private void OnFingerDownMergeTransport()
    {
        if (_hand == null) return;
        _hand.OnCompleteFingerDown -= _onFingerDownMergeTransport;
        var first = TransportAt(0);
        if (first != null) _hand.Move(ScreenPoint(first.Transform.Position), MERGE_MOVE_TIME, _hand.FingerUp);
    }

    private void StopMargeTransport()
    {
        Tutorial.OnCompleteTutorial -= _margeTransport;
        if (_hand != null) _hand.OnCompleteFingerUp -= _margeTransport;
        Unlisten(Events.OnUpgradeTransport, _stopMargeTransport);
        var hub = Updater.Instance;
        if (hub != null && _waitCarriers != null) hub.OnUpdate -= _waitCarriers;
        _hand?.Stop();
        ReleaseCarriers();
        Tutorial.TutorialComplete(Pref.TUTORIAL_MARGE_TRANSPORT);
    }

    private void HoldFirstTwo()
    {
        if (Tutorial.Pending is not [{ Name: Pref.TUTORIAL_MARGE_TRANSPORT }, ..]) return;
        for (var i = 0; i < 2; i++)
            if (TransportAt(i) is { } t) HoldStill(t);
    }

    private void HoldStill(Transport transport)
    {
        if (!transport.IsWorking) return;
        transport.StopMove();
        if (!_stoppedCarriers.Contains(transport)) _stoppedCarriers.Add(transport);
    }

    // Back to work, unless another part of the game holds it: a finger, the processor, a merge.
    private void ReleaseCarriers()
    {
        var processor = LevelObjects.Instance?.ProcessorToMoney;
        var merge = LevelObjects.Instance?.Transports?.Merge;
        foreach (var t in _stoppedCarriers)
        {
            if (t.IsDestroyed || t.IsFly || t.IsWorking) continue;
            if (processor != null && processor.IsServing(t)) continue;
            if (merge is { IsPending: true } && (merge.First == t || merge.Second == t)) continue;
            t.Move();
        }
        _stoppedCarriers.Clear();
    }

    // ---- activate the first mine, then upgrade it ------------------------------------------

    private void ShaftActive()
    {
        var shaft = FirstShaft;
        if (shaft == null) return;
        var hub = Updater.Instance;
        if (hub != null) hub.OnUpdate -= _shaftActive;
        var away = UIManager.Instance?.AddGoldUI;
        if ((away != null && away.IsOpen) || !shaft.CanOpen)
        {
            if (hub != null) hub.OnUpdate += _shaftActive;
            return;
        }
        // Activated already (by the player, before this step came up): that step is done.
        if (shaft.IsWork && Tutorial.Pending is [{ Name: Pref.TUTORIAL_ACTIVATE_SHAFT }, ..])
        {
            Tutorial.TutorialComplete(Pref.TUTORIAL_ACTIVATE_SHAFT);
            return;
        }
        CameraMove.Instance?.Tutor(shaft.Transform.Position - SHAFT_LOOK_BACK * Vector3.UnitZ);
        var button = shaft.ButtonActive;
        if (button != null && !button.IsDestroyed)
            for (var i = 1; i <= 2 && i < button.Transform.ChildCount; i++) button.Transform.GetChild(i).GameObject.SetActive(false);
        var card = Card;
        if (card == null || !card.IsOpen) OnShaftClick();
        else
        {
            HookCheckUpdateClick();
            _hand?.StartClick();
        }
    }

    private void OnShaftClick()
    {
        var shaft = FirstShaft;
        if (shaft != null) PlaceHandAt(TouchPoint(shaft));
        _hand?.StartClick();
        HookCheckUpdateClick();
    }

    private void HookCheckUpdateClick()
    {
        var hub = Updater.Instance;
        if (hub == null) return;
        _checkUpdateClick ??= CheckUpdateClick;
        hub.OnUpdate -= _checkUpdateClick;
        hub.OnUpdate += _checkUpdateClick;
    }

    private void CheckUpdateClick()
    {
        var shaft = FirstShaft;
        var card = Card;
        var hub = Updater.Instance;
        if (shaft == null || card == null)
        {
            if (hub != null) hub.OnUpdate -= _checkUpdateClick;
            _hand?.StopClick();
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
        if (hub != null) hub.OnUpdate -= _checkUpdateClick;
        StopRoutine(_toButton);
        _toButton = StartRoutine(PointAtUpgradeButton(card, shaft));
    }

    // One frame later, once the card is laid out.
    private IEnumerator PointAtUpgradeButton(InfoCardUI card, Shaft shaft)
    {
        yield return null;
        _hand?.Stop();
        PlaceHandOn(card.ButtonUpgrade);
        _hand?.StartClick();
        _cardWatched = card;
        _shaftWatched = shaft;
        _shaftLevelBefore = shaft.Level;
        _onUpdateClick ??= OnUpdateClick;
        card.OnButtonClick -= _onUpdateClick;
        card.OnButtonClick += _onUpdateClick;
        var hub = Updater.Instance;
        if (hub == null) yield break;
        _watchCard ??= WatchCard;
        hub.OnUpdate -= _watchCard;
        hub.OnUpdate += _watchCard;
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
            _hand?.Stop();
            Tutorial.TutorialComplete(Pref.TUTORIAL_ACTIVATE_SHAFT);
            return;
        }
        // Done only if the mine really went up a level.
        if (shaft.Level <= _shaftLevelBefore) return;
        card.IsPay = true;
        card.CorrectData();
        UnwatchCard();
        _hand?.Stop();
        Tutorial.TutorialComplete(Pref.TUTORIAL_UPDATE_SHAFT);
    }

    // The card closed before its button was pressed (the camera went back as it does): the step
    // starts over, the camera over the mine and the hand on it, and nothing stays free meanwhile.
    private void WatchCard()
    {
        var card = _cardWatched;
        if (card != null && card.IsOpen && !card.IsDestroyed) return;
        if (card != null && !card.IsDestroyed) card.IsPay = true;
        UnwatchCard();
        _hand?.Stop();
        ShaftActive();
    }

    private void UnwatchCard()
    {
        if (_cardWatched != null && _onUpdateClick != null) _cardWatched.OnButtonClick -= _onUpdateClick;
        _cardWatched = null;
        _shaftWatched = null;
        var hub = Updater.Instance;
        if (hub != null && _watchCard != null) hub.OnUpdate -= _watchCard;
    }

    // ---- helpers ---------------------------------------------------------------------------

    // The camera shows the target, and the hand waits for a glide still under way (a purchase
    // starts one) to end, so it points where the unit will be seen.
    private void LookAt(Transform target, Action onComplete)
    {
        StopRoutine(_lookAt);
        _lookAt = null;
        StaticScript.CheckCameraLookAt(target, () =>
        {
            if (IsDestroyed) return;
            if (CameraMove.Instance is not { IsGliding: true }) onComplete();
            else _lookAt = StartRoutine(WhenCameraStill(onComplete));
        });
    }

    private static IEnumerator WhenCameraStill(Action then)
    {
        while (CameraMove.Instance is { IsGliding: true }) yield return null;
        then();
    }

    private static void Null() { }

    private static InfoCardUI? Card => UIManager.Instance?._infoCardUI;

    // Where a finger opens the mine's card: the middle of its touch box, not its foot.
    private static Vector3 TouchPoint(Shaft shaft)
    {
        foreach (var c in shaft.GameObject.GetComponentsInChildren<Engine.Physics.Collider>())
            if (c.GameObject.Layer == Constants.Layers.SHAFT) return c.WorldBox.Center;
        return shaft.Transform.Position;
    }

    private static Shaft? FirstShaft => LevelObjects.Instance?.Shaft is { Count: > 0 } s ? s[0] : null;

    private static Destroyer? DestroyerAt(int index) =>
        LevelObjects.Instance?.Destroyers is { } d && d.Count > index ? d[index] : null;

    private static Transport? TransportAt(int index) =>
        LevelObjects.Instance?.Transports is { } t && t.Count > index ? t[index] : null;

    // A popup that asks the player something; the info card is the one the hand points into.
    private static bool OfferInFront()
    {
        var manager = LevelManager.Instance;
        var ui = UIManager.Instance;
        return IsUp(manager?._merge) || IsUp(manager?._mergerPopUpTranport) || IsUp(manager?._xPopup) ||
               IsUp(ui?._addGoldUI) || IsUp(ui?._addGoldNextLevelPopup);
    }

    private static bool IsUp(Component? popup) => popup != null && !popup.IsDestroyed && popup.GameObject.ActiveSelf;

    private Vector2 ScreenPoint(Vector3 world)
    {
        var camera = _camera is { IsDestroyed: false } c ? c : _camera = CameraMove.Instance?.Camera ?? Camera.Main;
        if (camera == null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void PlaceHandAt(Vector3 world) => _hand?.SetPosition(ScreenPoint(world));

    private void PlaceHandOn(Component? element) => PlaceHandOn(element?.Transform);

    private void PlaceHandOn(Transform? element)
    {
        if (element == null || _hand == null) return;
        var r = RectTransform.Of(element.GameObject).ScreenRect;
        _hand.SetPosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    private static void Listen(Events e, Callback handler)
    {
        Unlisten(e, handler);
        Messenger.AddListener(e, handler);
    }

    // Detaching from an event the bus does not know would raise: only a known one is touched.
    private static void Unlisten(Events e, Callback? handler)
    {
        if (handler == null) return;
        if (Messenger.eventTable.TryGetValue(e, out var current) && current is Callback) Messenger.RemoveListener(e, handler);
    }
}
