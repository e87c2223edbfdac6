namespace UI.Popups;

/// <summary>The merge offer of two transports.</summary>
public sealed class MergerPopUpTranport : MergeOffer;
