namespace Engine.Navigation;

/// <summary>
/// How a walkable map is cut from its boxes. The map is a grid of square cells in the x-z plane;
/// every length is in world units.
/// </summary>
public sealed class NavMeshSettings
{
    /// <summary>Edge of one cell: the finest step of the map's outline.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Agents keep at least this far from obstacles and from the edge of the ground.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>An obstacle that starts this high over the ground or higher leaves room underneath.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>An obstacle whose top is this low over the ground is stepped over; two grounds this close in height join.</summary>
    public float StepHeight { get; init; } = 0.25f;

    internal void Validate()
    {
        if (!(CellSize > 0f) || !float.IsFinite(CellSize)) throw new ArgumentException($"cell size must be positive, not {CellSize}");
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) throw new ArgumentException($"agent radius must be zero or more, not {AgentRadius}");
        if (!(AgentHeight > 0f)) throw new ArgumentException($"agent height must be positive, not {AgentHeight}");
        if (!(StepHeight >= 0f)) throw new ArgumentException($"step height must be zero or more, not {StepHeight}");
    }
}
