using System.Collections;
using Engine;
using Global;
using Levels.Controllers;
using Managers;
using UI.Popups;

namespace Levels.Generators;

/// <summary>
/// Builds the level each time the level scene loads, spread over frames behind the loading bar:
/// a fresh level or the restore of the saved one, then the brick pool is pre-filled and play
/// starts. Also holds the makers the rest of the level uses.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const int PREFILL_BRICKS = 5000;
    /// <summary>Bricks made per frame while the pool is pre-filled.</summary>
    public const int PREFILL_PER_FRAME = 50;

    public static LevelGenerator? Instance => Singleton.Of<LevelGenerator>();

    internal PlatformGenerator? _platformGenerator;
    internal WallGenerator? _wallGenerator;
    internal BrickGenerator? _brickGenerator;
    internal DestroyerGenerator? _destroyerGenerator;
    internal TransportGenerator? _transportGenerator;
    internal UIGenerator? _uiGenerator;
    internal ShaftGenerator? _shaftGenerator;

    private Routine? _build;

    public PlatformGenerator Platform => _platformGenerator ?? throw new InvalidOperationException("no platform generator");
    public WallGenerator? Wall => _wallGenerator;
    public BrickGenerator? Brick => _brickGenerator;
    public DestroyerGenerator? Destroyer => _destroyerGenerator;
    public TransportGenerator? Transport => _transportGenerator;
    public UIGenerator? UI => _uiGenerator;
    public ShaftGenerator? Shaft => _shaftGenerator;

    /// <summary>True while the build runs.</summary>
    public bool IsBuilding => _build is { IsRunning: true };

    private static Loading? LoadingUI => GameManager.Instance?.LoadingUI;

    protected override void Awake() => Singleton.Claim(this);

    protected override void Start()
    {
        // A duplicate removes itself only at the end of the frame; it must not build a second level first.
        if (!ReferenceEquals(Instance, this)) return;
        _build = StartRoutine(BuildLevel());
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public IEnumerator BuildLevel()
    {
        LoadingUI?.UpdateSlider();
        // "LevelComplate" missing or 1: the last level was finished (or none was played), so a
        // fresh level; otherwise the level left midway is restored. A store that lost the key
        // while backups remain comes back from the newest good backup.
        var prefs = Runtime.Prefs;
        Saves.LevelSave? save = null;
        if (!prefs.HasKey(Constants.Pref.LEVEL_COMPLETE)) save = Saves.Loader.ReadBackupAfterLostStore(Runtime);
        else if (prefs.GetInt(Constants.Pref.LEVEL_COMPLETE) != Constants.Numbers.TRUE) yield return Saves.Loader.ReadStored(Runtime, stored => save = stored);
        var restored = save != null;
        if (save != null) yield return LoadLevel(save);
        else yield return GenerateLevel();

        // The processor stands on the map the carriers drive: it is placed before the map is built.
        LevelObjects.Instance?.ProcessorToMoneyCorrectPosition();
        LevelManager.Instance?.BuildNavMesh();
        LoadingUI?.ChangeNewPercent(1f, 2f);

        yield return LoadBricks();

        AdsManager.Instance?.ChangeTime();
        var manager = LevelManager.Instance;
        if (manager != null)
        {
            manager.LevelStatus = LevelStatusType.Play;
            manager.ZeroingXPopup();
        }
        Runtime.Log.Info(restored
            ? $"Level {GameManager.CurrentLevel(Runtime)} ready: restored, {Saves.Loader.SecondsAway.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} s away, status Play"
            : $"Level {GameManager.CurrentLevel(Runtime)} ready: fresh, status Play");
    }

    public IEnumerator GenerateLevel()
    {
        LoadingUI?.ChangeNewPercent(0.3f, 2f);
        yield return Platform.GeneratePlatforms();

        var money = LevelMoney.Instance;
        var carried = CarriedGold.Of(Runtime);
        if (money != null) money.Gold += Constants.Numbers.GOLD_ON_START + carried.Amount;
        carried.Amount = 0;

        LevelManager.Instance?.ZeroingXPopup();
        Saves.Saver.Save();
        AnalyticsEvents.LogStartEvent();
        Runtime.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, Constants.Numbers.FALSE);
    }

    /// <summary>The saved level: no start gold and no level start; stored again at once, so the time away is charged once.</summary>
    public IEnumerator LoadLevel(Saves.LevelSave save)
    {
        yield return Saves.Loader.Load(save);
        // The restore's last step, the store of a whole document and the map each take a frame
        // of their own, so none of them stretches a frame behind the loading bar.
        yield return null;
        yield return Saves.Saver.SaveInSteps();
        yield return null;
        Runtime.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, Constants.Numbers.FALSE);
        LevelManager.Instance?.ZeroingXPopup();
    }

    /// <summary>5000 bricks into the pool: 1 in the first frame, then 50 a frame.</summary>
    public IEnumerator LoadBricks()
    {
        var pool = LevelObjects.Instance?.Brick;
        var maker = _brickGenerator;
        if (pool == null || maker == null) yield break;
        for (var i = 0; i < PREFILL_BRICKS; i++)
        {
            pool.RemoveBrick(maker.GetBrick(null));
            if (i % PREFILL_PER_FRAME == 0) yield return null;
        }
    }
}
