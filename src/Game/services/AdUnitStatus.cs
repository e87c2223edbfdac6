/*
 * Pairs an ad unit's fixed id and format with a load state, last error and load and show counts
 * that can be set only inside this assembly.
 */
namespace Managers;

/// <summary>One ad unit as the mediation debugger lists it.</summary>
public sealed class AdUnitStatus
{
    internal AdUnitStatus(string id, AdFormat format)
    {
        Id = id;
        Format = format;
    }

    public string Id { get; }
    public AdFormat Format { get; }
    public AdLoadState State { get; internal set; } = AdLoadState.NotLoaded;
    public AdErrorCode? LastError { get; internal set; }
    public int Loads { get; internal set; }
    public int Shows { get; internal set; }
}
