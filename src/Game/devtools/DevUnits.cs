using System.Collections;
using Engine;
using Global;
using Levels.Controllers;
using Levels.GridElements;
using Levels.LevelUp;

namespace Levels.Debug;

/// <summary>How the developer's shortcuts make a unit of a level: buy level 1 units, merge pairs.</summary>
internal static class DevUnits
{
    /// <summary>
    /// Once the level plays, a unit of each of <paramref name="levels"/> in order (below 1 counts
    /// as 1), each one made added to <paramref name="made"/>.
    /// </summary>
    public static IEnumerator MakeAll<T>(Func<LevelObjectLevelUpController<T>?> controllerOf, IReadOnlyList<int> levels,
        Action declineOffer, List<T> made)
        where T : Component, ILevelUp
    {
        var manager = Singleton.Required<LevelManager>();
        while (manager.LevelStatus != LevelStatusType.Play) yield return null;
        foreach (var level in levels)
        {
            var result = new T?[1];
            yield return MakeLevel(controllerOf, Math.Max(1, level), result, declineOffer);
            if (result[0] is { } unit) made.Add(unit);
        }
    }

    /// <summary>
    /// A unit of <paramref name="level"/> into <paramref name="result"/>[0]: a level 1 unit is bought
    /// through the buy flow (given the gold for its price); a higher one is two of the level below
    /// merged, the offer declined through <paramref name="declineOffer"/>.
    /// </summary>
    public static IEnumerator MakeLevel<T>(Func<LevelObjectLevelUpController<T>?> controllerOf, int level, T?[] result, Action declineOffer)
        where T : Component, ILevelUp
    {
        var controller = controllerOf();
        if (controller == null) yield break;
        if (level == 1)
        {
            var gold = Singleton.Required<LevelMoney>().Gold;
            if (gold.Count < controller.CostNext) gold.AddMoney(controller.CostNext - gold.Count);
            var before = controller.Count;
            controller.AddObjectToLevel();
            result[0] = controller.Count > before ? controller.Last : null;
            yield break;
        }
        var a = new T?[1];
        var b = new T?[1];
        yield return MakeLevel(controllerOf, level - 1, a, declineOffer);
        yield return MakeLevel(controllerOf, level - 1, b, declineOffer);
        if (a[0] == null || b[0] == null)
        {
            result[0] = a[0] ?? b[0];
            yield break;
        }
        controller.UpgradeObject(a[0]!, b[0]!);
        declineOffer();
        yield return new WaitSeconds(MergeFlow<T>.BUMP_TIME + 0.1f);
        result[0] = controller.Last;
    }
}
