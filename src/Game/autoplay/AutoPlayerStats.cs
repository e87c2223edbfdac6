namespace Autoplay;

/// <summary>What the bot did over the run, for the run report.</summary>
public sealed class AutoPlayerStats
{
    public long Taps { get; set; }
    public long BuyTaps { get; set; }
    public long OffersTaken { get; set; }
    public long OffersDeclined { get; set; }
    public long AdsClosed { get; set; }
    public long Placements { get; set; }
    public long MergeDrags { get; set; }
    public long WorldButtonTaps { get; set; }
    public long WheelTurns { get; set; }
    public long MineTaps { get; set; }
    public long CardPresses { get; set; }
    public long CardsClosed { get; set; }
    public long HandTaps { get; set; }
    /// <summary>Units reported as standing beside the screen where the view cannot reach them.</summary>
    public long UnitsOutOfReach { get; set; }
}
