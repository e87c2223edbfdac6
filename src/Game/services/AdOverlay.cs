using System.Globalization;
using Engine;
using Engine.UI;

namespace Managers;

/// <summary>
/// Shows the simulated network's advertisement as a full-screen panel over everything: the word
/// "Advertisement", a countdown, and a close button once the countdown has run out. The panel
/// takes every touch while it is up, so nothing of the game can be pressed behind it.
/// </summary>
public sealed class AdOverlay : Component
{
    internal SimulatedAdNetwork? _network;
    internal GameObject? _panel;
    internal Button? _adButton;
    internal Label? _countdown;
    internal Button? _closeButton;

    private Action? _close;
    private Action? _click;

    protected override void Awake()
    {
        _close = () => _network?.Close();
        _click = () => _network?.Click();
        _closeButton?.OnClick.AddListener(_close);
        _adButton?.OnClick.AddListener(_click);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDestroy()
    {
        if (_close != null) _closeButton?.OnClick.RemoveListener(_close);
        if (_click != null) _adButton?.OnClick.RemoveListener(_click);
    }

    /// <summary>Brings the widgets in line with the advertisement on screen, if any.</summary>
    public void Refresh()
    {
        var ad = _network?.Showing;
        _panel?.SetActive(ad != null);
        if (ad == null) return;
        _closeButton?.GameObject.SetActive(ad.CanClose);
        if (_countdown != null)
            _countdown.Text = ad.CanClose ? "" : ad.CountdownSeconds.ToString(CultureInfo.InvariantCulture);
    }
}
