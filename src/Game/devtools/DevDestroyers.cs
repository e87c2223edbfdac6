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
        var manager = Singleton.Required<LevelManager>();
        while (manager.LevelStatus != LevelStatusType.Play) yield return null;
        var made = new List<Destroyer>();
        foreach (var level in _levels)
        {
            var result = new Destroyer?[1];
            yield return MakeLevel(Math.Max(1, level), result);
            if (result[0] != null) made.Add(result[0]!);
        }
        foreach (var unit in made)
        {
            if (unit.IsDestroyed) continue;
            var e = new PointerEventData();
            unit.OnBeginDrag(e);
            unit.OnEndDrag(e);
        }
    }

    private static IEnumerator MakeLevel(int level, Destroyer?[] result) =>
        DevUnits.MakeLevel(() => Singleton.Required<LevelObjects>().Destroyers, level, result,
            () => Singleton.Required<LevelManager>().MergePopUp.OnShowLose());
}
