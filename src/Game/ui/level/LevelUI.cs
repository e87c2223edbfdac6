using System.Globalization;
using Engine.UI;
using Global;
using Levels;
using Managers;
using UI.Buttons;
using UI.Popups;

namespace UI;

/// <summary>
/// The level screen: the buy buttons of destroyers and carriers with their prices and the level
/// of the next unit, the two counts against their maxima, and the save button. The texts follow
/// the bus's notices; the looks of the buy buttons are decided at every physics step.
/// </summary>
public sealed class LevelUI : Popup
{
    private Button? _restart;
    private ButtonBuy? _buyDestroyerBtn;
    private ButtonBuy? _buyTransportBtn;
    private Label? _countDestroyer;
    private Label? _countTransport;
    private bool _setUp;

    // Read at every physics step: found once.
    private LevelMoney? _money;
    private LevelObjects? _objects;
    private BuyableUnits? _destroyers;
    private BuyableUnits? _transports;
    private Action? _onSave;
    private Action? _onBuyDestroyer;
    private Action? _onBuyTransport;
    private readonly List<BusListener> _bus = new();

    /// <param name="save">Saves the level.</param>
    /// <param name="destroyerCount">Destroyers against their maximum.</param>
    /// <param name="transportCount">Carriers against their maximum.</param>
    internal void Setup(Button save, ButtonBuy buyDestroyer, ButtonBuy buyTransport, Label destroyerCount, Label transportCount)
    {
        _restart = save;
        _buyDestroyerBtn = buyDestroyer;
        _buyTransportBtn = buyTransport;
        _countDestroyer = destroyerCount;
        _countTransport = transportCount;
        _setUp = true;
    }

    private LevelMoney Money => _money ??= Singleton.Required<LevelMoney>();
    private LevelObjects Objects => _objects ??= Singleton.Required<LevelObjects>();

    public ButtonBuy? BuyDestroyer => _buyDestroyerBtn;
    public ButtonBuy? BuyTransport => _buyTransportBtn;
    internal Button? SaveButton => _restart;
    internal Label? DestroyerCount => _countDestroyer;
    internal Label? TransportCount => _countTransport;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    /// <summary>Opens without counting as a popup in front.</summary>
    public override void Open()
    {
        base.Open();
        MarkOpened(false);
    }

    protected override void AddListeners()
    {
        _onSave ??= SaveLevel;
        _restart?.OnClick.AddListener(_onSave);
        _onBuyDestroyer ??= () =>
        {
            OnAddDestroyer();
            Messenger.Broadcast(BusEvents.OnButtonClick);
        };
        _onBuyTransport ??= () =>
        {
            OnAddTransport();
            Messenger.Broadcast(BusEvents.OnButtonClick);
        };
        _buyDestroyerBtn?.AddListener(_onBuyDestroyer);
        _buyTransportBtn?.AddListener(_onBuyTransport);

        CorrectAllText();

        if (_bus.Count == 0)
        {
            _bus.Add(Messenger.Listener(BusEvents.OnChangeCountDestroyers, CorrectDestroyers));
            _bus.Add(Messenger.Listener(BusEvents.OnChangeCountTransports, CorrectTransports));
            _bus.Add(Messenger.Listener(BusEvents.OnChangeCostDestroyers, CorrectCostDestroyer));
            _bus.Add(Messenger.Listener(BusEvents.OnChangeCostTransports, CorrectCostTransport));
            _bus.Add(Messenger.Listener(BusEvents.OnBuyDestroyer, CorrectDestroyerNextLevel));
            _bus.Add(Messenger.Listener(BusEvents.OnBuyTransport, CorrectTransportNextLevel));
        }
        foreach (var listener in _bus) listener.Attach();
        _onNotation ??= CorrectAllText;
        Levels.Moneys.NumberDisplay.Of(Runtime).Changed += _onNotation;
    }

    private Action? _onNotation;

    protected override void RemoveListeners()
    {
        if (_onNotation != null) Levels.Moneys.NumberDisplay.Of(Runtime).Changed -= _onNotation;
        foreach (var listener in _bus) listener.Detach();
    }

    protected override void FixedUpdate() => OnMoneyChange();

