using UI.Popups;

namespace Levels;

/// <summary>The offers shown when two units merge; the controllers stop game time while one is up.</summary>
public sealed partial class LevelManager
{
    /// <summary>The offer shown when two destroyers merge.</summary>
    public MergePopUp MergePopUp => _merge;

    /// <summary>The offer shown when two carriers merge.</summary>
    public MergerPopUpTranport MergerPopUpTranport => _mergerPopUpTranport;

    public void ShowMergePopup(Action? onShow, Action? onLose) => ShowOffer(_merge, onShow, onLose);

    public void ShowMergePopupTransport(Action? onShow, Action? onLose) => ShowOffer(_mergerPopUpTranport, onShow, onLose);

    private static void ShowOffer(MergeOffer offer, Action? onShow, Action? onLose)
    {
        offer.GameObject.SetActive(true);
        offer.SetButtonListeners(onShow, onLose);
    }
}
