using Engine;
using Engine.Physics;

namespace Levels.GridElements;

/// <summary>
/// An invisible plate (layer UP_UPGRADE) that a dragged unit or carrier rides on. Plates are
/// triggers, so flying bricks pass them, and they are in the physics world only while something is
/// dragged: a trigger that reaches over a crag is otherwise looked at every physics step for nothing.
/// </summary>
public sealed class DragSurface : Component
{
    internal BoxCollider? _plate;

    public BoxCollider Plate => _plate ??= GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"'{Name}' has no plate");

    /// <summary>Puts every plate of the runtime into the physics world, or takes them out.</summary>
    public static void SetAllActive(Runtime runtime, bool active)
    {
        var plates = Plates.Of(runtime);
        plates.Active = active;
        foreach (var p in plates.List) p.Apply(active);
    }

    public static bool AllActive(Runtime runtime) => Plates.Of(runtime).Active;

    protected override void Awake()
    {
        _plate ??= GetComponent<BoxCollider>();
        var plates = Plates.Of(Runtime);
        plates.List.Add(this);
        Apply(plates.Active);
    }

    protected override void OnDestroy() => Plates.Of(Runtime).List.Remove(this);

    private void Apply(bool active)
    {
        if (_plate != null && !_plate.IsDestroyed) _plate.Enabled = active;
    }

    private sealed class Plates
    {
        public readonly List<DragSurface> List = new();
        public bool Active;

        public static Plates Of(Runtime runtime) => runtime.GetOrAddService(static _ => new Plates());
    }
}