    /// <summary>The reward look exactly while a unit is too dear and an advertisement is ready; greyed while a click would buy nothing.</summary>
    public void OnMoneyChange()
    {
        var gold = Money.Gold;
        // The ad network belongs to the start-up scene: a level built without it offers no videos.
        var adReady = AdsManager.Instance?.IsRewardAddLoadedCheck() ?? false;
        Refresh(_buyDestroyerBtn, Destroyers(), gold.Count, adReady);
        Refresh(_buyTransportBtn, Transports(), gold.Count, adReady);
    }

    private static void Refresh(ButtonBuy? button, BuyableUnits? units, System.Numerics.BigInteger gold, bool adReady)
    {
        if (button == null) return;
        if (units == null)
        {
            button.ChangeImage(false);
            button.SetUsable(false);
            return;
        }
        var tooDear = gold < units.CostNext;
        var reward = tooDear && adReady;
        button.ChangeImage(reward);
        button.SetUsable(units.Count < units.MaxCount && (!tooDear || reward));
    }

    /// <summary>
    /// A buy button's tooltip: what it does and its key, and on a second line why a tap buys
    /// nothing now (the most of that unit stand, or the gold falls short and no video would pay).
    /// </summary>
    public string BuyTip(bool destroyer, string what)
    {
        var units = destroyer ? Destroyers() : Transports();
        var gold = Money.Gold;
        if (units == null) return what;
        if (units.Count >= units.MaxCount)
            return what + "\n" + string.Create(CultureInfo.InvariantCulture, $"All {units.MaxCount} stand: merge two to make room");
        if (gold.Count < units.CostNext)
        {
            var adReady = AdsManager.Instance?.IsRewardAddLoadedCheck() ?? false;
            return what + (adReady ? "\nToo dear: a video pays for this one" : "\nNot enough gold yet");
        }
        return what;
    }

    public void ChangeDestroyerImage(bool isTrue) => _buyDestroyerBtn?.ChangeImage(isTrue);

    public void ChangeTransportImage(bool isTrue) => _buyTransportBtn?.ChangeImage(isTrue);

    /// <summary>Plays the level again from its start. Nothing in the game calls it: the save button saves.</summary>
    public void LevelRestart() => Singleton.Required<GameManager>().ReloadLevel();

    /// <summary>Does nothing; the destroyers' offers come through the merge popup.</summary>
    public void ShowDestroyerUpdate(Action? actionOnShow, Action? actionOnLose) { }

    /// <summary>The save button: writes the level in progress without leaving it.</summary>
    public void SaveLevel() => Singleton.Required<LevelManager>().SaveLevel();

    public void CorrectAllText()
    {
        CorrectDestroyers();
        CorrectTransports();
        CorrectCostDestroyer();
        CorrectCostTransport();
    }

    public void CorrectDestroyers() => CorrectCount(_countDestroyer, Destroyers());

    public void CorrectTransports() => CorrectCount(_countTransport, Transports());

    public void CorrectCostDestroyer() => CorrectCost(_buyDestroyerBtn, Destroyers());

    public void CorrectCostTransport() => CorrectCost(_buyTransportBtn, Transports());

    public void CorrectDestroyerNextLevel() => CorrectNextLevel(_buyDestroyerBtn, Destroyers());

    public void CorrectTransportNextLevel() => CorrectNextLevel(_buyTransportBtn, Transports());

    public void OnAddDestroyer() => Destroyers()?.AddObjectToLevel();

    public void OnAddTransport() => Transports()?.AddObjectToLevel();

    private BuyableUnits? Destroyers()
    {
        var controller = Objects.Destroyers;
        if (controller == null) return null;
        if (_destroyers == null || !_destroyers.Reads(controller)) _destroyers = BuyableUnits.Of(controller);
        return _destroyers;
    }

    private BuyableUnits? Transports()
    {
        var controller = Objects.Transports;
        if (controller == null) return null;
        if (_transports == null || !_transports.Reads(controller)) _transports = BuyableUnits.Of(controller);
        return _transports;
    }

    private static void CorrectCount(Label? label, BuyableUnits? units)
    {
        if (label == null || units == null) return;
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{units.Count}/{units.MaxCount}");
    }

    private static void CorrectCost(ButtonBuy? button, BuyableUnits? units)
    {
        if (button != null && units != null) button.CorrectCost(units.CostNextStr);
    }

    private static void CorrectNextLevel(ButtonBuy? button, BuyableUnits? units)
    {
        if (button != null && units != null) button.CorrectLevel(units.GetNextLevel());
    }
}
