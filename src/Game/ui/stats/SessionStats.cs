using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;

namespace UI.Stats;

/// <summary>
/// The figures of the stats panel that outlive a level: gold per minute sampled over the play,
/// bricks knocked out and sold since the player began, and the time played in all. They are the
/// player's own record, so they are kept in the preferences store and survive restarts: the time
/// at every sample, the rest under "Stats" with each save of the level.
/// </summary>
public sealed class SessionStats
{
    public const string PLAY_TIME_KEY = "PlayTimeAll";
    public const string STATS_KEY = "Stats";
    // A day of samples at 10 s; older ones give way.
    internal const int KeptSamples = 8640;
    // Far past any gold a minute can bring; bounds what a damaged store makes the reader parse.
    private const int MaxSampleDigits = 10_000;

    private readonly Runtime _runtime;
    private readonly List<BigInteger> _rates = new();
    private readonly Queue<BigInteger> _lastMinute = new();
    private BigInteger _income;
    private double _playSeconds;
    private bool _playSecondsKnown;

    private SessionStats(Runtime runtime)
    {
        _runtime = runtime;
        Restore();
    }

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

    /// <summary>Stores the counts and the chart's samples under "Stats"; the level's save calls it.</summary>
    public void Store()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + _rates.Count * 8);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("BricksKnockedOut", BricksKnockedOut);
            w.WriteNumber("BricksSold", BricksSold);
            w.WriteNumber("SampleSeconds", SampleSeconds);
            w.WriteNumber("FirstSampleSeconds", FirstSampleSeconds);
            w.WriteStartArray("GoldPerMinute");
            foreach (var rate in _rates) w.WriteRawValue(rate.ToString(CultureInfo.InvariantCulture), skipInputValidation: true);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        _runtime.Prefs.SetString(STATS_KEY, Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>
    /// Reads what an earlier run stored. A store from before these figures were kept has none
    /// (nor a member of them it lacks): they start from nothing. One that cannot be read is one log
    /// line, and they start from nothing too.
    /// </summary>
    private void Restore()
    {
        var text = _runtime.Prefs.GetString(STATS_KEY, "");
        if (text.Length == 0) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not an object");
            var knocked = Count(root, "BricksKnockedOut");
            var sold = Count(root, "BricksSold");
            var interval = root.TryGetProperty("SampleSeconds", out var si) ? si.GetSingle() : SampleSeconds;
            var first = root.TryGetProperty("FirstSampleSeconds", out var fi) ? fi.GetDouble() : 0.0;
            if (!(interval > 0f) || !float.IsFinite(interval)) throw new FormatException($"SampleSeconds is {interval}");
            if (!(first >= 0.0) || !double.IsFinite(first)) throw new FormatException($"FirstSampleSeconds is {first}");
            var rates = new List<BigInteger>();
            if (root.TryGetProperty("GoldPerMinute", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new FormatException("GoldPerMinute is not a list");
                if (list.GetArrayLength() > KeptSamples) throw new FormatException($"GoldPerMinute holds more than {KeptSamples} samples");
                foreach (var v in list.EnumerateArray())
                {
                    var raw = v.GetRawText();
                    if (v.ValueKind != JsonValueKind.Number || raw.Length > MaxSampleDigits ||
                        !BigInteger.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out var rate))
                        throw new FormatException($"a sample of GoldPerMinute is {Shown(raw)}, not a whole number of 0 or more");
                    rates.Add(rate);
                }
            }
            (BricksKnockedOut, BricksSold, SampleSeconds, FirstSampleSeconds) = (knocked, sold, interval, first);
            _rates.AddRange(rates);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _runtime.Log.Warn($"preferences entry '{STATS_KEY}' skipped: {e.Message.ReplaceLineEndings(" ")}; the stats start from nothing");
        }
    }

    private static long Count(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var n) || n < 0)
            throw new FormatException($"{name} is {Shown(v.GetRawText())}, not a count");
        return n;
    }

    private static string Shown(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
