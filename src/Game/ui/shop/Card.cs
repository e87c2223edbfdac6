using Engine;
using Engine.UI;
using Levels.Moneys;

namespace UI.Shop;

/// <summary>
/// A small shop card for lists of items: the item's price and its description, a button that
/// opens the item's info card, and a barrier that covers the card while it cannot be bought.
/// </summary>
public sealed class Card : Component
{
    internal Label? _price;
    internal Label? _level;
    internal Button? _buyBtn;
    internal GameObject? _barrier;

    private IShopItem? _item;
    private Action? _onBuy;

    public IShopItem? Item => _item;

    /// <summary>Binds the card and the item to each other and shows the item's price and description.</summary>
    public void SetCard(IShopItem item)
    {
        _item = item;
        item.Card = this;
        if (_price != null) _price.Text = NumberDisplay.Format(item.Price);
        if (_level != null) _level.Text = item.Description;
    }

    public void SetActiveBarrier(bool value) => _barrier?.SetActive(value);

    protected override void Start()
    {
        _onBuy ??= () =>
        {
            if (_item != null) UIManager.Instance?.OpenInfoCard(_item);
        };
        _buyBtn?.OnClick.RemoveListener(_onBuy);
        _buyBtn?.OnClick.AddListener(_onBuy);
    }

    protected override void OnDestroy()
    {
        if (_onBuy != null) _buyBtn?.OnClick.RemoveListener(_onBuy);
    }
}
