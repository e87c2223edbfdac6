using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using Levels.Moneys;
using Managers;
using Movement;
using UI.Popups;

namespace UI.Shop;

/// <summary>
/// The info card of a shop item: its name, level, description, what the next level gives and
/// the price, with one button that activates the item, upgrades it for gold, or upgrades it for a
/// rewarded advertisement when the gold does not reach the price. Every press does one of these
/// and the card shows the item's new state at once.
/// </summary>
public sealed class InfoCardUI : Popup
{
    public const string ACTIVATE = "Activate";
    public const string UPGRADE = "Upgrade";
    public const string LEVEL = "Level ";

    /// <summary>Raised after every press of the buy button.</summary>
    public event Action? OnButtonClick;

    internal Label? _description;
    internal Label? _upgradeInfo;
    internal Label? _price;
    internal Label? _level;
    internal Label? _name;
    internal Button? _buyBtn;
    internal Label? _btnBuyText;
    internal Image? _image;

    private IShopItem? _item;
    private Action? _onBuyClick;

    /// <summary>Whether an upgrade takes the price from the gold; the tutorial's first upgrade is free.</summary>
    public bool IsPay { get; set; } = true;

    /// <summary>Where the buy button stands, for the tutorial's hand.</summary>
    public Transform? ButtonUpgrade => _buyBtn?.Transform;

    public IShopItem? Item => _item;

    public override void Open()
    {
        base.Open();
        CorrectData();
    }

    public override void Close()
    {
        base.Close();
        CameraMove.Instance?.Back();
    }

    protected override void AddListeners()
    {
        base.AddListeners();
        _onBuyClick ??= () =>
        {
            OnBuy();
            Messenger.Broadcast(Events.OnButtonClick);
        };
        // Bound once: a handler added at every showing would act twice on one press.
        _buyBtn?.OnClick.RemoveListener(_onBuyClick);
        _buyBtn?.OnClick.AddListener(_onBuyClick);
    }

    protected override void RemoveListeners()
    {
        base.RemoveListeners();
        if (_onBuyClick != null) _buyBtn?.OnClick.RemoveListener(_onBuyClick);
    }

    public void SetCard(IShopItem item) => _item = item;

    public void SetTextPrice(string str)
    {
        if (_price != null) _price.Text = str;
    }

    /// <summary>One press: activation, or an upgrade for gold, or an upgrade for an advertisement.</summary>
    public void OnBuy()
    {
        var item = _item;
        if (item != null)
        {
            if (!item.IsWork)
            {
                item.Active();
            }
            else if (CanBuy())
            {
                Pay();
                item.UpdateNextLevel();
            }
            else
            {
                var ads = AdsManager.Instance;
                // The reward upgrades the item the advertisement was asked for.
                if (ads != null && ads.IsRewardAddLoadedCheck()) ads.ShowRewardedAd(() => OnRewarded(item), VoidFunc);
            }
        }
        CorrectData();
        OnButtonClick?.Invoke();
    }

    /// <summary>Shows the item as it is now: price, the mark when the gold is short, caption and texts.</summary>
    public void CorrectData()
    {
        var item = _item;
        if (item == null) return;
        string caption;
        if (item.IsWork)
        {
            var price = item.Price;
            // A free upgrade costs nothing, whatever the gold.
            SetTextPrice(IsPay ? NumberDisplay.Format(price) : "0");
            _image?.GameObject.SetActive(IsPay && Gold < price);
            caption = UPGRADE;
        }
        else
        {
            _image?.GameObject.SetActive(false);
            SetTextPrice("0");
            caption = ACTIVATE;
        }
        if (_btnBuyText != null) _btnBuyText.Text = caption;
        if (_description != null) _description.Text = item.Description;
        if (_upgradeInfo != null) _upgradeInfo.Text = item.UpgradeInfo;
        if (_name != null) _name.Text = item.Name;
        if (_level != null) _level.Text = LEVEL + item.Level.ToString(CultureInfo.InvariantCulture);
    }

    private static BigInteger Gold => LevelMoney.Instance?.Gold.Count ?? BigInteger.Zero;

    // Free means free: a player short of gold still gets the upgrade the tutorial gives away.
    private bool CanBuy() => _item != null && (!IsPay || Gold >= _item.Price);

    private void Pay()
    {
        if (!IsPay || _item == null) return;
        LevelMoney.Instance?.Gold.RemoveMoney(_item.Price);
    }

    private void OnRewarded(IShopItem item)
    {
        item.UpdateNextLevel();
        if (IsOpen && ReferenceEquals(item, _item)) CorrectData();
    }

    private static void VoidFunc() { }
}
