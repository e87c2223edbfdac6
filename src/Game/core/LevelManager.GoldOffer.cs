using System.Globalization;
using System.Numerics;
using Global;
using UI.Popups;

namespace Levels;

/// <summary>Every minute of play the gold of that minute is offered again, times a multiplier, for an advertisement.</summary>
public sealed partial class LevelManager
{
    private const float MINUTE = 60f;

    private BigInteger _goldForMinute;
    private float _timer;
    private BigInteger _scaler = 2;
    private BigInteger _currentGoldForMinute;
    private Moneys.Money? _subscribedGold;
    private Action<BigInteger>? _onCountChange;

    /// <summary>Gold earned since the last offer.</summary>
    public BigInteger GoldForMinute => _goldForMinute;

    /// <summary>The multiplier of the next offer.</summary>
    public BigInteger Scaler => _scaler;

    /// <summary>The gold-per-minute offer.</summary>
    public XPopup XPopup => _xPopup;

    public void OnCountChange(BigInteger integer) => _goldForMinute += integer;

    /// <summary>The gold a level is given when it is built is not income.</summary>
    public void ZeroingXPopup() => _goldForMinute = BigInteger.Zero;

    /// <summary>
    /// The offer opens only when it offers gold: some was earned in the minute, and a press on
    /// Collect would play the video now. An offer of "x2 of 0", or one whose Collect could only
    /// close it (advertisements off, none loaded), would be an offer of nothing.
    /// </summary>
    public void ShowPopup(BigInteger integer)
    {
        _currentGoldForMinute = integer;
        if (Popup.IsOpened || integer.Sign <= 0 || !OfferButtons.RewardReady) return;
        _xPopup.GameObject.SetActive(true);
        _xPopup.ChangeText(_currentGoldForMinute, _scaler);
    }

    public void AddGold()
    {
        Singleton.Required<LevelMoney>().Gold.AddMoney(_currentGoldForMinute * _scaler);
        _scaler = 2;
        // The bonus just counted as income through the gold's notice; it is not next minute's.
        _goldForMinute = BigInteger.Zero;
    }

    public void NotAddGold()
    {
        Runtime.Log.Info(_scaler.ToString(CultureInfo.InvariantCulture));
        if (_scaler == 2) _scaler = 3;
        else if (_scaler == 3) _scaler = 5;
        else if (_scaler == 5) _scaler = 7;
    }

    // Every increase of the gold counts, whatever its source.
    private void ListenToGold()
    {
        var gold = Singleton.Required<LevelMoney>().Gold;
        _onCountChange ??= OnCountChange;
        gold.OnCountChangeGetInt -= _onCountChange;
        gold.OnCountChangeGetInt += _onCountChange;
        _subscribedGold = gold;
    }

    private void StopListeningToGold()
    {
        if (_subscribedGold != null && _onCountChange != null) _subscribedGold.OnCountChangeGetInt -= _onCountChange;
        _subscribedGold = null;
    }

    private void CountGoldMinute()
    {
        if (_timer < MINUTE)
        {
            _timer += Runtime.Clock.DeltaTime;
            return;
        }
        ShowPopup(_goldForMinute);
        _timer = 0f;
        _goldForMinute = BigInteger.Zero;
    }
}
