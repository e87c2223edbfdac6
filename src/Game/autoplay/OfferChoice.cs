using Engine;
using Engine.UI;
using UI.Popups;

namespace Autoplay;

/// <summary>
/// The buttons of each offer that may be on screen: the one that takes it and the one that
/// declines it. A new offer is one more line here.
/// </summary>
internal static class OfferChoice
{
    public readonly record struct Offer(Component Owner, Button? Take, Button? Decline);

    /// <summary>Every offer of the scene, shown or not: a hidden one tells the bot to forget its tries.</summary>
    public static void Collect(Runtime runtime, List<Offer> into)
    {
        into.Clear();
        foreach (var x in runtime.FindObjectsOfType<XPopup>(includeInactive: true)) into.Add(new(x, x.CollectButton, x.NoThanksButton));
        foreach (var m in runtime.FindObjectsOfType<MergeOffer>(includeInactive: true)) into.Add(new(m, m.CollectButton, m.NoThanksButton));
        foreach (var a in runtime.FindObjectsOfType<AddGoldUI>(includeInactive: true)) into.Add(new(a, a.GetGoldX2Button, a.GetGoldButton));
        foreach (var n in runtime.FindObjectsOfType<AddGoldNextLevel>(includeInactive: true))
        {
            into.Add(new(n, n.ClaimButton, n.NoThanksButton));
            // With advertisements off its card holds only the way on, shown while the rest is hidden.
            if (n.GoOnButton is { } goOn) into.Add(new(goOn, goOn, goOn));
        }
    }
}
