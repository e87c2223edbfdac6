using Engine;
using Global;

namespace Levels;

/// <summary>
/// The level scene's registry of level controllers, reachable from everywhere through
/// <see cref="Instance"/>. Each controller is set by the scene builder.
/// </summary>
public sealed class LevelObjects : Component
{
    public static LevelObjects? Instance;

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);
}
