using System.Numerics;
using Engine;
using Global;
using Levels;

namespace UI.Stats;

/// <summary>
/// Feeds the run's stats from the level being played: the bus's notices of bricks knocked out
/// and sold, the gold's increases while the level plays (a new level's start gold is not
/// income), a sample every set number of seconds of game time, and the time played, which
/// runs on real time (a merge offer stops game time, not the player) and is stored at each
/// sample and when the game is paused or closed.
/// </summary>
public sealed class StatsCounter : Component
{
    private float _sampleSeconds = 10f;
    private bool _setUp;

    /// <param name="sampleSeconds">Seconds of game time between two samples of the gold per minute.</param>
    internal void Setup(float sampleSeconds)
    {
        _sampleSeconds = sampleSeconds;
        _setUp = true;
    }

    private float _sinceSample;
    private BusListener? _onKnocked;
    private BusListener? _onSold;
    private Action<BigInteger>? _onGold;
    private Levels.Moneys.Money? _gold;
    private bool _listening;

    private SessionStats Stats => SessionStats.Of(Runtime);

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        Stats.SampleSeconds = _sampleSeconds;
        _onKnocked ??= Messenger.Listener(BusEvents.OnBricksKnockedOut, n => Stats.BricksKnockedOut += n);
        _onSold ??= Messenger.Listener(BusEvents.OnBrickSold, () => Stats.BricksSold++);
        _onKnocked.Attach();
        _onSold.Attach();
        _listening = true;
        _gold = Singleton.Required<LevelMoney>().Gold;
        _onGold ??= OnGold;
        _gold.OnCountChangeGetInt += _onGold;
    }

    protected override void Update()
    {
        var stats = Stats;
        // The shell comes with the start-up scene; a level built without it has none.
        if (!stats.PlayTimeStored && GameManager.Instance is { } shell)
            // A player from before this figure existed has played at least this level's time.
            stats.PlaySecondsAll = Math.Max(stats.PlaySecondsAll, shell.Timer);
        stats.PlaySecondsAll += Runtime.Clock.UnscaledDeltaTime;
        _sinceSample += Runtime.Clock.DeltaTime;
        if (_sampleSeconds <= 0f || _sinceSample < _sampleSeconds) return;
        _sinceSample -= _sampleSeconds;
        stats.TakeSample();
        stats.StorePlayTime();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Stats.StorePlayTime();
    }

    protected override void OnDestroy()
    {
        if (_gold != null && _onGold != null) _gold.OnCountChangeGetInt -= _onGold;
        _gold = null;
        if (!_listening) return;
        _listening = false;
        _onKnocked?.Detach();
        _onSold?.Detach();
        Stats.StorePlayTime();
    }

    private void OnGold(BigInteger added)
    {
        if (Singleton.Required<LevelManager>().LevelStatus == LevelStatusType.Play) Stats.AddIncome(added);
    }
}
