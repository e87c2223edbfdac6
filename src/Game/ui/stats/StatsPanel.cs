using Engine;
using Global;
using UI.Popups;

namespace UI.Stats;

/// <summary>
/// The stats panel: the run's figures (see <see cref="StatsLabels"/>) on a card. Opened by its
/// button on the level screen or Tab; closed by its close button, the backdrop, Tab again or Esc.
/// The game runs on under it, so while it is open its figures follow the game twice a second.
/// </summary>
public sealed class StatsPanel : Popup
{
    private StatsLabels? _labels;
    private bool _setUp;

    /// <param name="labels">The run's figures on the card.</param>
    internal void Setup(StatsLabels labels)
    {
        _labels = labels;
        _setUp = true;
    }

    public StatsLabels? Labels => _labels;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    protected override void OnActivated() => _labels?.Follow(Runtime);

    protected override void OnDisable()
    {
        base.OnDisable();
        _labels?.Stop();
    }

    protected override void Update() => _labels?.Tick(Runtime.Clock.UnscaledDeltaTime);

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Reads every figure again.</summary>
    public void Refresh() => _labels?.Refresh();
}
