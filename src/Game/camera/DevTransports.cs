using System.Collections;
using Engine;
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
    /// <summary>Levels to make in the next level scene; set from the command line, empty for none.</summary>
    public static IReadOnlyList<int> Requested { get; set; } = [];

    internal List<int> _levels = new();

    protected override void Start() => StartRoutine(Make());

    private IEnumerator Make()
    {
        while (LevelManager.Instance is not { LevelStatus: LevelStatusType.Play }) yield return null;
        foreach (var level in _levels)
        {
            var result = new Transport?[1];
            yield return MakeLevel(Math.Max(1, level), result);
        }
    }

    private static IEnumerator MakeLevel(int level, Transport?[] result) =>
        DevUnits.MakeLevel(() => LevelObjects.Instance?.Transports, level, result, () => LevelManager.Instance?.MergerPopUpTranport.OnShowLose());
}
