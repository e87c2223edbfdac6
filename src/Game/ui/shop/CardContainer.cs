using Engine;
using Global;

namespace UI.Shop;

/// <summary>The holder of a list of shop cards.</summary>
public sealed class CardContainer : Component
{
    private Transform? _container;
    private bool _setUp;

    /// <param name="container">The parent the cards go under.</param>
    internal void Setup(Transform container)
    {
        _container = container;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>Moves the card under the list's parent.</summary>
    public void SetCard(Card card) => card.Transform.SetParent(_container ?? Transform, keepWorld: false);
}
