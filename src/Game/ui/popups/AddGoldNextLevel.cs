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

    internal Button? _getGold;
    internal Button? _noThanks;
    internal Label? _text;
    internal Label? _noThanksText;
    // The plain way on, shown instead of the video's bonus and its two buttons with advertisements
    // off; the line over the coin says which of the two the card offers.
    internal Button? _goOn;
    internal Label? _sub;
    internal Image? _coin;
    internal Label? _cheer;
    internal string _bonusText = "";
    internal string _plainText = "";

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
        GameManager.Instance?.NextLevel();
    }
}
