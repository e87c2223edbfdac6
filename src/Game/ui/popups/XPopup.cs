using System.Globalization;
using System.Numerics;
using Engine.UI;
using Global;
using Levels.Moneys;
using Managers;

namespace UI.Popups;

/// <summary>
/// The offer to multiply the last minute's gold for a rewarded advertisement. It is shown and
/// hidden through its object's active state only, so it never touches <see cref="Popup.IsOpened"/>,
/// and it is left only through its two buttons.
/// </summary>
public sealed class XPopup : Popup
{
    private Button? _buttonCollect;
    private Button? _buttonNoThanks;
    private Label? _text;
    private Label? _textX;
    private bool _setUp;

    private Action? _onShow;
    private Action? _onLose;
    private OfferButtons? _buttons;

    /// <param name="collect">Takes the offer: a video, then the multiplied gold.</param>
    /// <param name="noThanks">Declines it.</param>
    /// <param name="amount">The gold of the last minute.</param>
    /// <param name="multiplier">The factor the video gives.</param>
    internal void Setup(Button collect, Button noThanks, Label amount, Label multiplier)
    {
        _buttonCollect = collect;
        _buttonNoThanks = noThanks;
        _text = amount;
        _textX = multiplier;
        _setUp = true;
    }

    internal Button? CollectButton => _buttonCollect;
    internal Button? NoThanksButton => _buttonNoThanks;
    internal Label? Amount => _text;
    internal Label? Multiplier => _textX;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Start();
    }

    public void SetButtonListeners(Action? onShow, Action? onLose)
    {
        _onShow = onShow;
        _onLose = onLose;
        _buttons ??= new OfferButtons(OnShowReward, OnShowLose);
        _buttons.Bind(_buttonCollect, _buttonNoThanks);
    }

    public void ChangeText(BigInteger _integer, BigInteger x)
    {
        if (_text != null) _text.Text = NumberDisplay.Format(_integer);
        if (_textX != null) _textX.Text = "x" + x.ToString(CultureInfo.InvariantCulture);
    }

    public void OnShowReward()
    {
        OfferButtons.AskForReward(_onShow, _onLose);
        GameObject.SetActive(false);
    }

    public void OnShowLose()
    {
        OfferButtons.Decline(_onLose);
        GameObject.SetActive(false);
    }

    protected override void AddListeners() { }

    protected override void RemoveListeners() => _buttons?.Unbind();
}
