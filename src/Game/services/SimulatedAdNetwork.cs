/*
 * Takes an advertisement from load request to closing without a real ad service. A request finds
 * or creates its unit and joins _loads; Tick runs these waits down, picks each outcome, and counts
 * down the advertisement in Showing. Unit states guard the order of calls: only a Ready unit can
 * be shown, and a closed one has to be loaded again. Deliver records outcomes for the debugger and
 * raises their events from a posted action, so a method returns before its handlers run.
 * ServingResumed is the exception, raised directly by the Serving setter.
 */
using Engine;

namespace Managers;

/// <summary>
/// The desktop ad network: loads take real time and fail at the configured rate, a shown
/// advertisement is a full-screen overlay with a countdown that the player closes once it ends.
/// Results are queued with <see cref="Runtime.Post"/>, so every event reaches the game on the
/// main thread at the start of the next frame. Timers run on unscaled time: an advertisement
/// shown while game time is stopped still counts down.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationSdk, IFrameSystem, IDisposable
{
    private const int KeptEvents = 50;

    private readonly Runtime _runtime;
    private readonly AdSettings _settings;
    private readonly GameRandom _random;
    private readonly Dictionary<string, AdUnitStatus> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// Waits still running, with the seconds left. Asked is the format of this request, which can
    /// differ from the unit's own, set by the first request for that id.
    /// </summary>
    private readonly List<(AdUnitStatus Unit, float Remaining, AdFormat Asked)> _loads = new();
    private readonly Queue<AdNetworkEvent> _recent = new();
    private string _sdkKey = "";
    /// <summary>
    /// Keeps the reward to one per showing: Tick sets it, Show clears it for the next
    /// advertisement.
    /// </summary>
    private bool _rewardGiven;

    public SimulatedAdNetwork(Runtime runtime, AdSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        _random = new GameRandom(settings.Seed ?? runtime.Options.Seed);
        _runtime.PlatformServices.Add(this);
    }

    public AdSettings Settings => _settings;

    private bool _serving = true;

    /// <summary>
    /// The player's switch: while off the network fills nothing. Loaded advertisements are
    /// withdrawn, and every load ends as no fill after its round trip, so the game meets exactly
    /// what it meets when no advertisement is to be had.
    /// </summary>
    public bool Serving
    {
        get => _serving;
        set
        {
            if (_serving == value) return;
            _serving = value;
            if (value)
            {
                ServingResumed?.Invoke();
                return;
            }
            // Waits in _loads are left alone: they run on, and Tick ends them as NoFill if the
            // switch is still off by then. An advertisement on screen also stays, since its state
            // is Showing.
            foreach (var unit in _units.Values)
                if (unit.State == AdLoadState.Ready) unit.State = AdLoadState.NotLoaded;
        }
    }
    public event Action? ServingResumed;

    public bool IsInitialized { get; private set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public ShownAd? Showing { get; private set; }

    public bool IsDebuggerOpen { get; set; }
    public bool IsBannerShown { get; private set; }
    public Color BannerBackground { get; private set; } = Color.Black;

    /// <summary>The key as the debugger may show it: never in clear.</summary>
    public string MaskedSdkKey => _sdkKey.Length == 0 ? "(none)" : $"set, {_sdkKey.Length} characters";

    public IReadOnlyCollection<AdUnitStatus> Units => _units.Values;
    public IReadOnlyCollection<AdNetworkEvent> RecentEvents => _recent;

    public event Action<string>? InterstitialLoaded;
    public event Action<string, AdErrorCode>? InterstitialLoadFailed;
    public event Action<string, AdErrorCode>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? InterstitialRevenuePaid;
    public event Action<string>? RewardedLoaded;
    public event Action<string, AdErrorCode>? RewardedLoadFailed;
    public event Action<string, AdErrorCode>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedHidden;
    public event Action<string>? RewardedRewardReceived;
    public event Action<string>? RewardedRevenuePaid;
    public event Action<string>? BannerLoaded;
    public event Action<string, AdErrorCode>? BannerLoadFailed;
    public event Action<string>? BannerClicked;
    public event Action<string>? BannerRevenuePaid;

    public AdUnitStatus? Unit(string adUnitId) => _units.GetValueOrDefault(adUnitId);

    /// <summary>
    /// Tick looks at the key when a wait ends, not when it starts, so a key set during the wait
    /// still counts. Null is kept as empty, which fails every load with NotInitialized.
    /// </summary>
    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    public void Initialize(Action onInitialized)
    {
        // MediationDebugger recognises start-up by the empty id together with the word
        // "initialised", so change both places together. IsInitialized turns true only when the
        // posted action runs.
        Deliver(AdFormat.Banner, "", "initialised", () =>
        {
            IsInitialized = true;
            onInitialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdFormat.Interstitial);
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdFormat.Rewarded);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdFormat.Interstitial);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdFormat.Rewarded);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdFormat.Interstitial);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, AdFormat.Rewarded);

    public void CreateBanner(string adUnitId, BannerPosition position) => Load(adUnitId, AdFormat.Banner);

    public void SetBannerBackgroundColor(string adUnitId, Color color) => BannerBackground = color;

    public void ShowBanner(string adUnitId)
    {
        // Revenue is reported once, when the banner first appears. A banner not yet loaded is
        // passed over without an event, so the call must be repeated after BannerLoaded.
        if (IsBannerShown || !IsReady(adUnitId, AdFormat.Banner)) return;
        IsBannerShown = true;
        Deliver(AdFormat.Banner, adUnitId, "revenue paid", () => BannerRevenuePaid?.Invoke(adUnitId));
    }

    /// <summary>A click on the banner while it is shown.</summary>
    public void ClickBanner(string adUnitId)
    {
        if (IsBannerShown) Deliver(AdFormat.Banner, adUnitId, "clicked", () => BannerClicked?.Invoke(adUnitId));
    }

    public void ShowMediationDebugger() => IsDebuggerOpen = true;

    /// <summary>Closes the advertisement on screen; refused while its countdown runs.</summary>
    public bool Close()
    {
        var ad = Showing;
        if (ad == null || !ad.CanClose) return false;
        Showing = null;
        var unit = UnitFor(ad.AdUnitId, ad.Format);
        unit.State = AdLoadState.NotLoaded;
        if (ad.Format == AdFormat.Rewarded) Deliver(ad.Format, ad.AdUnitId, "hidden", () => RewardedHidden?.Invoke(ad.AdUnitId));
        else Deliver(ad.Format, ad.AdUnitId, "hidden", () => InterstitialHidden?.Invoke(ad.AdUnitId));
        return true;
    }

    /// <summary>A click on the advertisement itself.</summary>
    public void Click()
    {
        var ad = Showing;
        if (ad == null) return;
        if (ad.Format == AdFormat.Rewarded) Deliver(ad.Format, ad.AdUnitId, "clicked", () => RewardedClicked?.Invoke(ad.AdUnitId));
        else Deliver(ad.Format, ad.AdUnitId, "clicked", null);
    }

    public void Dispose() => _runtime.PlatformServices.Remove(this);

    private bool IsReady(string adUnitId, AdFormat format) =>
        _units.TryGetValue(adUnitId ?? "", out var u) && u.Format == format && u.State == AdLoadState.Ready;

    /// <summary>
    /// The format counts only on creation. If "a" was first requested as an interstitial, asking
    /// for it as rewarded still returns the interstitial unit, so Load and Show have to allow for a
    /// mismatch.
    /// </summary>
    private AdUnitStatus UnitFor(string adUnitId, AdFormat format)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new AdUnitStatus(adUnitId, format);
            _units[adUnitId] = unit;
        }
        return unit;
    }

    private void Load(string adUnitId, AdFormat format)
    {
        adUnitId ??= "";
        var unit = UnitFor(adUnitId, format);
        // Keeps a unit to one wait at a time; the extra request is dropped without an event. A
        // Failed or NotLoaded unit goes on, which is how a retry works.
        if (unit.State is AdLoadState.Loading or AdLoadState.Ready or AdLoadState.Showing) return;
        unit.Loads++;
        // Even a request that is bound to fail takes a round trip, so retry loops stay slow.
        unit.State = AdLoadState.Loading;
        _loads.Add((unit, _settings.LoadSeconds, format));
    }

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime) => Tick(deltaTime, unscaledDeltaTime);

    private void Tick(float delta, float unscaledDelta)
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var (unit, remaining, asked) = _loads[i];
            remaining -= unscaledDelta;
            // The entry is a value tuple, so the reduced time must be written back or the wait
            // would never run down.
            if (remaining > 0f) { _loads[i] = (unit, remaining, asked); continue; }
            // Stepping back makes the loop visit the entry that slides into the freed place:
            // removing index 0 sets i to -1, and the loop raises it to 0 again.
            _loads.RemoveAt(i--);
            // The order decides which error is reported: a missing key hides a bad id or format,
            // and both come before the fill rate, so neither uses up a random number.
            if (_sdkKey.Length == 0) FailLoad(unit, asked, AdErrorCode.NotInitialized);
            else if (unit.Id.Length == 0 || unit.Format != asked) FailLoad(unit, asked, AdErrorCode.InvalidAdUnit);
            else if (_serving && Fills()) FinishLoad(unit);
            else FailLoad(unit, asked, AdErrorCode.NoFill);
        }

        var ad = Showing;
        if (ad == null) return;
        // Clamping ends the countdown exactly at zero: 0.01 left minus a 0.02 frame gives 0, and
        // CanClose turns true.
        if (!ad.CanClose) ad.Remaining = Math.Max(0f, ad.Remaining - unscaledDelta);
        // The overlay stays up until it is closed, so this test is met again on later frames and
        // needs the flag to reward once.
        if (ad.CanClose && ad.Format == AdFormat.Rewarded && !_rewardGiven)
        {
            _rewardGiven = true;
            GiveReward(ad.Format, ad.AdUnitId);
        }
    }

    // Its own method: a lambda in the frame's method would have its closure made on every frame.
    private void GiveReward(AdFormat format, string id) =>
        Deliver(format, id, "reward received", () => RewardedRewardReceived?.Invoke(id));

    /// <summary>
    /// A rate of 1 or more fills without a draw and 0 or less refuses without one; in between, a
    /// rate of 0.25 fills when the draw is below 0.25.
    /// </summary>
    private bool Fills() => _settings.FillRate >= 1f || (_settings.FillRate > 0f && _random.Range(0f, 1f) < _settings.FillRate);

    private void FinishLoad(AdUnitStatus unit)
    {
        var id = unit.Id;
        // The unit becomes Ready inside the posted action, together with its event; until then it
        // still counts as Loading and a repeated load request is ignored.
        Deliver(unit.Format, id, "loaded", () =>
        {
            unit.State = AdLoadState.Ready;
            unit.LastError = null;
            switch (unit.Format)
            {
                case AdFormat.Interstitial: InterstitialLoaded?.Invoke(id); break;
                case AdFormat.Rewarded: RewardedLoaded?.Invoke(id); break;
                default: BannerLoaded?.Invoke(id); break;
            }
        });
    }

    private void FailLoad(AdUnitStatus unit, AdFormat asked, AdErrorCode code)
    {
        var id = unit.Id;
        unit.State = AdLoadState.Failed;
        unit.LastError = code;
        // Goes by the requested format, not the unit's, so the side that asked hears of it: a
        // rewarded request for an interstitial id raises RewardedLoadFailed.
        Deliver(asked, id, "load failed: " + code, () =>
        {
            switch (asked)
            {
                case AdFormat.Interstitial: InterstitialLoadFailed?.Invoke(id, code); break;
                case AdFormat.Rewarded: RewardedLoadFailed?.Invoke(id, code); break;
                default: BannerLoadFailed?.Invoke(id, code); break;
            }
        });
    }

    private void Show(string adUnitId, AdFormat format)
    {
        adUnitId ??= "";
        var unit = UnitFor(adUnitId, format);
        AdErrorCode? error = Showing != null ? AdErrorCode.AlreadyShowing
            : unit.Format != format || unit.State != AdLoadState.Ready ? AdErrorCode.AdNotReady
            : null;
        if (error is { } code)
        {
            // The state is left as it was, so a loaded advertisement refused with AlreadyShowing
            // can still be shown later.
            unit.LastError = code;
            Deliver(format, adUnitId, "display failed: " + code, () =>
            {
                if (format == AdFormat.Rewarded) RewardedDisplayFailed?.Invoke(adUnitId, code);
                else InterstitialDisplayFailed?.Invoke(adUnitId, code);
            });
            return;
        }

        unit.State = AdLoadState.Showing;
        unit.Shows++;
        _rewardGiven = false;
        Showing = new ShownAd(format, adUnitId, format == AdFormat.Rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds);
        if (format == AdFormat.Rewarded)
        {
            Deliver(format, adUnitId, "displayed", () => RewardedDisplayed?.Invoke(adUnitId));
            Deliver(format, adUnitId, "revenue paid", () => RewardedRevenuePaid?.Invoke(adUnitId));
        }
        else
        {
            Deliver(format, adUnitId, "revenue paid", () => InterstitialRevenuePaid?.Invoke(adUnitId));
        }
    }

    private void Deliver(AdFormat format, string adUnitId, string what, Action? raise)
    {
        // Recording comes first, so a handler reading RecentEvents finds its own event there,
        // stamped with the time of delivery. Subscribers are looked up only when the action runs.
        _runtime.Post(() =>
        {
            _recent.Enqueue(new AdNetworkEvent(_runtime.LocalClock.UtcNow, format, adUnitId, what));
            while (_recent.Count > KeptEvents) _recent.Dequeue();
            raise?.Invoke();
        });
    }
}
