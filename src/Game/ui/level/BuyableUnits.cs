using System.Numerics;
using Engine;
using Levels.Controllers;
using Levels.GridElements;

namespace UI;

/// <summary>
/// What the level screen reads of a buyable-unit controller and asks of it, whatever the unit:
/// the count against the maximum, the price, the level of the next unit, and the buy flow.
/// </summary>
public abstract class BuyableUnits
{
    public abstract int Count { get; }
    public abstract int MaxCount { get; }
    public abstract BigInteger CostNext { get; }
    public abstract string CostNextStr { get; }
    public abstract int GetNextLevel();
    public abstract void AddObjectToLevel();

    /// <summary>Whether this reads <paramref name="controller"/>, and it is still there.</summary>
    public abstract bool Reads(Component? controller);

    public static BuyableUnits? Of<T>(LevelObjectLevelUpController<T>? controller) where T : Component, ILevelUp =>
        controller is { IsDestroyed: false } ? new Units<T>(controller) : null;

    private sealed class Units<T>(LevelObjectLevelUpController<T> controller) : BuyableUnits where T : Component, ILevelUp
    {
        public override int Count => controller.Count;
        public override int MaxCount => controller.MaxCount;
        public override BigInteger CostNext => controller.CostNext;
        public override string CostNextStr => controller.CostNextStr;
        public override int GetNextLevel() => controller.GetNextLevel();
        public override void AddObjectToLevel() => controller.AddObjectToLevel();
        public override bool Reads(Component? other) => ReferenceEquals(other, controller) && !controller.IsDestroyed;
    }
}
