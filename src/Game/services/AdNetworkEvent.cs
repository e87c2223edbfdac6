namespace Managers;

/// <summary>One event the ad network delivered, kept for the mediation debugger.</summary>
public readonly record struct AdNetworkEvent(DateTime AtUtc, AdFormat Format, string AdUnitId, string What);
