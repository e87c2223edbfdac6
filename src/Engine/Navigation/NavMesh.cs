using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A walkable map: rectangles of ground that touch along portals, with the grid they were cut
/// from for quick look-ups. Paths are searched over the rectangles and pulled taut through the
/// portals. Made by <see cref="NavMeshBuilder"/>; it never changes once made. Queries reuse
/// buffers of the map, so they belong to the main thread.
/// </summary>
public sealed class NavMesh
{
    private const float EdgeSlack = 1e-3f;

    private readonly float _ox, _oz, _cs;
    private readonly int _w, _d;
    private readonly int[] _cellRegion;
    private readonly NavRegion[] _regions;
    private readonly NavLink[] _links;
    private readonly NavPathfinder _finder;

    internal NavMesh(NavMeshSettings settings, float ox, float oz, int w, int d, int[] cellRegion, NavRegion[] regions, NavLink[] links)
    {
        Settings = settings;
        _ox = ox;
        _oz = oz;
        _cs = settings.CellSize;
        _w = w;
        _d = d;
        _cellRegion = cellRegion;
        _regions = regions;
        _links = links;
        _finder = new NavPathfinder(this);
    }

    internal static NavMesh Empty(NavMeshSettings settings) => new(settings, 0f, 0f, 0, 0, [], [], []);

    public NavMeshSettings Settings { get; }

    /// <summary>Rectangles the ground was merged into.</summary>
    public int RegionCount => _regions.Length;

    public bool IsEmpty => _regions.Length == 0;

    internal NavRegion[] Regions => _regions;
    internal NavLink[] Links => _links;

    /// <summary>Whether the point (x and z; y is ignored) stands on the map.</summary>
    public bool Contains(Vector3 point) => Locate(point.X, point.Z) >= 0;

    /// <summary>The ground height under the point, if it stands on the map.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        var r = Locate(point.X, point.Z);
        height = r >= 0 ? _regions[r].Height : 0f;
        return r >= 0;
    }

    /// <summary>The point of the map nearest to <paramref name="point"/> in x-z, on the ground; false on an empty map.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest)
    {
        var r = Nearest(point.X, point.Z, -1, out var p);
        nearest = r >= 0 ? new Vector3(p.X, _regions[r].Height, p.Y) : point;
        return r >= 0;
    }

    /// <summary>Whether the straight line between the two points stays on the map all the way.</summary>
    public bool IsClearLine(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var length = Vector2.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (_cs * 0.5f)));
        for (var k = 0; k <= steps; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)steps);
            if (Locate(p.X, p.Y) < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// The shortest way from <paramref name="from"/> to <paramref name="to"/>, written into
    /// <paramref name="path"/>. A start off the map begins at the nearest point of the map; a
    /// destination off the map, or on ground that cannot be reached, gives a partial path to the
    /// nearest point that can. False (and an invalid path) only on an empty map.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        return _finder.Find(from, to, path);
    }

    /// <summary>The region under (x, z); a point on a region's edge belongs to it.</summary>
    internal int Locate(float x, float z)
    {
        if (_w == 0) return -1;
        var fi = (x - _ox) / _cs;
        var fj = (z - _oz) / _cs;
        if (!(fi > -1f && fj > -1f && fi < _w + 1 && fj < _d + 1)) return -1;
        var i = (int)MathF.Floor(fi);
        var j = (int)MathF.Floor(fj);
        var r = RegionAt(i, j);
        if (r >= 0) return r;
        // On a cell line the walkable cell next to it takes the point.
        var ni = fi - i < EdgeSlack ? i - 1 : fi - i > 1f - EdgeSlack ? i + 1 : i;
        var nj = fj - j < EdgeSlack ? j - 1 : fj - j > 1f - EdgeSlack ? j + 1 : j;
        if (ni != i && (r = RegionAt(ni, j)) >= 0) return r;
        if (nj != j && (r = RegionAt(i, nj)) >= 0) return r;
        if (ni != i && nj != j && (r = RegionAt(ni, nj)) >= 0) return r;
        return -1;
    }

    /// <summary>The region holding the point of <paramref name="island"/> (−1: any) nearest to (x, z), and that point.</summary>
    internal int Nearest(float x, float z, int island, out Vector2 point)
    {
        var best = -1;
        var bestSq = float.PositiveInfinity;
        point = new Vector2(x, z);
        for (var r = 0; r < _regions.Length; r++)
        {
            ref readonly var reg = ref _regions[r];
            if (island >= 0 && reg.Island != island) continue;
            var px = Math.Clamp(x, reg.MinX, reg.MaxX);
            var pz = Math.Clamp(z, reg.MinZ, reg.MaxZ);
            var dsq = (px - x) * (px - x) + (pz - z) * (pz - z);
            if (dsq >= bestSq) continue;
            bestSq = dsq;
            best = r;
            point = new Vector2(px, pz);
            if (dsq == 0f) break;
        }
        return best;
    }

    private int RegionAt(int i, int j) =>
        (uint)i < (uint)_w && (uint)j < (uint)_d ? _cellRegion[j * _w + i] : -1;
}
