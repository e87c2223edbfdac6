namespace Managers;

/// <summary>Where one ad unit stands, as the mediation debugger shows it.</summary>
public enum AdLoadState
{
    NotLoaded,
    Loading,
    Ready,
    Showing,
    Failed,
}
