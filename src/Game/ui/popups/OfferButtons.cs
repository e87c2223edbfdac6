using Engine.UI;
using Global;
using Managers;

namespace UI.Popups;

/// <summary>
/// The Collect and No thanks buttons of an offer: bound once whatever the number of shows, and
/// the two ways out, through the ads manager.
/// </summary>
internal sealed class OfferButtons(Action onCollect, Action onNoThanks)
{
    private Button? _collect;
    private Button? _noThanks;

    public void Bind(Button? collect, Button? noThanks)
    {
        Unbind();
        _collect = collect;
        _noThanks = noThanks;
        _collect?.OnClick.AddListener(onCollect);
        _noThanks?.OnClick.AddListener(onNoThanks);
    }

    public void Unbind()
    {
        _collect?.OnClick.RemoveListener(onCollect);
        _noThanks?.OnClick.RemoveListener(onNoThanks);
        _collect = null;
        _noThanks = null;
    }

    // The ad network comes with the start-up scene; a level built without it has no ads to ask.
    /// <summary>An offer of a reward may be made; with no ads manager at all the reward is paid at once.</summary>
    public static bool RewardsOffered => AdsManager.Instance?.RewardsOffered ?? true;

    /// <summary>A press on a reward's button would pay now.</summary>
    public static bool RewardReady => AdsManager.Instance?.RewardReady ?? true;

    /// <summary>Asks for a rewarded advertisement; with no ads manager at all the reward is paid, as with ads off.</summary>
    public static bool AskForReward(Action? onShow, Action? onLose)
    {
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            onShow?.Invoke();
            return false;
        }
        return ads.ShowRewardedAd(onShow, onLose);
    }

    public static void Decline(Action? onLose)
    {
        onLose?.Invoke();
        AdsManager.Instance?.ShowInterstitial();
    }
}
