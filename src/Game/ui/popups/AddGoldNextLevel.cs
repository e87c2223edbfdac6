using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Global;
using Levels.Moneys;
using Managers;

namespace UI.Popups;

/// <summary>
/// The last screen of a level: a bonus for the next level for a rewarded advertisement, or on
/// without it. Every way out loads the next level, once. No thanks takes clicks only once its
/// caption has begun to show, so it cannot be hit by accident while still invisible. With
/// advertisements off the bonus could never be had: the card shows only the way on.
/// </summary>
public sealed class AddGoldNextLevel : Popup
{
    public const string BONUS = "300000000";
    internal const float REVEAL_DELAY = 2f;
    internal const float NO_THANKS_PAUSE = 2f;
    internal const float NO_THANKS_FADE = 1f;

    private Button? _getGold;
    private Button? _noThanks;
    private Label? _text;
    private Label? _noThanksText;
    private Button? _goOn;
    private Label? _sub;
    private Image? _coin;
    private Label? _cheer;
    private string _bonusText = "";
    private string _plainText = "";
    private bool _setUp;

    /// <summary>The card's parts: the video's offer, and the plain way on shown instead of it with advertisements off.</summary>
    /// <param name="getGold">Takes the bonus for a video.</param>
    /// <param name="noThanks">Goes on without it; clickable once its caption shows.</param>
    /// <param name="noThanksCaption">The caption that fades in.</param>
    /// <param name="amount">The bonus.</param>
    /// <param name="coin">The coin over the bonus.</param>
    /// <param name="goOn">The plain way on.</param>
    /// <param name="cheer">Shown in the coin's place on the plain card.</param>
    /// <param name="sub">The line over the coin, saying which of the two the card offers.</param>
    /// <param name="bonusText">That line on the video's card.</param>
    /// <param name="plainText">That line on the plain card.</param>
    internal void Setup(Button getGold, Button noThanks, Label noThanksCaption, Label amount, Image coin,
        Button goOn, Label cheer, Label sub, string bonusText, string plainText)
    {
        _getGold = getGold;
        _noThanks = noThanks;
        _noThanksText = noThanksCaption;
        _text = amount;
        _coin = coin;
        _goOn = goOn;
        _cheer = cheer;
        _sub = sub;
        _bonusText = bonusText;
        _plainText = plainText;
        _setUp = true;
    }

    internal Button? ClaimButton => _getGold;
    internal Label? Amount => _text;
    internal Button? NoThanksButton => _noThanks;
    internal Label? NoThanksCaption => _noThanksText;
    internal Button? GoOnButton => _goOn;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    private BigInteger _gold;
    private Action? _onGetGold;
    private Action? _onNoThanks;
    private Action? _onGoOn;
    private bool _leaving;

    public BigInteger Gold => _gold;

    public override void Open()
    {
        var video = OfferButtons.RewardsOffered;
        _text?.GameObject.SetActive(video);
        _coin?.GameObject.SetActive(video);
        _getGold?.GameObject.SetActive(video);
        _noThanks?.GameObject.SetActive(video);
        _goOn?.GameObject.SetActive(!video);
        _cheer?.GameObject.SetActive(!video);
        if (_sub != null) _sub.Text = video ? _bonusText : _plainText;
        if (_noThanks != null) _noThanks.Interactable = false;
        base.Open();
        StartRoutine(WaitFewSeconds());
    }

    public void InitAddGold(BigInteger gold)
    {
        _gold = gold;
        if (_text != null) _text.Text = NumberDisplay.Format(gold);
    }

    // Real time: a merge offer may still stand under this one with game time stopped, and the
    // buttons must come all the same, or neither offer could ever be answered.
    public IEnumerator WaitFewSeconds()
    {
        yield return new WaitSecondsUnscaled(REVEAL_DELAY);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        InitAddGold(BigInteger.Parse(BONUS, CultureInfo.InvariantCulture));
        var caption = _noThanksText;
        if (caption == null) yield break;
        var clear = new Color(1f, 1f, 1f, 0f);
        caption.Color = clear;
        var seq = Tweens.Sequence(Runtime);
        seq.Append(Tweens.Color(() => caption.Color, c => caption.Color = c, clear, NO_THANKS_PAUSE, Runtime));
        seq.AppendCallback(() =>
        {
            if (_noThanks != null) _noThanks.Interactable = true;
        });
        seq.Append(Tweens.Color(() => caption.Color, c => caption.Color = c, Color.White, NO_THANKS_FADE, Runtime));
        seq.SetLink(caption.GameObject);
        seq.SetUpdate(true);
    }

    protected override void AddListeners()
    {
        _onGetGold ??= () =>
        {
            GetGoldButton();
            Messenger.Broadcast(BusEvents.OnButtonClick);
        };
        _onNoThanks ??= () =>
        {
            Messenger.Broadcast(BusEvents.OnButtonClick);
            LoadLevel();
        };
        _onGoOn ??= () =>
        {
            Messenger.Broadcast(BusEvents.OnButtonClick);
            LoadLevel();
        };
        _getGold?.OnClick.AddListener(_onGetGold);
        _noThanks?.OnClick.AddListener(_onNoThanks);
        _goOn?.OnClick.AddListener(_onGoOn);
    }

    protected override void RemoveListeners()
    {
        if (_onGetGold != null) _getGold?.OnClick.RemoveListener(_onGetGold);
        if (_onNoThanks != null) _noThanks?.OnClick.RemoveListener(_onNoThanks);
        if (_onGoOn != null) _goOn?.OnClick.RemoveListener(_onGoOn);
    }

    public void GetGoldButton()
    {
        // The ad network comes with the start-up scene; a level built without it has no ads to ask.
        var ads = AdsManager.Instance;
        if (ads == null) StartLevelAndAddGold();
        else ads.ShowRewardedAd(StartLevelAndAddGold, LoadLevel);
    }

    public void StartLevelAndAddGold()
    {
        if (_leaving) return;
        CarriedGold.Of(Runtime).Amount = _gold;
        LoadLevel();
    }

    // One way out only: a late reward after No thanks must not finish the level a second time.
    public void LoadLevel()
    {
        if (_leaving) return;
        _leaving = true;
        // The shell comes with the start-up scene; a level built without it has none.
        GameManager.Instance?.NextLevel();
    }
}
