using System.Collections;
using Engine;
using Global;
using Levels.LevelUp;
using Levels.Transports;

namespace Levels.Debug;

/// <summary>
/// A developer's shortcut: once the level plays it makes carriers of the asked levels the way a
/// player would, buying level 1 carriers through the buy flow (given the gold for each price) and
/// merging pairs through the merge offer's "No thanks". They go to work by themselves.
/// </summary>
public sealed class DevTransports : Component
{
    private IReadOnlyList<int> _levels = [];
    private bool _setUp;

    /// <param name="levels">The levels of the carriers to make, in order.</param>
    internal void Setup(IReadOnlyList<int> levels)
    {
        _levels = levels;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        StartRoutine(Make());
    }

    private IEnumerator Make() =>
        DevUnits.MakeAll(() => Singleton.Required<LevelObjects>().Transports, _levels,
            () => Singleton.Required<LevelManager>().MergerPopUpTranport.OnShowLose(), new List<Transport>());
}
