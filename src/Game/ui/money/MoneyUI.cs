using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Global;
using Levels;
using UI.Popups;

namespace UI.Money;

/// <summary>
/// The gold counter at the top of the screen. It shows the level's gold in suffix form and flies
/// screen coins into its coin mark: one for each 3D coin the processor turns out, and a burst when
/// away gold is taken. The coins are only a picture; the gold changes elsewhere.
/// </summary>
public sealed class MoneyUI : Popup
{
    private MoneyItem? _gold;
    private Image? _coin;
    private RectTransform? _target;
    private float _speedToMove = 1200f;
    private bool _setUp;

    private readonly PoolObj<Image> _poolCoins = new();
    private readonly Dictionary<Image, ValueTween<Vector3>> _flights = new();
    private Camera? _camera;
    private Levels.Moneys.Money? _listenedGold;
    private Action? _onGoldChange;
    private BusListener? _onWorldCoin;

    /// <summary>Coins in flight now.</summary>
    public int CoinsInFlight => _poolCoins.ListActive.Count;

    /// <param name="gold">Shows the level's gold.</param>
    /// <param name="coin">The hidden flying coin the pool copies.</param>
    /// <param name="target">The coin mark the coins fly into.</param>
    /// <param name="coinSpeed">Reference units (of the 1080 x 1920 screen) per second; every coin flies at this speed.</param>
    internal void Setup(MoneyItem gold, Image coin, RectTransform target, float coinSpeed)
    {
        _gold = gold;
        _coin = coin;
        _target = target;
        _speedToMove = coinSpeed;
        _setUp = true;
    }

    internal MoneyItem? Gold => _gold;
    internal RectTransform? Target => _target;
    internal float CoinSpeed => _speedToMove;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        CorrectPosition();
        if (_coin != null) _poolCoins.InitObj(_coin);
        _camera = Camera.Main;
    }

    /// <summary>Opens without counting as a popup in front: the counter never holds the offers back.</summary>
    public override void Open()
    {
        base.Open();
        MarkOpened(false);
    }

    protected override void AddListeners()
    {
        var gold = Singleton.Required<LevelMoney>().Gold;
        _onGoldChange ??= OnGoldChange;
        gold.OnCountChange -= _onGoldChange;
        gold.OnCountChange += _onGoldChange;
        _listenedGold = gold;
        _onWorldCoin ??= Messenger.Listener(BusEvents.OnRedesignedBrick, FlyMoneyFromWorld);
        _onWorldCoin.Attach();
        _onGoldText ??= OnGoldChange;
        Levels.Moneys.NumberDisplay.Of(Runtime).Changed += _onGoldText;
        // The start gold was given before the counter opened: show it rather than the scene's "0".
        OnGoldChange();
    }

    private Action? _onGoldText;

    protected override void RemoveListeners()
    {
        if (_onGoldText != null) Levels.Moneys.NumberDisplay.Of(Runtime).Changed -= _onGoldText;
        _onWorldCoin?.Detach();
        if (_listenedGold != null && _onGoldChange != null) _listenedGold.OnCountChange -= _onGoldChange;
        _listenedGold = null;
    }

    public void FlyMoneyFromWorld(Vector3 posInWorld)
    {
        var cam = _camera is { IsDestroyed: false } c ? c : Camera.Main;
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(posInWorld);
        FlyMoney(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Flies a coin from a screen point (pixels, y up) to the counter's coin mark.</summary>
    public void FlyMoney(Vector2 pos)
    {
        if (_target == null || _coin == null || _speedToMove <= 0f) return;
        var to = _target.ScreenPosition;
        var pixelsPerUnit = Canvas.PixelsPerUnit(Runtime);
        var duration = Vector2.Distance(pos, to) / pixelsPerUnit / _speedToMove;
        var coin = _poolCoins.GetObj();
        coin.RectTransform.ScreenPosition = pos;
        var z = coin.Transform.Position.Z;
        // Each pooled coin keeps its flight and plays it again: a coin a brick makes no new tween.
        if (_flights.TryGetValue(coin, out var flight) && flight.CanReplay)
        {
            flight.Replay(new Vector3(to, z), duration);
            return;
        }
        flight = coin.Transform.MoveTo(new Vector3(to, z), duration);
        flight.SetEase(Ease.Linear).OnComplete(() => _poolCoins.RemoveObj(coin));
        _flights[coin] = flight;
    }

    // The counter hangs from the top edge of the part of the window no notch or bar covers.
    private void CorrectPosition()
    {
        var rect = RectTransform.Of(GameObject);
        var inset = SafeArea.Of(Runtime).Top / Canvas.PixelsPerUnit(Runtime);
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(p.X, -inset);
    }

    private void OnGoldChange()
    {
        var gold = _listenedGold;
        if (gold == null || _gold == null) return;
        // Every delivered brick changes the gold: the text is built on the stack and a string made only when it reads differently.
        Span<char> text = stackalloc char[64];
        if (Levels.Moneys.NumberDisplay.TryFormat(gold.Count, text, out var length)) _gold.CountChange(text[..length]);
        else _gold.CountChange(gold.CountStr);
    }
}
