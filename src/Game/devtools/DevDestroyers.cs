using System.Collections;
using Engine;
using Global;
using Levels;
using Levels.Destroyers;

namespace Levels.Debug;

/// <summary>
/// A developer's shortcut: once the level plays it makes destroyers of the asked levels the way a
/// player would, buying level 1 units through the buy flow (given the gold for each price) and
/// merging pairs through the merge offer's "No thanks", then picks each one up and drops it on its
/// cell so that it aims and fires.
/// </summary>
public sealed class DevDestroyers : Component
{
    private IReadOnlyList<int> _levels = [];
    private bool _setUp;

    /// <param name="levels">The levels of the destroyers to make, in order.</param>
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

    private IEnumerator Make()
    {
        var made = new List<Destroyer>();
        yield return DevUnits.MakeAll(() => Singleton.Required<LevelObjects>().Destroyers, _levels,
            () => Singleton.Required<LevelManager>().MergePopUp.OnShowLose(), made);
        foreach (var unit in made)
        {
            if (unit.IsDestroyed) continue;
            var e = new PointerEventData();
            unit.OnBeginDrag(e);
            unit.OnEndDrag(e);
        }
    }
}
