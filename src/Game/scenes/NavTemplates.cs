using Engine;
using Engine.Navigation;
using Global;

namespace Scenes;

/// <summary>
/// The carriers' walkable map: what counts as ground, what stands in the way, and the size of
/// the agents it is cut for.
/// </summary>
public static class NavTemplates
{
    /// <summary>Fine enough to keep the map's outline within a quarter of the barriers and bars.</summary>
    public const float CELL_SIZE = 0.25f;

    /// <summary>Room a carrier takes: the map keeps this far from every obstacle, and carriers this far from each other.
    /// A carrier's body (1.5 long, 1.2 wide) fits it, so two that meet do not run into each other.</summary>
    public const float AGENT_RADIUS = 0.8f;

    /// <summary>Only what stands lower than this over the floor is in a carrier's way.</summary>
    public const float AGENT_HEIGHT = 1.5f;

    /// <summary>Anything lower than this over the floor is driven over.</summary>
    public const float STEP_HEIGHT = 0.2f;

    /// <summary>Degrees a second a carrier turns toward where it drives: a half turn in half a second.</summary>
    public const float AGENT_ANGULAR_SPEED = 360f;

    /// <summary>The ground: the platforms' lands and the two ground pieces at the ends of the row.</summary>
    public static readonly int[] WalkableLayers =
    [
        Constants.Layers.LAND,
    ];

    /// <summary>What carriers drive round, one line per kind.</summary>
    public static readonly int[] BlockedLayers =
    [
        Constants.Layers.BARRIER,   // the platforms' barriers, and the bar in front of each wall that covers the crag's foot
                                    // (and the processor's building, which stands on this layer)
        Constants.Layers.BACK_WALL, // the slab that closes each crag
    ];

    public static NavMeshSettings Settings => new()
    {
        CellSize = CELL_SIZE,
        AgentRadius = AGENT_RADIUS,
        AgentHeight = AGENT_HEIGHT,
        StepHeight = STEP_HEIGHT,
    };

    /// <summary>The level's map builder, which the level manager runs once the platforms stand.</summary>
    public static NavMeshSurface Surface(Runtime runtime)
    {
        var surface = new GameObject(runtime, "NavMeshSurface").AddComponent<NavMeshSurface>();
        surface.Settings = Settings;
        surface.WalkableLayers = Mask(WalkableLayers);
        surface.BlockedLayers = Mask(BlockedLayers);
        return surface;
    }

    /// <summary>A carrier's driver: its room and turning as the map is cut for; the carrier sets its speed.</summary>
    public static NavMeshAgent AddAgent(GameObject carrier)
    {
        var agent = carrier.AddComponent<NavMeshAgent>();
        agent.Radius = AGENT_RADIUS;
        agent.AngularSpeed = AGENT_ANGULAR_SPEED;
        agent.Speed = Constants.Numbers.TRANSPORT_SPEED;
        return agent;
    }

    private static int Mask(int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }
}
