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

    private Label? _description;
    private Label? _upgradeInfo;
    private Label? _price;
    private Label? _level;
    private Label? _name;
    private Button? _buyBtn;
    private Label? _btnBuyText;
    private Image? _image;
    private Image? _buyFace;
    private Image? _videoMark;
    private Color _buyColor = Color.White;
    private Color _videoColor = Color.White;
    private Color _idleColor = Color.White;
    private bool _setUp;

    /// <summary>The buy button's faces: a plain press, a press that plays a video, and greyed while a press can do nothing.</summary>
    internal readonly record struct Faces(Color Buy, Color Video, Color Idle);

    /// <param name="name">The item's name.</param>
    /// <param name="level">Its level.</param>
    /// <param name="description">What it does.</param>
    /// <param name="upgradeInfo">What the next level gives.</param>
    /// <param name="price">The price of the next level.</param>
    /// <param name="shortOfGold">The mark shown while the gold does not reach the price.</param>
    /// <param name="buy">The one button.</param>
    /// <param name="buyText">Its caption.</param>
    /// <param name="buyFace">Its face, coloured by <paramref name="faces"/>.</param>
    /// <param name="videoMark">Shown on it while a press plays a video.</param>
    internal void Setup(Label name, Label level, Label description, Label upgradeInfo, Label price, Image shortOfGold,
        Button buy, Label buyText, Image buyFace, Image videoMark, Faces faces)
    {
        _name = name;
        _level = level;
        _description = description;
        _upgradeInfo = upgradeInfo;
        _price = price;
        _image = shortOfGold;
        _buyBtn = buy;
        _btnBuyText = buyText;
        _buyFace = buyFace;
        _videoMark = videoMark;
        (_buyColor, _videoColor, _idleColor) = (faces.Buy, faces.Video, faces.Idle);
        _setUp = true;
    }

    internal Label? NameText => _name;
    internal Label? LevelText => _level;
    internal Label? DescriptionText => _description;
    internal Label? UpgradeInfoText => _upgradeInfo;
    internal Label? PriceText => _price;
    internal Image? ShortOfGold => _image;
    internal Button? BuyButton => _buyBtn;
    internal Label? BuyText => _btnBuyText;
    internal Image? BuyFace => _buyFace;
    internal Image? VideoMark => _videoMark;
    internal Color BuyColor => _buyColor;
    internal Color VideoColor => _videoColor;
    internal Color IdleColor => _idleColor;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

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
        Singleton.Required<CameraMove>().Back();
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
                // The ad network comes with the start-up scene; a level built without it has no ads to ask.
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

    private static BigInteger Gold => Singleton.Required<LevelMoney>().Gold.Count;

    // Free means free: a player short of gold still gets the upgrade the tutorial gives away.
    private bool CanBuy() => _item != null && (!IsPay || Gold >= _item.Price);

    private void Pay()
    {
        if (!IsPay || _item == null) return;
        Singleton.Required<LevelMoney>().Gold.RemoveMoney(_item.Price);
    }

    private void OnRewarded(IShopItem item)
    {
        item.UpdateNextLevel();
        if (IsOpen && ReferenceEquals(item, _item)) CorrectData();
    }

    private static void VoidFunc() { }
}
