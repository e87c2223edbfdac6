using Engine;

namespace Managers;

/// <summary>
/// The ad mediation SDK as the game uses it. Every event is delivered on the main thread,
/// between frames, with the ad unit id it concerns.
/// </summary>
public interface IAdMediationSdk
{
    void SetSdkKey(string key);
    void Initialize(Action onInitialized);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);

    /// <summary>Opens the screen that lists the ad units, their state and the last events.</summary>
    void ShowMediationDebugger();

    /// <summary>False while the player has switched advertisements off: every load ends as no fill
    /// by choice, so a failed load is not worth trying again until <see cref="ServingResumed"/>.</summary>
    bool Serving { get; }
    event Action? ServingResumed;

    event Action<string>? InterstitialLoaded;
    event Action<string, AdErrorCode>? InterstitialLoadFailed;
    event Action<string, AdErrorCode>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;
    event Action<string>? InterstitialRevenuePaid;

    event Action<string>? RewardedLoaded;
    event Action<string, AdErrorCode>? RewardedLoadFailed;
    event Action<string, AdErrorCode>? RewardedDisplayFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string>? RewardedRewardReceived;
    event Action<string>? RewardedRevenuePaid;

    event Action<string>? BannerLoaded;
    event Action<string, AdErrorCode>? BannerLoadFailed;
    event Action<string>? BannerClicked;
    event Action<string>? BannerRevenuePaid;
}
