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

    private IEnumerator MakeLevel(int level, Transport?[] result)
    {
        var controller = LevelObjects.Instance?.Transports;
        if (controller == null) yield break;
        if (level == 1)
        {
            var gold = LevelMoney.Instance?.Gold;
            if (gold != null && gold.Count < controller.CostNext) gold.AddMoney(controller.CostNext - gold.Count);
            var before = controller.Count;
            controller.AddObjectToLevel();
            result[0] = controller.Count > before ? controller.Last : null;
            yield break;
        }
        var a = new Transport?[1];
        var b = new Transport?[1];
        yield return MakeLevel(level - 1, a);
        yield return MakeLevel(level - 1, b);
        if (a[0] == null || b[0] == null)
        {
            result[0] = a[0] ?? b[0];
            yield break;
        }
        controller.UpgradeObject(a[0]!, b[0]!);
        LevelManager.Instance?._mergerPopUpTranport?.OnShowLose();
        yield return new WaitSeconds(MergeFlow<Transport>.BUMP_TIME + 0.1f);
        result[0] = controller.Last;
    }
}
