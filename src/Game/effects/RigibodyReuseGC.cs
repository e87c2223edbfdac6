using Engine;
using Engine.Physics;

namespace Levels.SupportActions;

/// <summary>Has the physics fill kept contact notices instead of making new ones, to keep garbage low.</summary>
public sealed class RigibodyReuseGC : Component
{
    protected override void Start() => PhysicsWorld.Of(Runtime).ReuseCollisionCallbacks = true;
}
