using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Builds the runtime's walkable map from the colliders in the physics world as they stand when
/// <see cref="BuildNavMesh"/> runs: solid colliders on the walkable layers are ground, any
/// collider on the blocked layers (triggers too: a trigger may just mark ground to keep off) is
/// taken out, and so is every enabled <see cref="NavMeshKeepOut"/>. The map is the world's until
/// this surface goes or builds another.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private readonly List<Collider> _found = new();
    private readonly List<Aabb> _walkable = new();
    private readonly List<Aabb> _blocked = new();

    public NavMeshSettings Settings { get; set; } = new();

    /// <summary>Layer mask (bit n for layer n) of the ground.</summary>
    public int WalkableLayers { get; set; }

    /// <summary>Layer mask of what stands in the way.</summary>
    public int BlockedLayers { get; set; }

    /// <summary>The map this surface built last, or null.</summary>
    public NavMesh? NavMesh { get; private set; }

    public NavMesh BuildNavMesh()
    {
        var world = PhysicsWorld.Of(Runtime);
        _found.Clear();
        _walkable.Clear();
        _blocked.Clear();
        world.CollectColliders(WalkableLayers | BlockedLayers, _found);
        foreach (var c in _found)
        {
            var bit = 1 << c.GameObject.Layer;
            var box = c.WorldBox.Bounds;
            if ((BlockedLayers & bit) != 0) _blocked.Add(box);
            else if (!c.IsTrigger) _walkable.Add(box);
        }
        _found.Clear();
        foreach (var keepOut in NavMeshKeepOut.All(Runtime)) _blocked.Add(keepOut.WorldBox);
        NavMesh = NavMeshBuilder.Build(Settings, _walkable, _blocked);
        NavWorld.Of(Runtime).SetMesh(NavMesh, this);
        return NavMesh;
    }

    /// <summary>Takes this surface's map away from the agents.</summary>
    public void RemoveData()
    {
        NavWorld.Of(Runtime).RemoveMesh(this);
        NavMesh = null;
    }

    protected internal override void OnDestroy() => RemoveData();
}
