using System.Numerics;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Draws one render batch with instancing, split in chunks of <see cref="ChunkSize"/> objects.
/// Each chunk remembers which renderer and which transform and tint versions filled each slot, so
/// a frame in which nothing moved uploads nothing, and a wall losing a brick re-uploads one chunk.
/// </summary>
internal sealed class BatchDrawer : IDisposable
{
    public const int ChunkSize = 1024;

    private readonly List<Chunk> _chunks = new();

    /// <summary>Brings the chunks in line with the batch and uploads the ones that changed.</summary>
    public void Sync(RenderBatch batch)
    {
        var renderers = batch.Renderers;
        var count = renderers.Count;
        var needed = (count + ChunkSize - 1) / ChunkSize;
        while (_chunks.Count < needed) _chunks.Add(new Chunk());
        for (var c = 0; c < _chunks.Count; c++)
        {
            var chunk = _chunks[c];
            var start = c * ChunkSize;
            var n = Math.Clamp(count - start, 0, ChunkSize);
            if (n != chunk.Count) { chunk.Dirty = true; chunk.Count = n; }
            for (var s = 0; s < n; s++)
            {
                var r = renderers[start + s];
                var t = r.Transform;
                var v = t.Version;
                var tv = r.TintVersion;
                if (ReferenceEquals(chunk.Owners[s], r) && chunk.Versions[s] == v && chunk.TintVersions[s] == tv) continue;
                var world = t.LocalToWorld;
                Handedness.TransformInto(world, out chunk.Data[s].Transform);
                var tint = r.Tint;
                chunk.Data[s].Color = new Vector4(tint.R, tint.G, tint.B, 1f);
                chunk.Owners[s] = r;
                chunk.Versions[s] = v;
                chunk.TintVersions[s] = tv;
                chunk.Dirty = true;
            }
            // Let go of renderers that left, so the chunk keeps no dead objects alive.
            for (var s = n; s < ChunkSize && chunk.Owners[s] != null; s++) chunk.Owners[s] = null;
            if (chunk.Dirty && n > 0)
            {
                chunk.Gpu.Upload(chunk.Data.AsSpan(0, n));
                chunk.Bound(n);
            }
            chunk.Dirty = false;
        }
    }

    public int ChunkCount => _chunks.Count;

    public bool HasObjects(int chunk) => _chunks[chunk].Count > 0;

    /// <summary>Squared distance from a point (raylib space) to the box around the chunk's object centres.</summary>
    public float DistanceSquared(int chunk, Vector3 point)
    {
        var c = _chunks[chunk];
        return Vector3.DistanceSquared(point, Vector3.Clamp(point, c.Min, c.Max));
    }

    /// <summary>A ball (game world) holding every object of the chunk, each a mesh reaching <paramref name="meshReach"/> from its origin at unit scale.</summary>
    public (Vector3 Centre, float Radius) Ball(int chunk, float meshReach)
    {
        var c = _chunks[chunk];
        return (Handedness.Point((c.Min + c.Max) * 0.5f), (c.Max - c.Min).Length() * 0.5f + c.LargestScale * meshReach);
    }

    /// <summary>The largest axis scale of any object in the batch.</summary>
    public float LargestScale()
    {
        var largest = 0f;
        foreach (var c in _chunks)
            if (c.Count > 0) largest = MathF.Max(largest, c.LargestScale);
        return largest;
    }

    /// <summary>The largest axis scale of any object in the chunk: how big its biggest can be, for its mesh's unit size.</summary>
    public float LargestScale(int chunk) => _chunks[chunk].LargestScale;

    public void DrawChunk(int chunk, in RMesh mesh)
    {
        var c = _chunks[chunk];
        if (c.Count > 0) c.Gpu.Draw(mesh, c.Count);
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Gpu.Dispose();
        _chunks.Clear();
    }

    private sealed class Chunk
    {
        public readonly InstanceData[] Data = new InstanceData[ChunkSize];
        public readonly MeshRenderer?[] Owners = new MeshRenderer?[ChunkSize];
        public readonly int[] Versions = new int[ChunkSize];
        public readonly int[] TintVersions = new int[ChunkSize];
        public readonly InstanceBuffer Gpu = new();
        public int Count;
        public bool Dirty = true;
        public Vector3 Min, Max;
        public float LargestScale;

        public void Bound(int n)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var scale2 = 0f;
            for (var i = 0; i < n; i++)
            {
                ref readonly var m = ref Data[i].Transform;
                var p = new Vector3(m.M41, m.M42, m.M43);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
                var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
                var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
                scale2 = MathF.Max(scale2, MathF.Max(sx, MathF.Max(sy, sz)));
            }
            Min = min;
            Max = max;
            LargestScale = MathF.Sqrt(scale2);
        }
    }
}
