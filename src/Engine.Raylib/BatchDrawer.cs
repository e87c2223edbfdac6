using System.Numerics;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Draws one render batch with instancing, split in chunks of <see cref="ChunkSize"/> objects.
/// Each chunk remembers which renderer and which transform and tint versions filled each slot, so
/// a frame in which nothing moved uploads nothing, and a wall losing a brick re-uploads one chunk.
/// A batch may be split by size: the objects no larger than a bound come first, so the two kinds
/// can be drawn apart (bricks of one bevel block beside whole walls of many).
/// </summary>
internal sealed class BatchDrawer : IDisposable
{
    public const int ChunkSize = 1024;

    private readonly List<Chunk> _chunks = new();
    private readonly List<MeshRenderer> _ordered = new();
    private readonly List<MeshRenderer> _large = new();
    private int _small;

    /// <summary>Brings the chunks in line with the batch and uploads the ones that changed.</summary>
    /// <param name="smallUpTo">Objects whose largest axis scale is at most this come first (see <see cref="SmallCount"/>); infinity keeps the batch's order.</param>
    public void Sync(RenderBatch batch, float smallUpTo = float.PositiveInfinity)
    {
        IReadOnlyList<MeshRenderer> renderers = batch.Renderers;
        _small = renderers.Count;
        if (!float.IsPositiveInfinity(smallUpTo)) renderers = SmallFirst(renderers, smallUpTo);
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
        _ordered.Clear();
    }

    // Keeps the order within each kind, so a frame in which no object changed kind moves no slot.
    private List<MeshRenderer> SmallFirst(IReadOnlyList<MeshRenderer> renderers, float smallUpTo)
    {
        _ordered.Clear();
        _large.Clear();
        var bound2 = smallUpTo * smallUpTo;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Transform.LocalToWorld;
            var scale2 = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
            (scale2 <= bound2 ? _ordered : _large).Add(r);
        }
        _small = _ordered.Count;
        _ordered.AddRange(_large);
        _large.Clear();
        return _ordered;
    }

    public int ChunkCount => _chunks.Count;

    /// <summary>How many of the chunk's objects, from its first, are of the small kind of the last <see cref="Sync"/>.</summary>
    public int SmallCount(int chunk) => Math.Clamp(_small - chunk * ChunkSize, 0, _chunks[chunk].Count);

    public int Count(int chunk) => _chunks[chunk].Count;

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

    /// <summary>The largest axis scale of any object in the chunk: how big its biggest can be, for its mesh's unit size.</summary>
    public float LargestScale(int chunk) => _chunks[chunk].LargestScale;

    /// <summary>Draws <paramref name="count"/> of the chunk's objects from its <paramref name="first"/>.</summary>
    public void DrawChunk(int chunk, in RMesh mesh, int first, int count)
    {
        var c = _chunks[chunk];
        count = Math.Min(count, c.Count - first);
        if (count > 0) c.Gpu.Draw(mesh, count, first);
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
