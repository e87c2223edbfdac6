namespace Levels.Transports;

/// <summary>The claim state of a carrier destination; values are stored in the save.</summary>
public enum ActualType
{
    Free = 0,
    Wait = 1,
    NotFree = 2,
}
