using Engine;
using Global;
using Levels.Controllers;

namespace Levels;

/// <summary>
/// The level scene's registry of level controllers, reachable from everywhere through
/// <see cref="Instance"/>. Each controller is set by the scene builder.
/// </summary>
public sealed class LevelObjects : Component
{
    public static LevelObjects? Instance => Singleton.Of<LevelObjects>();

    /// <summary>The brick pool and the count of bricks in play.</summary>
    public LevelBrickController? Brick { get; set; }

    /// <summary>The loose bricks on the floor.</summary>
    public LevelFloorController? Floor { get; set; }

    /// <summary>The level's platforms and the one played now.</summary>
    public LevelPlatformController? Platform { get; set; }

    protected override void Awake() => Singleton.Claim(this);

    protected override void OnDestroy() => Singleton.Release(this);
}
