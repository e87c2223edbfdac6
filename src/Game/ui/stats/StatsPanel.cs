using System.Globalization;
using Engine;
using Engine.UI;
using Global;
using UI.Popups;

namespace UI.Stats;

/// <summary>
/// The stats panel: the run's gold per minute as a chart, bricks knocked out and sold, units by
/// level, and the time played in this level and in all. Opened by its button on the level
/// screen or Tab; closed by its close button, the backdrop, Tab again or Esc. The game runs on
/// under it, so while it is open its figures follow the game twice a second.
/// </summary>
public sealed class StatsPanel : Popup
{
    internal GoldChart? _chart;
    internal Label? _knocked;
    internal Label? _sold;
    internal Label? _destroyers;
    internal Label? _carriers;
    internal Label? _timeLevel;
    internal Label? _timeAll;
    internal float _refreshSeconds = 0.5f;

    private float _sinceRefresh;
    private Action? _onSample;
    private SessionStats? _listened;

    protected override void OnActivated()
    {
        _listened = SessionStats.Of(Runtime);
        _onSample ??= Refresh;
        _listened.Sampled -= _onSample;
        _listened.Sampled += _onSample;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listened != null && _onSample != null) _listened.Sampled -= _onSample;
        _listened = null;
    }

    protected override void Update()
    {
        _sinceRefresh += Runtime.Clock.UnscaledDeltaTime;
        if (_sinceRefresh < _refreshSeconds) return;
        Refresh();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Reads every figure again.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        var stats = SessionStats.Of(Runtime);
        _chart?.Show(stats.GoldPerMinute, stats.FirstSampleSeconds, stats.SampleSeconds);
        Set(_knocked, stats.BricksKnockedOut.ToString("N0", CultureInfo.InvariantCulture));
        Set(_sold, stats.BricksSold.ToString("N0", CultureInfo.InvariantCulture));
        var units = UnitLevels.Count(Runtime);
        Set(_destroyers, UnitLevels.Describe(units.Destroyers));
        Set(_carriers, UnitLevels.Describe(units.Carriers));
        Set(_timeLevel, TimeText.Played(GameManager.Instance?.Timer ?? 0f));
        Set(_timeAll, TimeText.Played(stats.PlaySecondsAll));
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
