namespace UI.Popups;

/// <summary>The merge offer of two destroyers.</summary>
public sealed class MergePopUp : MergeOffer;
