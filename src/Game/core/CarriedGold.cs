using System.Numerics;
using Engine;

namespace Global;

/// <summary>
/// Bonus gold carried over the reload of a level change; the fresh build spends it and resets it.
/// It belongs to its runtime: a bonus taken in one game must never turn up in another.
/// </summary>
public sealed class CarriedGold
{
    public BigInteger Amount;

    public static CarriedGold Of(Runtime runtime) => runtime.GetOrAddService(static _ => new CarriedGold());
}
