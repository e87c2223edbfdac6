namespace Managers;

/// <summary>The three kinds of advertisement the mediation layer serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
