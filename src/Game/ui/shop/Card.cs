using Engine;
using Engine.UI;
using Global;
using Levels.Moneys;

namespace UI.Shop;

/// <summary>
/// A small shop card for lists of items: the item's price and its description, a button that
/// opens the item's info card, and a barrier that covers the card while it cannot be bought.
/// </summary>
public sealed class Card : Component
{
    private Label? _price;
    private Label? _level;
    private Button? _buyBtn;
    private GameObject? _barrier;
    private bool _setUp;

    /// <param name="price">The item's price.</param>
    /// <param name="description">Its description.</param>
    /// <param name="buy">Opens the item's info card.</param>
    /// <param name="barrier">Covers the card while it cannot be bought.</param>
    internal void Setup(Label price, Label description, Button buy, GameObject barrier)
    {
        _price = price;
        _level = description;
        _buyBtn = buy;
        _barrier = barrier;
        _setUp = true;
    }

    internal Label? PriceText => _price;
    internal Label? DescriptionText => _level;
    internal Button? BuyButton => _buyBtn;
    internal GameObject? Barrier => _barrier;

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
        Wiring.EnsureSetUp(this, _setUp);
        _onBuy ??= () =>
        {
            if (_item != null) Singleton.Required<UIManager>().OpenInfoCard(_item);
        };
        _buyBtn?.OnClick.RemoveListener(_onBuy);
        _buyBtn?.OnClick.AddListener(_onBuy);
    }

    protected override void OnDestroy()
    {
        if (_onBuy != null) _buyBtn?.OnClick.RemoveListener(_onBuy);
    }
}
