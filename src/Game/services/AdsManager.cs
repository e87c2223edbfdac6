using System.Collections;
using Engine;
using Global;

namespace Managers;

/// <summary>
/// The one gateway to the ad mediation SDK for the whole run: keeps an interstitial and a
/// rewarded advertisement loaded, paces interstitials, and runs each rewarded request's reward or
/// no-reward callback, at most one of them and at most once.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance => Singleton.Of<AdsManager>();

    private bool _adDisabled;
    private float _minutesToInterstitial;
    private DateTime _lastInterstitial;
    private string _bannerId = "";
    private string _rewardedId = "";
    private string _interId = "";
    private string _sdkKey = "";
    private IAdMediationSdk _sdk = null!;
    private bool _setUp;

    public Action? SuccessRewarded { get; private set; }
    private Action? _loseRewarded;
    private Action<Scene, Scene>? _dropPending;

    public event Action? OnRewardedAdReceivedRewardEvent;
    public event Action? OnInterstitialDismissedEvent;
    public event Action? InterstitialFailedToDisplayEvent;
    public event Action? OnInterstitialFailedEvent;
    public event Action? OnRewardedAdStartedEvent;
    public event Action? OnRewardedAdRevenuePaidEvent;
    public event Action? OnRewardedAdFailedEvent;
    public event Action? OnRewardedAdFailedToDisplayEvent;
    public event Action? OnRewardAddLoaded;

    private bool _subscribed;
    private bool _bannerSubscribed;

    /// <summary>The player's and the build's ad settings, and the SDK the advertisements come from.</summary>
    internal void Setup(AdSettings settings, IAdMediationSdk sdk)
    {
        _adDisabled = settings.AdsOff;
        _minutesToInterstitial = settings.MinutesToInterstitial;
        _bannerId = settings.BannerId;
        _rewardedId = settings.RewardedId;
        _interId = settings.InterstitialId;
        _sdkKey = settings.SdkKey;
        _sdk = sdk;
        _setUp = true;
    }

    private DateTime Now => Runtime.LocalClock.UtcNow;
    private Log Log => Runtime.Log;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        if (!Singleton.Claim(this)) return;
        Runtime.DontDestroyOnLoad(GameObject);

        var sdk = _sdk;
        sdk.SetSdkKey(_sdkKey);
        sdk.Initialize(static () => { });
        SubscribeAds();
        _dropPending ??= DropPendingRewards;
        Runtime.Scenes.ActiveSceneChanged += _dropPending;
        LoadInterstitial();
        LoadRewardedAd();
    }

    // A reward or its refusal belongs to the scene that asked for it: after a load it would act
    // on screens that are gone (a late failed load finished a level a second time).
    private void DropPendingRewards(Scene from, Scene to)
    {
        SuccessRewarded = null;
        _loseRewarded = null;
    }

    protected override void Start() => ChangeTime();

    protected override void OnDestroy()
    {
        if (_dropPending != null) Runtime.Scenes.ActiveSceneChanged -= _dropPending;
        Singleton.Release(this);
        Unsubscribe();
    }

    public void ChangeTime() => _lastInterstitial = Now;

    public bool ShowInterstitial()
    {
        if (_adDisabled) return false;
        if (CurrentLevel() <= 1) return false;
        if ((Now - _lastInterstitial).TotalMinutes > _minutesToInterstitial && _sdk.IsInterstitialReady(_interId))
        {
            _sdk.ShowInterstitial(_interId);
            _lastInterstitial = Now;
            return true;
        }
        LoadInterstitial();
        return false;
    }

    public bool ShowRewardedAd(Action? action, Action? LoseReward)
    {
        if (_adDisabled)
        {
            RunGuarded(action);
            return false;
        }

        _loseRewarded = () =>
        {
            LoseReward?.Invoke();
            Log.Info("LOOOOOSE");
        };

        if (!_sdk.IsRewardedAdReady(_rewardedId))
        {
            // A new request replaces the earlier one whole: a later load only makes an ad ready.
            SuccessRewarded = null;
            LoadRewardedAd();
            return false;
        }

        _sdk.ShowRewardedAd(_rewardedId);
        _lastInterstitial = Now;
        SuccessRewarded = action;
        OnRewardedAdStartedEvent?.Invoke();
        return true;
    }

    public bool IsRewardAddLoadedCheck() => _sdk.IsRewardedAdReady(_rewardedId);

    /// <summary>
    /// Whether an offer may ask for a rewarded advertisement at all: the player has advertisements
    /// on (or the developer switched them off, and then rewards pay at once). With them off in the
    /// settings no video could ever come, so nothing offers one.
    /// </summary>
    public bool RewardsOffered => _adDisabled || _sdk.Serving;

    /// <summary>A press that asks for a reward now gets it: an advertisement is ready to play (or rewards pay at once).</summary>
    public bool RewardReady => _adDisabled || (_sdk.Serving && IsRewardAddLoadedCheck());

    public void InitializeBannerAds()
    {
        if (!_bannerSubscribed)
        {
            _bannerSubscribed = true;
            _sdk.BannerLoaded += OnBannerLoaded;
            _sdk.BannerLoadFailed += OnBannerLoadFailed;
            _sdk.BannerClicked += OnBannerClicked;
            _sdk.BannerRevenuePaid += OnBannerRevenuePaid;
        }
        _sdk.CreateBanner(_bannerId, BannerPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor(_bannerId, Color.Black);
    }

    public void ShowBanner() => _sdk.ShowBanner(_bannerId);

    /// <summary>Opens the SDK's own diagnostic screen: its ad units, their state and its last events.</summary>
    public void ShowMediationDebugger() => _sdk?.ShowMediationDebugger();

    public void LoadInterstitial() => _sdk.LoadInterstitial(_interId);

    public void LoadRewardedAd() => _sdk.LoadRewardedAd(_rewardedId);

    // Without a live shell (tests of the manager alone) the stored level stands in.
    private int CurrentLevel() =>
        GameManager.CurrentLevel(Runtime);

    // Unsubscribe takes off exactly this set.
    private void SubscribeAds()
    {
        var sdk = _sdk;
        sdk.InterstitialLoaded += OnInterstitialLoaded;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        sdk.InterstitialHidden += OnInterstitialHidden;
        sdk.InterstitialRevenuePaid += OnInterstitialRevenuePaid;
        sdk.RewardedLoaded += OnRewardedLoaded;
        sdk.RewardedLoadFailed += OnRewardedLoadFailed;
        sdk.RewardedDisplayFailed += OnRewardedDisplayFailed;
        sdk.RewardedDisplayed += OnRewardedDisplayed;
        sdk.RewardedClicked += OnRewardedClicked;
        sdk.RewardedHidden += OnRewardedHidden;
        sdk.RewardedRewardReceived += OnRewardedRewardReceived;
        sdk.RewardedRevenuePaid += OnRewardedRevenuePaid;
        sdk.ServingResumed += OnServingResumed;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (_sdk == null) return;
        if (_subscribed)
        {
            _subscribed = false;
            _sdk.InterstitialLoaded -= OnInterstitialLoaded;
            _sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
            _sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
            _sdk.InterstitialHidden -= OnInterstitialHidden;
            _sdk.InterstitialRevenuePaid -= OnInterstitialRevenuePaid;
            _sdk.RewardedLoaded -= OnRewardedLoaded;
            _sdk.RewardedLoadFailed -= OnRewardedLoadFailed;
            _sdk.RewardedDisplayFailed -= OnRewardedDisplayFailed;
            _sdk.RewardedDisplayed -= OnRewardedDisplayed;
            _sdk.RewardedClicked -= OnRewardedClicked;
            _sdk.RewardedHidden -= OnRewardedHidden;
            _sdk.RewardedRewardReceived -= OnRewardedRewardReceived;
            _sdk.RewardedRevenuePaid -= OnRewardedRevenuePaid;
            _sdk.ServingResumed -= OnServingResumed;
        }
        if (_bannerSubscribed)
        {
            _bannerSubscribed = false;
            _sdk.BannerLoaded -= OnBannerLoaded;
            _sdk.BannerLoadFailed -= OnBannerLoadFailed;
            _sdk.BannerClicked -= OnBannerClicked;
            _sdk.BannerRevenuePaid -= OnBannerRevenuePaid;
        }
    }

    // Both callbacks go before either runs, so a later event finds nothing and a callback that
    // starts a new request keeps the new request's callbacks.
    private void RunSuccessRewarded()
    {
        var success = SuccessRewarded;
        SuccessRewarded = null;
        _loseRewarded = null;
        RunGuarded(success);
    }

    private void RunLoseRewarded()
    {
        var lose = _loseRewarded;
        SuccessRewarded = null;
        _loseRewarded = null;
        RunGuarded(lose);
    }

    // A caller's callback that throws is logged; the rest of the event's steps still run.
    private void RunGuarded(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Runtime.ReportException(e); }
    }

    private IEnumerator LoadRewardedAdLater()
    {
        yield return new WaitSeconds(1f);
        LoadRewardedAd();
    }

    private void OnInterstitialLoaded(string adUnitId) => Log.Info("Interstitial loaded");

    // Switched back on by the player: nothing else would load again until an offer asks.
    private void OnServingResumed()
    {
        LoadRewardedAd();
        LoadInterstitial();
    }

    private void OnInterstitialLoadFailed(string adUnitId, AdErrorCode code)
    {
        // With advertisements switched off every load fails by choice: no retries until they are back on.
        if (_sdk.Serving) LoadInterstitial();
        OnInterstitialFailedEvent?.Invoke();
    }

    private void OnInterstitialDisplayFailed(string adUnitId, AdErrorCode code)
    {
        Log.Info("Interstitial failed to display with error code: " + code);
        LoadInterstitial();
        InterstitialFailedToDisplayEvent?.Invoke();
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        Log.Info("Interstitial dismissed");
        _lastInterstitial = Now;
        OnInterstitialDismissedEvent?.Invoke();
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaid(string adUnitId) => Log.Info("Interstitial revenue paid");

    private void OnRewardedLoaded(string adUnitId)
    {
        OnRewardAddLoaded?.Invoke();
        Log.Info("Rewarded ad loaded");
    }

    private void OnRewardedLoadFailed(string adUnitId, AdErrorCode code)
    {
        Log.Info("Rewarded ad failed to load with error code: " + code);
        RunLoseRewarded();
        if (_sdk.Serving) StartRoutine(LoadRewardedAdLater());
        OnRewardedAdFailedEvent?.Invoke();
    }

    private void OnRewardedDisplayFailed(string adUnitId, AdErrorCode code)
    {
        Log.Info("Rewarded ad failed to display with error code: " + code);
        RunLoseRewarded();
        LoadRewardedAd();
        OnRewardedAdFailedToDisplayEvent?.Invoke();
    }

    private void OnRewardedDisplayed(string adUnitId) => Log.Info("Rewarded ad displayed");

    private void OnRewardedClicked(string adUnitId) => Log.Info("Rewarded ad clicked");

    private void OnRewardedHidden(string adUnitId)
    {
        RunSuccessRewarded();
        _lastInterstitial = Now;
        Log.Info("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    private void OnRewardedRewardReceived(string adUnitId)
    {
        Log.Info("Rewarded ad received reward");
        OnRewardedAdReceivedRewardEvent?.Invoke();
    }

    private void OnRewardedRevenuePaid(string adUnitId)
    {
        Log.Info("Rewarded ad revenue paid");
        OnRewardedAdRevenuePaidEvent?.Invoke();
    }

    private void OnBannerLoaded(string adUnitId) => Log.Info("Banner ad loaded");

    private void OnBannerLoadFailed(string adUnitId, AdErrorCode code) => Log.Info("Banner ad failed to load with error code: " + code);

    private void OnBannerClicked(string adUnitId) => Log.Info("Banner ad clicked");

    private void OnBannerRevenuePaid(string adUnitId) => Log.Info("Banner ad revenue paid");
}
