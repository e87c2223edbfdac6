using System.Numerics;

namespace Global;

/// <summary>The bus's events, one key each, with what their handlers take and whether nobody may hear them.</summary>
public static class BusEvents
{
    /// <summary>A 3D coin landed at this world position; the gold counter flies a screen coin from there.</summary>
    public static readonly BusEvent<Vector3> OnRedesignedBrick = new(Events.OnRedesignedBrick, mayGoUnheard: true);

    // The unit controllers announce these while the level is built or restored too, before the
    // level screen that listens has opened.
    public static readonly BusEvent OnChangeCountDestroyers = new(Events.OnChangeCountDestroyers, mayGoUnheard: true);
    public static readonly BusEvent OnChangeCountTransports = new(Events.OnChangeCountTransports, mayGoUnheard: true);
    public static readonly BusEvent OnChangeCostDestroyers = new(Events.OnChangeCostDestroyers, mayGoUnheard: true);
    public static readonly BusEvent OnChangeCostTransports = new(Events.OnChangeCostTransports, mayGoUnheard: true);
    public static readonly BusEvent OnBuyDestroyer = new(Events.OnBuyDestroyer, mayGoUnheard: true);
    public static readonly BusEvent OnBuyTransport = new(Events.OnBuyTransport, mayGoUnheard: true);

    // Only the tutorial's merge steps listen, and only while they run.
    public static readonly BusEvent OnUpgradeDestroyer = new(Events.OnUpgradeDestroyer, mayGoUnheard: true);
    public static readonly BusEvent OnUpgradeTransport = new(Events.OnUpgradeTransport, mayGoUnheard: true);

    /// <summary>A button of a screen was pressed; the sound manager plays the click and must be there to hear it.</summary>
    public static readonly BusEvent OnButtonClick = new(Events.OnButtonClick);

    /// <summary>A hit threw this many bricks out of a wall; the run's figures count them when they are kept.</summary>
    public static readonly BusEvent<int> OnBricksKnockedOut = new(Events.OnBricksKnockedOut, mayGoUnheard: true);

    /// <summary>The processor paid for one brick; the run's figures count it when they are kept.</summary>
    public static readonly BusEvent OnBrickSold = new(Events.OnBrickSold, mayGoUnheard: true);
}
