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
    public const string SHORT = "Not enough gold";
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
    // The button's face and its looks: a plain press, a press that plays a video (with its mark),
    // and greyed while a press can do nothing.
    internal Image? _buyFace;
    internal Image? _videoMark;
    internal Color _buyColor = Color.White;
    internal Color _videoColor = Color.White;
    internal Color _idleColor = Color.White;

    private IShopItem? _item;
    private Action? _onBuyClick;

    /// <summary>Whether an upgrade takes the price from the gold; the tutorial's first upgrade is free.</summary>
    public bool IsPay { get; set; } = true;

    /// <summary>Where the buy button stands, for the tutorial's hand.</summary>
    public Transform? ButtonUpgrade => _buyBtn?.Transform;

    public IShopItem? Item => _item;

    /// <summary>What a press of the button would do now.</summary>
    public enum Press { Activate, Upgrade, Video, Nothing }

    public Press NextPress
    {
        get
        {
            var item = _item;
            if (item == null) return Press.Nothing;
            if (!item.IsWork) return Press.Activate;
            if (CanBuy()) return Press.Upgrade;
            return OfferButtons.RewardReady ? Press.Video : Press.Nothing;
        }
    }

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
            Messenger.Broadcast(BusEvents.OnButtonClick);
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
                if (ads != null && ads.RewardReady) ads.ShowRewardedAd(() => OnRewarded(item), VoidFunc);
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
        // A free upgrade costs nothing, whatever the gold.
        SetTextPrice(item.IsWork && IsPay ? NumberDisplay.Format(item.Price) : "0");
        CorrectButton();
        if (_description != null) _description.Text = item.Description;
        if (_upgradeInfo != null) _upgradeInfo.Text = item.UpgradeInfo;
        if (_name != null) _name.Text = item.Name;
        if (_level != null) _level.Text = LEVEL + item.Level.ToString(CultureInfo.InvariantCulture);
    }

    // The gold and the advertisement change while the card is up: the button always tells what a
    // press does now. One that plays a video shows its mark; one that can do nothing is greyed
    // and says why.
    protected override void Update()
    {
        if (_item != null) CorrectButton();
    }

    private void CorrectButton()
    {
        var item = _item;
        if (item == null) return;
        var press = NextPress;
        _image?.GameObject.SetActive(item.IsWork && IsPay && Gold < item.Price);
        if (_btnBuyText != null)
        {
            var caption = press switch
            {
                Press.Activate => ACTIVATE,
                Press.Nothing => SHORT,
                _ => UPGRADE,
            };
            if (_btnBuyText.Text != caption) _btnBuyText.Text = caption;
        }
        if (_buyFace != null) _buyFace.Color = press switch
        {
            Press.Video => _videoColor,
            Press.Nothing => _idleColor,
            _ => _buyColor,
        };
        if (_videoMark != null && _videoMark.GameObject.ActiveSelf != (press == Press.Video)) _videoMark.GameObject.SetActive(press == Press.Video);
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
