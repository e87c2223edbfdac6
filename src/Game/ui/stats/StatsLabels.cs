using System.Globalization;
using Engine;
using Engine.UI;
using Global;

namespace UI.Stats;

/// <summary>
/// The figures of the run on one screen: the gold-per-minute chart, bricks knocked out and sold,
/// units by level, and the time played in this level and in all. The stats panel and the board
/// beside the play area each hold a set; while one is on screen it follows the game through
/// <see cref="Follow"/>: at every new sample of the gold and every <see cref="RefreshSeconds"/>.
/// </summary>
public sealed class StatsLabels
{
    private readonly GoldChart? _chart;
    private readonly Label? _knocked;
    private readonly Label? _sold;
    private readonly Label? _destroyers;
    private readonly Label? _carriers;
    private readonly Label? _timeLevel;
    private readonly Label? _timeAll;
    private readonly float _refreshSeconds = 0.5f;

    /// <param name="refreshSeconds">Seconds of real time between two readings while shown.</param>
    internal StatsLabels(GoldChart chart, Label knocked, Label sold, Label destroyers, Label carriers, Label timeLevel, Label timeAll,
        float refreshSeconds)
    {
        _chart = chart;
        _knocked = knocked;
        _sold = sold;
        _destroyers = destroyers;
        _carriers = carriers;
        _timeLevel = timeLevel;
        _timeAll = timeAll;
        _refreshSeconds = refreshSeconds;
    }

    internal GoldChart? Chart => _chart;
    internal Label? Knocked => _knocked;
    internal Label? Sold => _sold;
    internal Label? Destroyers => _destroyers;
    internal Label? Carriers => _carriers;
    internal Label? TimeLevel => _timeLevel;
    internal Label? TimeAll => _timeAll;

    private float _sinceRefresh;
    private Action? _onSample;
    private SessionStats? _listened;
    private Runtime? _runtime;

    public float RefreshSeconds => _refreshSeconds;

    /// <summary>Shows the figures now and follows the game until <see cref="Stop"/>.</summary>
    public void Follow(Runtime runtime)
    {
        Stop();
        _runtime = runtime;
        _listened = SessionStats.Of(runtime);
        _onSample ??= Refresh;
        _listened.Sampled += _onSample;
        Refresh();
    }

    public void Stop()
    {
        if (_listened != null && _onSample != null) _listened.Sampled -= _onSample;
        _listened = null;
    }

    /// <summary>Counts real time; reads the figures again once the refresh time has passed.</summary>
    public void Tick(float unscaledDelta)
    {
        _sinceRefresh += unscaledDelta;
        if (_sinceRefresh >= _refreshSeconds) Refresh();
    }

    /// <summary>Reads every figure again.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        var runtime = _runtime ?? Runtime.Current;
        if (runtime == null) return;
        var stats = SessionStats.Of(runtime);
        _chart?.Show(stats.GoldPerMinute, stats.FirstSampleSeconds, stats.SampleSeconds);
        Set(_knocked, stats.BricksKnockedOut.ToString("N0", CultureInfo.InvariantCulture));
        Set(_sold, stats.BricksSold.ToString("N0", CultureInfo.InvariantCulture));
        var units = UnitLevels.Count(runtime);
        Set(_destroyers, UnitLevels.Describe(units.Destroyers));
        Set(_carriers, UnitLevels.Describe(units.Carriers));
        // The shell comes with the start-up scene; a level built without it has none.
        Set(_timeLevel, TimeText.Played(GameManager.Instance?.Timer ?? 0f));
        Set(_timeAll, TimeText.Played(stats.PlaySecondsAll));
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
