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

    private PlatformGenerator? _platformGenerator;
    private WallGenerator? _wallGenerator;
    private BrickGenerator? _brickGenerator;
    private DestroyerGenerator? _destroyerGenerator;
    private TransportGenerator? _transportGenerator;
    private UIGenerator? _uiGenerator;
    private ShaftGenerator? _shaftGenerator;
    private bool _setUp;


    /// <summary>The makers the level is built with and the rest of the level uses.</summary>
    /// <param name="platforms">None, like the makers after it, where only the walls are built (their own test floor and bench).</param>
    internal void Setup(WallGenerator walls, BrickGenerator bricks, PlatformGenerator? platforms = null,
        DestroyerGenerator? destroyers = null, TransportGenerator? transports = null, UIGenerator? ui = null,
        ShaftGenerator? shafts = null)
    {
        _wallGenerator = walls;
        _brickGenerator = bricks;
        _platformGenerator = platforms;
        _destroyerGenerator = destroyers;
        _transportGenerator = transports;
        _uiGenerator = ui;
        _shaftGenerator = shafts;
        _setUp = true;
    }

    public PlatformGenerator Platform => _platformGenerator ?? throw new InvalidOperationException("no platform generator");
    public WallGenerator? Wall => _wallGenerator;
    public BrickGenerator? Brick => _brickGenerator;
    public DestroyerGenerator? Destroyer => _destroyerGenerator;
    public TransportGenerator? Transport => _transportGenerator;
    public UIGenerator? UI => _uiGenerator;
    public ShaftGenerator? Shaft => _shaftGenerator;

    // The shell and the advertisements belong to the start-up scene: a level scene loaded on its
    // own (a test's) has neither.
    private static Loading? LoadingUI => GameManager.Instance?.LoadingUI;

    protected override void Awake() => Singleton.Claim(this);

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        // A duplicate removes itself only at the end of the frame; it must not build a second level first.
        if (!ReferenceEquals(Instance, this)) return;
        StartRoutine(BuildLevel());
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
        var manager = Singleton.Required<LevelManager>();
        Singleton.Required<LevelObjects>().ProcessorToMoneyCorrectPosition();
        manager.BuildNavMesh();
        LoadingUI?.ChangeNewPercent(1f, 2f);

        yield return LoadBricks();

        AdsManager.Instance?.ChangeTime();
        manager.LevelStatus = LevelStatusType.Play;
        manager.ZeroingXPopup();
        Runtime.Log.Info(restored
            ? $"Level {GameManager.CurrentLevel(Runtime)} ready: restored, {Saves.Loader.SecondsAway.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} s away, status Play"
            : $"Level {GameManager.CurrentLevel(Runtime)} ready: fresh, status Play");
    }

    public IEnumerator GenerateLevel()
    {
        LoadingUI?.ChangeNewPercent(0.3f, 2f);
        yield return Platform.GeneratePlatforms();

        var carried = CarriedGold.Of(Runtime);
        Singleton.Required<LevelMoney>().Gold += Constants.Numbers.GOLD_ON_START + carried.Amount;
        carried.Amount = 0;

        Singleton.Required<LevelManager>().ZeroingXPopup();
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
        Singleton.Required<LevelManager>().ZeroingXPopup();
    }

    /// <summary>5000 bricks into the pool: 1 in the first frame, then 50 a frame.</summary>
    public IEnumerator LoadBricks()
    {
        var pool = Singleton.Required<LevelObjects>().Brick;
        var maker = _brickGenerator;
        if (pool == null || maker == null) yield break;
        for (var i = 0; i < PREFILL_BRICKS; i++)
        {
            pool.RemoveBrick(maker.GetBrick(null));
            if (i % PREFILL_PER_FRAME == 0) yield return null;
        }
    }
}
