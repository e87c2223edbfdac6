namespace Global;

/// <summary>What the event bus carries. Every event has one fixed handler signature.</summary>
public enum Events
{
    /// <summary>A 3D coin landed; handler takes its world position.</summary>
    OnRedesignedBrick = 0,
    OnChangeCountDestroyers = 1,
    OnChangeCountTransports = 2,
    OnChangeCostDestroyers = 3,
    OnChangeCostTransports = 4,
    OnUpgradeDestroyer = 5,
    OnUpgradeTransport = 6,
    OnBuyDestroyer = 7,
    OnBuyTransport = 8,
    OnButtonClick = 9,
    /// <summary>A hit threw bricks out of a wall; handler takes how many.</summary>
    OnBricksKnockedOut = 10,
    /// <summary>The processor paid for one brick.</summary>
    OnBrickSold = 11,
}
