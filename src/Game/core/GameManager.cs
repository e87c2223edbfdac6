using System.Collections;
using Engine;
using Managers;
using UI.Popups;

namespace Global;

/// <summary>
/// The game shell: the one object that lives for the whole run. It owns the level number, the
/// skin of the level and the level's play timer, and it is the only place that loads the level
/// scene, always through the loading popup.
/// </summary>
public sealed class GameManager : Component
{
    public const string ENV_SKIN_KEY = Constants.Pref.ENV_SKIN;
    public const string TIME_KEY = Constants.Pref.TIME;
    private const float RELOAD_DELAY = 0.1f;

    public static GameManager? Instance => Singleton.Of<GameManager>();

    // Read from the store on first use; a test may give it a start value to see the creation rule.
    internal int _level;
    private Loading? _loadingUI;
    private bool _setUp;
    public EnvSkin Env;
    public float Timer;
    public int Seconds;

    public int LevelCount
    {
        get
        {
            if (_level == 0) InitLevelFromPref();
            return _level;
        }
        set
        {
            Runtime.Prefs.SetInt(Constants.Pref.LEVEL, value);
            _level = value;
        }
    }

    public Loading? LoadingUI => _loadingUI;

    /// <summary>The loading popup, kept alive with the shell.</summary>
    internal void Setup(Loading loading)
    {
        _loadingUI = loading;
        _setUp = true;
    }

    /// <summary>The level being played: the shell's counter, or the stored one in a scene started without the shell.</summary>
    public static int CurrentLevel(Runtime runtime) =>
        Instance?.LevelCount ?? Math.Max(runtime.Prefs.GetInt(Constants.Pref.LEVEL, 1), 1);

    public void InitLevelFromPref()
    {
        var prefs = Runtime.Prefs;
        if (prefs.HasKey(Constants.Pref.LEVEL))
        {
            var stored = prefs.GetInt(Constants.Pref.LEVEL);
            if (stored >= 1)
            {
                _level = stored;
                return;
            }
            // Levels start at 1: anything below cannot have been written by play.
            Runtime.Log.Warn($"preferences entry '{Constants.Pref.LEVEL}' skipped: {stored} is not a level of 1 or more");
        }
        prefs.SetInt(Constants.Pref.LEVEL, 1);
        _level = 1;
    }

    public void ReloadLevel()
    {
        // The level being thrown away cannot keep game time stopped (a merge offer does), or the
        // delayed load below would never come and the loading screen would stay up for good.
        Runtime.Clock.TimeScale = 1f;
        _loadingUI?.Open();
        StartWaitToDo(() => Runtime.Scenes.Load(Constants.Levels.LEVEL), RELOAD_DELAY);
    }

    public void NextLevel() => FinishLevel(NextSkin);

    public void NextLevelWithGold() => FinishLevel(NextSkinWithGold);

    public IEnumerator WaitToDo(Action? action, float time)
    {
        yield return new WaitSeconds(time);
        action?.Invoke();
    }

    /// <summary>Runs <see cref="WaitToDo"/> on the shell, which outlives scene loads.</summary>
    public Routine StartWaitToDo(Action? action, float time) => StartRoutine(WaitToDo(action, time));

    /// <summary>The skin of a new level reached by the next-level popup.</summary>
    public static SkinChoice NextSkin(int level) => level switch
    {
        <= 0 => SkinChoice.Keep,
        1 or 2 => SkinChoice.Fixed(EnvSkin.Forrest),
        3 => SkinChoice.Fixed(EnvSkin.Desert),
        4 or 5 => SkinChoice.Fixed(EnvSkin.Ice),
        _ => SkinChoice.Random,
    };

    /// <summary>The skin of a new level reached by the gold button.</summary>
    public static SkinChoice NextSkinWithGold(int level) => level switch
    {
        <= 0 => SkinChoice.Keep,
        1 => SkinChoice.Fixed(EnvSkin.Forrest),
        2 or 3 => SkinChoice.Fixed(EnvSkin.Desert),
        4 or 5 or 6 => SkinChoice.Fixed(EnvSkin.Ice),
        _ => SkinChoice.Random,
    };

    protected override void Awake()
    {
        if (Singleton.Claim(this))
        {
            Runtime.DontDestroyOnLoad(GameObject);
            if (_loadingUI != null) Runtime.DontDestroyOnLoad(_loadingUI.GameObject);
        }
        // A duplicate has removed itself but still makes its skin choice, as the first one did.
        ChooseSkinAtCreation();
    }

    // Only the live shell hands over to the level; a duplicate is on its way out.
    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        if (Instance == this) ReloadLevel();
    }

    protected override void Update()
    {
        Timer += Runtime.Clock.DeltaTime;
        Seconds = (int)Timer;
    }

    protected override void OnDestroy() => Singleton.Release(this);

    // Reads the field as it stands, not the stored level: at 0 this is always the first skin.
    private void ChooseSkinAtCreation()
    {
        var prefs = Runtime.Prefs;
        Env = _level switch
        {
            >= 5 => (EnvSkin)prefs.GetInt(ENV_SKIN_KEY, 0),
            4 => EnvSkin.Ice,
            3 => EnvSkin.Desert,
            >= 0 => EnvSkin.Forrest,
            _ => Env,
        };
        prefs.SetInt(ENV_SKIN_KEY, (int)Env);
    }

    private void FinishLevel(Func<int, SkinChoice> skinOf)
    {
        var prefs = Runtime.Prefs;
        if (_level == 0) InitLevelFromPref();
        var n = _level;
        LevelCount = n + 1;
        prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, Constants.Numbers.TRUE);

        var choice = skinOf(n + 1);
        if (choice.IsRandom)
        {
            Env = (EnvSkin)Runtime.Random.Range(0, 3);
            prefs.SetInt(ENV_SKIN_KEY, (int)Env);
        }
        else if (choice.Skin is { } fixedSkin)
        {
            Env = fixedSkin;
        }

        Seconds = (int)Timer;
        AnalyticsEvents.LogFinishEvent("Win", Seconds, 100);
        Timer = 0f;
        prefs.SetFloat(TIME_KEY, 0f);
        ReloadLevel();
    }
}
