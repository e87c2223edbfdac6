using Engine;
using Global;

namespace UI.Stats;

/// <summary>
/// The run's figures on a board beside the play area, where a wide window has room for them: the
/// same figures as the stats panel, always in sight, following the game while shown. It is no
/// popup: nothing waits for it and it takes no touch.
/// </summary>
public sealed class StatsBoard : Component
{
    private StatsLabels? _labels;
    private bool _setUp;

    /// <param name="labels">The run's figures on the board.</param>
    internal void Setup(StatsLabels labels)
    {
        _labels = labels;
        _setUp = true;
    }

    public StatsLabels? Labels => _labels;

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    protected override void OnEnable() => _labels?.Follow(Runtime);

    protected override void OnDisable() => _labels?.Stop();

    protected override void Update() => _labels?.Tick(Runtime.Clock.UnscaledDeltaTime);
}
