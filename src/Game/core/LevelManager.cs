using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Global;
using UI.Popups;

namespace Levels;

/// <summary>
/// The per-level coordinator: the level status and its change notice, the gold-per-minute offer,
/// the save on going to the background and the reload after a long absence, the two merge offers
/// and delayed actions for other level objects.
/// </summary>
public sealed class LevelManager : Component
{
    private const float MINUTE = 60f;
    private const double LONG_ABSENCE_SECONDS = 120.0;

    public static LevelManager? Instance => Singleton.Of<LevelManager>();

    internal NavMeshSurface? _surface;
    internal MergePopUp? _merge;
    internal XPopup? _xPopup;
    internal MergerPopUpTranport? _mergerPopUpTranport;

    /// <summary>Raised on every change of <see cref="LevelStatus"/>, with the new status.</summary>
    public event Action<LevelStatusType>? OnChangeLevelStatus;

    private LevelStatusType _levelStatus = LevelStatusType.Start;
    // Kept in universal time: a change of the local offset while away must not count as time away.
    private DateTime _lastSave;
    private BigInteger _goldForMinute;
    private float _timer;
    private float _sinceSave;
    /// <summary>Seconds of play between two saves; set by the scene builder.</summary>
    internal float _autosaveSeconds = float.PositiveInfinity;
    private BigInteger _scaler = 2;
    private BigInteger _currentGoldForMinute;
    private Moneys.Money? _subscribedGold;
    private Action<BigInteger>? _onCountChange;

    public LevelStatusType LevelStatus
    {
        get => _levelStatus;
        set
        {
            if (value == _levelStatus) return;
            // Handlers still read the old status while they run.
            if (OnChangeLevelStatus != null)
                foreach (var handler in Delegate.EnumerateInvocationList(OnChangeLevelStatus))
                {
                    try { handler(value); }
                    catch (Exception e) { Runtime.ReportException(e); }
                }
            _levelStatus = value;
        }
    }

    /// <summary>Gold earned since the last offer.</summary>
    public BigInteger GoldForMinute => _goldForMinute;

    /// <summary>The multiplier of the next offer.</summary>
    public BigInteger Scaler => _scaler;

    public void OnCountChange(BigInteger integer) => _goldForMinute += integer;

    /// <summary>The gold a level is given when it is built is not income.</summary>
    public void ZeroingXPopup() => _goldForMinute = BigInteger.Zero;

    /// <summary>
    /// The offer opens only when it offers gold: some was earned in the minute, and a press on
    /// Collect would play the video now. An offer of "x2 of 0", or one whose Collect could only
    /// close it (advertisements off, none loaded), would be an offer of nothing.
    /// </summary>
    public void ShowPopup(BigInteger integer)
    {
        _currentGoldForMinute = integer;
        if (Popup.IsOpened || _xPopup == null || integer.Sign <= 0 || !OfferButtons.RewardReady) return;
        _xPopup.GameObject.SetActive(true);
        _xPopup.ChangeText(_currentGoldForMinute, _scaler);
    }

    public void AddGold()
    {
        LevelMoney.Instance?.Gold.AddMoney(_currentGoldForMinute * _scaler);
        _scaler = 2;
        // The bonus just counted as income through the gold's notice; it is not next minute's.
        _goldForMinute = BigInteger.Zero;
    }

    public void NotAddGold()
    {
        Runtime.Log.Info(_scaler.ToString(CultureInfo.InvariantCulture));
        if (_scaler == 2) _scaler = 3;
        else if (_scaler == 3) _scaler = 5;
        else if (_scaler == 5) _scaler = 7;
    }

    public void ShowMergePopup(Action? onShow, Action? onLose) => ShowOffer(_merge, onShow, onLose);

    public void ShowMergePopupTransport(Action? onShow, Action? onLose) => ShowOffer(_mergerPopUpTranport, onShow, onLose);

    private static void ShowOffer(MergeOffer? offer, Action? onShow, Action? onLose)
    {
        if (offer == null) return;
        offer.GameObject.SetActive(true);
        offer.SetButtonListeners(onShow, onLose);
    }

    /// <summary>Builds the carriers' walkable map from the level as it now stands.</summary>
    public void BuildNavMesh() => _surface?.BuildNavMesh();

    /// <summary>A wall switched off calls this; the map is not rebuilt mid-level.</summary>
    public void ReBuildNavMesh() { }

    public IEnumerator WaitToPlay(Action? action, float time)
    {
        yield return new WaitSeconds(time);
        action?.Invoke();
    }

    /// <summary>Runs <see cref="WaitToPlay"/> on the manager; stop the handle to cancel it.</summary>
    public Routine StartWaitToPlay(Action? action, float time) => StartRoutine(WaitToPlay(action, time));

    /// <summary>A copy of the object under the same parent.</summary>
    public T MyInstantiate<T>(T obj) where T : Component => Instantiate(obj, obj.Transform.Parent);

    /// <summary>Kept for a binding in the scene; gold is added by the processor and the offers.</summary>
    public void AddMoney() { }

    protected override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        _lastSave = Runtime.LocalClock.UtcNow;
        _xPopup?.SetButtonListeners(AddGold, NotAddGold);
    }

    protected override void Start()
    {
        var gold = LevelMoney.Instance?.Gold;
        if (gold == null) return;
        _onCountChange ??= OnCountChange;
        gold.OnCountChangeGetInt -= _onCountChange;
        gold.OnCountChangeGetInt += _onCountChange;
        _subscribedGold = gold;
    }

    protected override void Update()
    {
        Autosave();
        if (_timer < MINUTE)
        {
            _timer += Runtime.Clock.DeltaTime;
            return;
        }
        ShowPopup(_goldForMinute);
        _timer = 0f;
        _goldForMinute = BigInteger.Zero;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // A level still being built is not saved: it would overwrite the save with half a level.
            if (_levelStatus != LevelStatusType.Start) SaveLevel();
            _lastSave = Runtime.LocalClock.UtcNow;
            return;
        }
        if ((Runtime.LocalClock.UtcNow - _lastSave).TotalSeconds > LONG_ABSENCE_SECONDS)
            GameManager.Instance?.ReloadLevel();
    }

    /// <summary>Stores the level in progress unless it is still being built; true when stored.</summary>
    public bool SaveLevel()
    {
        if (_levelStatus == LevelStatusType.Start) return false;
        _sinceSave = 0f;
        return Saves.Saver.Save();
    }

    // A crash or a power cut loses at most this much play.
    private void Autosave()
    {
        if (_levelStatus != LevelStatusType.Play) return;
        _sinceSave += Runtime.Clock.DeltaTime;
        if (_sinceSave >= _autosaveSeconds) SaveLevel();
    }

    protected override void OnDestroy()
    {
        if (_subscribedGold != null && _onCountChange != null) _subscribedGold.OnCountChangeGetInt -= _onCountChange;
        _subscribedGold = null;
        Singleton.Release(this);
    }
}
