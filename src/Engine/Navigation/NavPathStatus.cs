namespace Engine.Navigation;

/// <summary>What a path reaches.</summary>
public enum NavPathStatus
{
    /// <summary>No path: there is no map, or it has no walkable ground.</summary>
    Invalid = 0,
    /// <summary>The path ends at the destination.</summary>
    Complete = 1,
    /// <summary>The destination is off the map or out of reach; the path ends at the nearest point that can be reached.</summary>
    Partial = 2,
}
