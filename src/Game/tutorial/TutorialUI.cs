using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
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
public sealed partial class TutorialUI : Component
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

    private TutorialHand _hand = null!;
    // The hand's canvas: hidden while a popup is on screen that the hand does not point into, so
    // it never lies over an offer's buttons or a panel.
    private GameObject _handLayer = null!;
    // The popup the hand points into now; none while it points at the world or the level screen.
    private PopupView? _pointsInto;

    private bool _setUp;
    private Tutorial? _tutorial;
    // The level's singletons the steps use, read when the tutorial starts.
    private UIManager _ui = null!;
    private LevelObjects _level = null!;
    private LevelManager _manager = null!;
    private CameraMove _rig = null!;
    private Updater _hub = null!;
    private LevelStatusListener? _status;

    private Action? _buyDestroyer, _buyTransport, _changeTargetDestroyer, _margeDestroyer, _margeTransport, _shaftActive;
    // The steps' holds on the bus's purchase and merge events.
    private BusListener? _stopBuyDestroyer, _stopBuyTransport, _stopMargeDestroyer, _stopMargeTransport;
    private Action? _onChangeTargetDestroyer, _stopChangeTargetDestroyer, _onFingerDownChangeTarget;
    private Action? _onFingerDownMergeDestroyer, _onFingerDownMergeTransport;
    private Action? _onUpdateClick, _holdFirstTwo;

    // The steps that wait for something, tried again each frame while set.
    private bool _retryShaft, _checkingClick, _watchingCard, _waitingCarriers;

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

    public TutorialHand Hand => _hand;

    /// <summary>The hand's canvas, hidden while a popup it does not point into is up.</summary>
    public GameObject HandLayer => _handLayer;

    /// <summary>The hand and the canvas it is drawn on.</summary>
    internal void Setup(TutorialHand hand, GameObject handLayer)
    {
        _hand = hand;
        _handLayer = handLayer;
        _setUp = true;
    }

    /// <summary>The carriers held still by the merge demonstration right now.</summary>
    public IReadOnlyList<Transport> StoppedCarriers => _stoppedCarriers;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _hand.Init();
        _buyDestroyer = BuyDestroyer;
        _changeTargetDestroyer = ChangeTargetDestroyer;
        _buyTransport = BuyTransport;
        _margeDestroyer = MargeDestroyer;
        _margeTransport = MargeTransport;
        _shaftActive = ShaftActive;
        Action[] actions = [_buyDestroyer, _changeTargetDestroyer, _buyTransport, _margeDestroyer, _margeTransport, _shaftActive, _shaftActive];
        for (var i = 0; i < Steps.Count; i++) Tutorial.AddTutorial(actions[i], Steps[i].Key, Steps[i].SecondToNext);
    }

    protected override void Start()
    {
        _ui = Singleton.Required<UIManager>();
        _level = Singleton.Required<LevelObjects>();
        _manager = Singleton.Required<LevelManager>();
        _rig = Singleton.Required<CameraMove>();
        _hub = Singleton.Required<Updater>();
        _status ??= new LevelStatusListener(ChangeLevelStatus);
        _status.Listen();
    }

    protected override void Update()
    {
        // As on the frame hub they were hooked on before: a step that starts waiting while these
        // run has its first try next frame, and one stopped meanwhile still has its turn now.
        var (retryShaft, checkingClick, watchingCard, waitingCarriers) = (_retryShaft, _checkingClick, _watchingCard, _waitingCarriers);
        if (retryShaft) ShaftActive();
        if (checkingClick) CheckUpdateClick();
        if (watchingCard) WatchCard();
        if (waitingCarriers) WaitCarriers();
        var show = !OfferInFront() && !PopupView.AnyShowingBut(Runtime, _pointsInto);
        if (_handLayer.ActiveSelf != show) _handLayer.SetActive(show);
    }

    protected override void OnDestroy()
    {
        ReleaseCarriers();
        _status?.Stop();
        WatchDrag(null);
        UnwatchCard();
    }

    public void ChangeLevelStatus(LevelStatusType status)
    {
        if (status == LevelStatusType.Play)
        {
            // A player who has done every step is not held up at all.
            if (Tutorial.Pending.Count == 0) return;
            _ui.ActiveBlocker(Tutorial.PlayTutorial, START_DELAY);
        }
        else if (status == LevelStatusType.Win) ReleaseCarriers();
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
            if (!_rig.IsGliding) onComplete();
            else _lookAt = StartRoutine(WhenCameraStill(onComplete));
        });
    }

    private IEnumerator WhenCameraStill(Action then)
    {
        while (_rig.IsGliding) yield return null;
        then();
    }

    private InfoCardUI? Card => _ui.InfoCard;

    // Where a finger opens the mine's card: the middle of its touch box, not its foot.
    private static Vector3 TouchPoint(Shaft shaft)
    {
        foreach (var c in shaft.GameObject.GetComponentsInChildren<Engine.Physics.Collider>())
            if (c.GameObject.Layer == Constants.Layers.SHAFT) return c.WorldBox.Center;
        return shaft.Transform.Position;
    }

    private Shaft? FirstShaft => _level.Shaft is { Count: > 0 } s ? s[0] : null;

    private Destroyer? DestroyerAt(int index) =>
        _level.Destroyers is { } d && d.Count > index ? d[index] : null;

    private Transport? TransportAt(int index) =>
        _level.Transports is { } t && t.Count > index ? t[index] : null;

    // A popup that asks the player something; the info card is the one the hand points into.
    private bool OfferInFront() =>
        IsUp(_manager.MergePopUp) || IsUp(_manager.MergerPopUpTranport) || IsUp(_manager.XPopup) ||
        IsUp(_ui.AddGoldUI) || IsUp(_ui.AddGoldNextLevel);

    private static bool IsUp(Component? popup) => popup != null && !popup.IsDestroyed && popup.GameObject.ActiveSelf;

    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = _rig.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void PlaceHandAt(Vector3 world)
    {
        _pointsInto = null;
        _hand.SetSize(1f);
        _hand.PointDown(false);
        _hand.SetPosition(ScreenPoint(world));
    }

    private void PlaceHandOn(Component? element) => PlaceHandOn(element?.Transform);

    // On the middle of a button, reaching from whichever side leaves the price it offers in sight.
    private void PlaceHandOn(Transform? element)
    {
        if (element == null) return;
        _pointsInto = PopupView.Holding(element);
        // As large beside the button as the button's own screen draws it.
        var layer = _hand.Transform.Parent?.LossyScale.X ?? 0f;
        _hand.SetSize(layer > 0f ? element.LossyScale.X / layer : 1f);
        var r = RectTransform.Of(element.GameObject).ScreenRect;
        _hand.SetPosition(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        var price = PriceOf(element);
        var down = price != null && _hand.Reach(false).Overlaps(price.Value) && !_hand.Reach(true).Overlaps(price.Value);
        _hand.PointDown(down);
    }

    // The price a button shows: a buy button's own, or the mine's card's over its upgrade button.
    private Rect? PriceOf(Transform element)
    {
        if (element.GameObject.GetComponent<UI.Buttons.ButtonBuy>()?.Cost is { } cost) return RectTransform.Of(cost.GameObject).ScreenRect;
        if (Card is { } card && card.ButtonUpgrade == element && card.PriceText != null) return RectTransform.Of(card.PriceText.GameObject).ScreenRect;
        return null;
    }
}
