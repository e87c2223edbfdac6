using System.Numerics;
using Engine;

namespace UI.Stats;

/// <summary>
/// The figures of the stats panel that outlive a level: gold per minute sampled over the run,
/// bricks knocked out and sold since the game started, and the time played in all, which is
/// kept in the preferences store so it survives restarts.
/// </summary>
public sealed class SessionStats
{
    public const string PLAY_TIME_KEY = "PlayTimeAll";
    // A day of samples at 10 s; older ones give way.
    private const int KeptSamples = 8640;

    private readonly Runtime _runtime;
    private readonly List<BigInteger> _rates = new();
    private readonly Queue<BigInteger> _lastMinute = new();
    private BigInteger _income;
    private double _playSeconds;
    private bool _playSecondsKnown;

    private SessionStats(Runtime runtime) => _runtime = runtime;

    public static SessionStats Of(Runtime runtime) => runtime.GetOrAddService(static r => new SessionStats(r));

    /// <summary>Seconds of game time between two samples of the gold per minute.</summary>
    public float SampleSeconds { get; set; } = 10f;

    /// <summary>Gold per minute at each sample, oldest first: the income of the minute before it.</summary>
    public IReadOnlyList<BigInteger> GoldPerMinute => _rates;

    /// <summary>Game seconds the first kept sample stands at, counted from the run's first sample.</summary>
    public double FirstSampleSeconds { get; private set; }

    public long BricksKnockedOut { get; set; }
    public long BricksSold { get; set; }

    /// <summary>Seconds played in every run together; read from the store the first time it is asked.</summary>
    public double PlaySecondsAll
    {
        get
        {
            if (!_playSecondsKnown)
            {
                _playSecondsKnown = true;
                var stored = _runtime.Prefs.GetFloat(PLAY_TIME_KEY, 0f);
                _playSeconds = float.IsFinite(stored) && stored > 0f ? stored : 0.0;
            }
            return _playSeconds;
        }
        set
        {
            _playSecondsKnown = true;
            _playSeconds = double.IsFinite(value) && value > 0 ? value : 0.0;
        }
    }

    /// <summary>True once the time played in all has ever been stored.</summary>
    public bool PlayTimeStored => _runtime.Prefs.HasKey(PLAY_TIME_KEY);

    /// <summary>Raised after each sample.</summary>
    public event Action? Sampled;

    public void AddIncome(BigInteger gold)
    {
        if (gold > 0) _income += gold;
    }

    /// <summary>Closes the income of the interval just ended and samples the gold per minute over the last minute.</summary>
    public void TakeSample()
    {
        var interval = SampleSeconds > 0f ? SampleSeconds : 10f;
        var perMinute = Math.Max(1, (int)MathF.Round(60f / interval));
        _lastMinute.Enqueue(_income);
        _income = BigInteger.Zero;
        while (_lastMinute.Count > perMinute) _lastMinute.Dequeue();
        var sum = BigInteger.Zero;
        foreach (var g in _lastMinute) sum += g;
        // Early in the run the window is shorter than a minute: scaled up to a minute's rate.
        var tenths = (long)Math.Round(_lastMinute.Count * interval * 10.0);
        _rates.Add(tenths > 0 ? sum * 600 / tenths : BigInteger.Zero);
        if (_rates.Count > KeptSamples)
        {
            _rates.RemoveAt(0);
            FirstSampleSeconds += interval;
        }
        Sampled?.Invoke();
    }

    public void StorePlayTime() => _runtime.Prefs.SetFloat(PLAY_TIME_KEY, (float)PlaySecondsAll);
}
