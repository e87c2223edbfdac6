using Engine;

namespace UI.Shop;

/// <summary>The holder of a list of shop cards.</summary>
public sealed class CardContainer : Component
{
    internal Transform? _container;

    /// <summary>Moves the card under the list's parent.</summary>
    public void SetCard(Card card) => card.Transform.SetParent(_container ?? Transform, keepWorld: false);
}
