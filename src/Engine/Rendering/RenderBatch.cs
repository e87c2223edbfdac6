namespace Engine;

/// <summary>
/// Every drawn renderer of one mesh and one material: the backend draws each batch with
/// instancing. The list is unordered (removal swaps the last one in), and <see cref="Version"/>
/// moves whenever its membership changes.
/// </summary>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer> _renderers = new();

    internal RenderBatch(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }
    public Material? Material { get; }
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public int Count => _renderers.Count;
    public int Version { get; private set; }

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        r.BatchIndex = _renderers.Count;
        _renderers.Add(r);
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        var i = r.BatchIndex;
        var last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.BatchIndex = i;
        }
        _renderers.RemoveAt(last);
        r.Batch = null;
        r.BatchIndex = -1;
        Version++;
    }
}
