using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>The GPU copy of each engine mesh, made on first use and kept until the window closes.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    // Keyed on the mesh's id, negated for its coarse form.
    private readonly Dictionary<int, (RMesh Mesh, long Used)> _meshes = new();
    private readonly List<int> _stale = new();
    private long _frame;
    private RMesh? _facingCube;

    /// <summary>The three-face cube the lit shader turns towards the camera.</summary>
    public RMesh FacingCube => _facingCube ??= Upload(MeshGeometry.FacingCube());

    /// <param name="coarse">The form with fewer triangles, for a mesh small on screen (only round shapes have one).</param>
    public RMesh Get(Mesh mesh, bool coarse = false)
    {
        coarse &= MeshGeometry.HasCoarse(mesh);
        var key = coarse ? -mesh.Id : mesh.Id;
        if (_meshes.TryGetValue(key, out var m))
        {
            if (m.Used != _frame) _meshes[key] = (m.Mesh, _frame);
            return m.Mesh;
        }
        var made = Upload(MeshGeometry.Build(mesh, coarse));
        _meshes.Add(key, (made, _frame));
        return made;
    }

    /// <summary>Call once a frame: meshes unused for a while (an old scene's) leave the GPU.</summary>
    public void EndFrame(int keepFrames = 600)
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (id, m) in _meshes)
            if (_frame - m.Used > keepFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib_cs.Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
    }

    public static RMesh Upload(MeshGeometry g)
    {
        var m = new RMesh { VertexCount = g.VertexCount, TriangleCount = g.Indices.Count / 3 };
        // raylib frees these with its own allocator when the mesh is unloaded.
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(g.VertexCount * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(g.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            var uv = g.Uvs[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < g.Indices.Count; i++) m.Indices[i] = (ushort)g.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var (m, _) in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(m);
        _meshes.Clear();
        if (_facingCube is { } cube) Raylib_cs.Raylib.UnloadMesh(cube);
        _facingCube = null;
    }
}
