using Engine;
using Engine.Navigation;
using Global;
using UI.Popups;

namespace Levels;

/// <summary>
/// The per-level coordinator. Its jobs, one file each: the level status and its notice and the
/// delayed actions (here), the gold-per-minute offer (<c>LevelManager.GoldOffer</c>), the save on
/// going to the background, the autosave and the reload after a long absence
/// (<c>LevelManager.Absence</c>), the two merge offers (<c>LevelManager.MergeOffers</c>) and the
/// carriers' walkable map (<c>LevelManager.NavMap</c>).
/// </summary>
public sealed partial class LevelManager : Component
{
    public static LevelManager? Instance => Singleton.Of<LevelManager>();

    private NavMeshSurface _surface = null!;
    private XPopup _xPopup = null!;
    private MergePopUp _merge = null!;
    private MergerPopUpTranport _mergerPopUpTranport = null!;
    private bool _setUp;

    /// <summary>Raised on every change of <see cref="LevelStatus"/>, with the new status.</summary>
    public event Action<LevelStatusType>? OnChangeLevelStatus;

    private LevelStatusType _levelStatus = LevelStatusType.Start;

    /// <summary>The carriers' map, the three offers and the seconds of play between two saves.</summary>
    internal void Setup(NavMeshSurface surface, XPopup goldOffer, MergePopUp mergeOffer, MergerPopUpTranport transportMergeOffer, float autosaveSeconds)
    {
        _surface = surface;
        _xPopup = goldOffer;
        _merge = mergeOffer;
        _mergerPopUpTranport = transportMergeOffer;
        _autosaveSeconds = autosaveSeconds;
        _setUp = true;
    }

    public LevelStatusType LevelStatus
    {
        get => _levelStatus;
        set
        {
            if (value == _levelStatus) return;
            // The rules tell the handlers first and store after: a handler that reads the status
            // while it runs still sees the old one.
            if (OnChangeLevelStatus != null)
                foreach (var handler in Delegate.EnumerateInvocationList(OnChangeLevelStatus))
                {
                    try { handler(value); }
                    catch (Exception e) { Runtime.ReportException(e); }
                }
            _levelStatus = value;
        }
    }

    public System.Collections.IEnumerator WaitToPlay(Action? action, float time)
    {
        yield return new WaitSeconds(time);
        action?.Invoke();
    }

    /// <summary>Runs <see cref="WaitToPlay"/> on the manager; stop the handle to cancel it.</summary>
    public Routine StartWaitToPlay(Action? action, float time) => StartRoutine(WaitToPlay(action, time));

    /// <summary>A copy of the object under the same parent.</summary>
    public T MyInstantiate<T>(T obj) where T : Component => Instantiate(obj, obj.Transform.Parent);

    /// <summary>Does nothing: gold is added by the processor and the offers.</summary>
    public void AddMoney() { }

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        if (!Singleton.Claim(this)) return;
        _lastSave = Runtime.LocalClock.UtcNow;
        _xPopup.SetButtonListeners(AddGold, NotAddGold);
    }

    protected override void Start() => ListenToGold();

    protected override void Update()
    {
        Autosave();
        CountGoldMinute();
    }

    protected override void OnDestroy()
    {
        StopListeningToGold();
        Singleton.Release(this);
    }
}
