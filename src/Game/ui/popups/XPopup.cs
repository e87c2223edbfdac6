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
    internal Button? _buttonCollect;
    internal Button? _buttonNoThanks;
    internal Label? _text;
    internal Label? _textX;

    private Action? _onShow;
    private Action? _onLose;
    private OfferButtons? _buttons;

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
