namespace Engine;

/// <summary>
/// What the backend draws this frame, kept up to date by the renderers themselves as they are
/// enabled and disabled, so drawing never walks the scene graph: mesh batches, particle emitters,
/// trails and the light.
/// </summary>
public sealed class RenderWorld
{
    private readonly Dictionary<(Mesh, Material?), RenderBatch> _batchIndex = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<DirectionalLight> _lights = new();
    private int _emitterSeeds;

    public static RenderWorld Of(Runtime runtime) => runtime.GetOrAddService(static _ => new RenderWorld());

    /// <summary>Batches in the order they were first made; empty ones stay for reuse.</summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<TrailRenderer> Trails => _trails;

    /// <summary>
    /// Set while the screen UI hides the whole view (an opaque screen over everything): the world
    /// is not drawn then, which spares a level being built behind it every frame's drawing.
    /// </summary>
    public bool Covered { get; set; }

    /// <summary>The light of the scene: the last one enabled that is still on, else none.</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[^1] : null;

    public int DrawnRendererCount
    {
        get
        {
            var n = 0;
            foreach (var b in _batches) n += b.Count;
            return n;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Batch != null) return;
        BatchFor(r.Mesh, r.Material).Add(r);
    }

    internal void Remove(MeshRenderer r) => r.Batch?.Remove(r);

    internal void Rebatch(MeshRenderer r)
    {
        r.Batch?.Remove(r);
        BatchFor(r.Mesh, r.Material).Add(r);
    }

    internal void Add(ParticleEmitter e) { if (!_emitters.Contains(e)) _emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(TrailRenderer t) { if (!_trails.Contains(t)) _trails.Add(t); }
    internal void Remove(TrailRenderer t) => _trails.Remove(t);
    internal void Add(DirectionalLight l) { _lights.Remove(l); _lights.Add(l); }
    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    // Emitters that were given no seed still differ from each other, yet a run repeats exactly.
    internal int NextEmitterSeed() => unchecked(++_emitterSeeds * 7919 + 17);

    private RenderBatch BatchFor(Mesh mesh, Material? material)
    {
        if (_batchIndex.TryGetValue((mesh, material), out var b)) return b;
        b = new RenderBatch(mesh, material);
        _batchIndex.Add((mesh, material), b);
        _batches.Add(b);
        return b;
    }
}
