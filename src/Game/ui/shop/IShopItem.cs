using System.Numerics;

namespace UI.Shop;

/// <summary>
/// Something of the level the player activates once, for free, and then upgrades level by level
/// through the info card.
/// </summary>
public interface IShopItem
{
    /// <summary>Raises the level by one.</summary>
    void UpdateNextLevel();

    /// <summary>One line that tells what the item does.</summary>
    string Description { get; }

    /// <summary>What the next upgrade changes.</summary>
    string UpgradeInfo { get; }

    string Name { get; }

    int Level { get; }

    /// <summary>The price of the next upgrade.</summary>
    BigInteger Price { get; }

    /// <summary>The shop card bound to the item, if any.</summary>
    Card? Card { get; set; }

    /// <summary>The item may be shown and activated now.</summary>
    bool CanOpen { get; }

    /// <summary>The item has been activated and works.</summary>
    bool IsWork { get; }

    /// <summary>Activates the item, free of charge.</summary>
    void Active();
}
