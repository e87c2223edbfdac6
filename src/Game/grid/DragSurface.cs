using Engine;
using Engine.Physics;
using Global;

namespace Levels.GridElements;

/// <summary>
/// An invisible plate (layer UP_UPGRADE) that a dragged unit or carrier rides on. Plates are
/// triggers, so flying bricks pass them, and they are in the physics world only while something is
/// dragged: a trigger that reaches over a crag is otherwise looked at every physics step for nothing.
/// </summary>
public sealed class DragSurface : Component
{
    private BoxCollider? _plate;
    private bool _setUp;

    /// <summary>The trigger plate on the surface's object.</summary>
    internal void Setup(BoxCollider plate)
    {
        _plate = plate;
        _setUp = true;
        // A surface made outside a scene's build wakes before its set-up; its plate joins the others' state here.
        Apply(Plates.Of(Runtime).Active);
    }

    public BoxCollider Plate => _plate ?? throw new InvalidOperationException($"'{Name}' has no plate");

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
        var plates = Plates.Of(Runtime);
        plates.List.Add(this);
        Apply(plates.Active);
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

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
