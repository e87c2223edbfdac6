using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using Levels.Moneys;
using Managers;
using UI.Money;

namespace UI.Popups;

/// <summary>
/// The gold the level earned while the game was closed: the single amount, or double for a
/// rewarded advertisement. Taken either way, it closes and a burst of coins flies to the counter.
/// </summary>
public sealed class AddGoldUI : Popup
{
    private Button? _getGold;
    private Button? _getGoldX2;
    private Label? _text;
    private Label? _summary;
    private int _countCoins;
    private bool _setUp;

    private BigInteger _gold;
    private Action? _onGetGold;
    private Action? _onGetGoldX2;

    /// <param name="getGold">Takes the single amount.</param>
    /// <param name="getGoldX2">Takes double for a video.</param>
    /// <param name="amount">The gold earned away.</param>
    /// <param name="summary">What happened while away, one line each.</param>
    /// <param name="coinBursts">Bursts of coins that fly to the counter once the gold is taken.</param>
    internal void Setup(Button getGold, Button getGoldX2, Label amount, Label summary, int coinBursts)
    {
        _getGold = getGold;
        _getGoldX2 = getGoldX2;
        _text = amount;
        _summary = summary;
        _countCoins = coinBursts;
        _setUp = true;
    }

    internal Button? GetGoldButton => _getGold;
    internal Button? GetGoldX2Button => _getGoldX2;
    internal Label? Amount => _text;
    internal Label? Summary => _summary;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    public BigInteger Gold => _gold;

    /// <summary>What the restore told of the time away, for the card's lines; null for an offer without it.</summary>
    public Saves.AwayReport? Report { get; private set; }

    public void InitAddGold(BigInteger gold) => InitAddGold(gold, null);

    /// <summary>The offer, and what happened while away when the restore tells it (one line each).</summary>
    public void InitAddGold(BigInteger gold, Saves.AwayReport? report)
    {
        _gold = gold;
        Report = report;
        if (_text != null) _text.Text = NumberDisplay.Format(gold);
        if (_summary == null) return;
        _summary.Text = report?.Lines() ?? "";
        _summary.GameObject.SetActive(report != null);
    }

    /// <summary>With nothing earned away the popup stays closed; with advertisements off it offers no video.</summary>
    public override void Open()
    {
        if (_gold <= 0) return;
        _getGoldX2?.GameObject.SetActive(OfferButtons.RewardsOffered);
        base.Open();
    }

    protected override void AddListeners()
    {
        _onGetGold ??= () =>
        {
            AddGold();
            Messenger.Broadcast(BusEvents.OnButtonClick);
        };
        _onGetGoldX2 ??= () =>
        {
            Messenger.Broadcast(BusEvents.OnButtonClick);
            AddGoldMultiply();
        };
        _getGold?.OnClick.AddListener(_onGetGold);
        _getGoldX2?.OnClick.AddListener(_onGetGoldX2);
    }

    protected override void RemoveListeners()
    {
        if (_onGetGold != null) _getGold?.OnClick.RemoveListener(_onGetGold);
        if (_onGetGoldX2 != null) _getGoldX2?.OnClick.RemoveListener(_onGetGoldX2);
    }

    public void AddGold()
    {
        // The ad network comes with the start-up scene; a level built without it has no ads to ask.
        AdsManager.Instance?.ShowInterstitial();
        Pay(_gold);
    }

    public void AddGoldMultiply()
    {
        // Without an ads manager the advertisement cannot be asked for: the single amount is paid.
        var ads = AdsManager.Instance;
        if (ads == null) AddGold();
        else ads.ShowRewardedAd(WatchReward, AddGold);
    }

    public void WatchReward() => Pay(_gold * 2);

    /// <summary>Bursts of two coins, 0.1 s apart, from around the single-amount button.</summary>
    public IEnumerator WaitToNext()
    {
        var origin = _getGold != null ? RectTransform.Of(_getGold.GameObject).ScreenPosition : Vector2.Zero;
        var random = Runtime.Random;
        var counter = Singleton.Required<UIManager>().MoneyUI;
        for (var i = 0; i < _countCoins; i++)
        {
            yield return new WaitSeconds(0.1f);
            for (var k = 0; k < 2; k++)
                counter?.FlyMoney(new Vector2(origin.X + random.Range(0f, 10f), origin.Y + random.Range(0f, 10f)));
        }
    }

    // Taking the offer twice (a late reward after the single amount) pays nothing more.
    private void Pay(BigInteger amount)
    {
        if (_gold <= 0) return;
        Singleton.Required<LevelMoney>().Gold.AddMoney(amount);
        _gold = BigInteger.Zero;
        // The coins fly on after the popup closes, so they run on the level manager.
        Singleton.Required<LevelManager>().StartRoutine(WaitToNext());
        Close();
    }
}
