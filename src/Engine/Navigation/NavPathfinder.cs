/*
 * Answers path queries on one map. Find puts both ends on walkable ground, Search picks a chain of
 * regions between them, and Funnel turns that chain into corners on the caller's NavPath. Search
 * leaves its result in _chain and Funnel reads it there, so they must run in that order. Points
 * are flat here: a Vector2's Y holds world z, and height returns only when a corner is written.
 * The buffers are shared between the steps and kept between queries, so one instance can serve
 * only one query at a time.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a map's regions, then the portals of the chosen corridor pulled taut (the funnel),
/// which leaves only the corners the way must turn at. Owns every buffer a query needs, so a
/// query makes no garbage once the buffers have grown.
/// </summary>
internal sealed class NavPathfinder
{
    /// <summary>
    /// World units, compared squared. It absorbs rounding, both when judging whether the goal had
    /// to move and when testing whether a funnel side still sits on the apex.
    /// </summary>
    private const float SamePoint = 1e-4f;

    private readonly NavMesh _mesh;
    /// <summary>
    /// _g, _entry and _parent hold a region's cost so far, entry point and previous region. They
    /// mean something only while _seen for that region equals _stamp; otherwise they are left over
    /// from an earlier query.
    /// </summary>
    private readonly float[] _g;
    private readonly Vector2[] _entry;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _stamp;
    private readonly MinHeap _open = new();
    private int[] _chain = new int[16];
    private Vector2[] _left = new Vector2[16];
    private Vector2[] _right = new Vector2[16];
    private float[] _height = new float[16];

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.RegionCount;
        _g = new float[n];
        _entry = new Vector2[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>
    /// Corners are appended, so path must come in cleared. When no ground is found for the start
    /// the result is false and path is left untouched.
    /// </summary>
    public bool Find(Vector3 from, Vector3 to, NavPath path)
    {
        var regions = _mesh.Regions;
        var start = new Vector2(from.X, from.Z);
        var s = _mesh.Locate(start.X, start.Y);
        // Off the map, start itself is replaced by the point found, so the path begins there and
        // not at from.
        if (s < 0 && (s = _mesh.Nearest(start.X, start.Y, -1, out start)) < 0) return false;

        var goal = new Vector2(to.X, to.Z);
        var g = _mesh.Locate(goal.X, goal.Y);
        var status = NavPathStatus.Complete;
        if (g < 0 || regions[g].Island != regions[s].Island)
        {
            var wanted = goal;
            // Limited to the start's island, so that the new goal is one the search can reach.
            g = _mesh.Nearest(wanted.X, wanted.Y, regions[s].Island, out goal);
            if (Vector2.DistanceSquared(wanted, goal) > SamePoint * SamePoint) status = NavPathStatus.Partial;
        }

        var count = Search(s, g, start, goal);
        if (count == 0)
        {
            // Cannot happen on one island; stay put rather than follow a stale chain.
            _chain[0] = s;
            count = 1;
            // With goal equal to start, NavPath drops the second corner, leaving a path of one
            // corner and length 0.
            goal = start;
            g = s;
            status = NavPathStatus.Partial;
        }
        Funnel(count, start, goal, regions[s].Height, regions[g].Height, path);
        path.Finish(status);
        return true;
    }

    /// <summary>Fills the region chain from start to goal; returns its length.</summary>
    private int Search(int s, int goal, Vector2 start, Vector2 target)
    {
        var regions = _mesh.Regions;
        var links = _mesh.Links;
        // A new stamp outdates all marks at once, without clearing the arrays for each query.
        // Stamps start at 1, so the zeros of a fresh or cleared array never match.
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _open.Clear();
        _g[s] = 0f;
        _entry[s] = start;
        _parent[s] = -1;
        _seen[s] = _stamp;
        _open.Push(Vector2.Distance(start, target), s);
        while (_open.Count > 0)
        {
            var n = _open.Pop();
            if (_closed[n] == _stamp) continue;
            _closed[n] = _stamp;
            // Stopping when the goal is popped, not when first seen, leaves time for a cheaper way
            // in to replace its parent.
            if (n == goal) break;
            ref readonly var reg = ref regions[n];
            var at = _entry[n];
            for (var k = reg.FirstLink; k < reg.FirstLink + reg.LinkCount; k++)
            {
                var link = links[k];
                var m = link.To;
                if (_closed[m] == _stamp) continue;
                // Entered where the portal comes closest to where this region was entered.
                var p = ClosestOnSegment(at, link.Left, link.Right);
                var cost = _g[n] + Vector2.Distance(at, p);
                if (_seen[m] == _stamp && cost >= _g[m]) continue;
                _seen[m] = _stamp;
                _g[m] = cost;
                _entry[m] = p;
                _parent[m] = n;
                // A region already waiting is pushed again with its lower cost instead of being
                // moved in the heap; the dearer entry surfaces later, when the region is closed.
                _open.Push(cost + Vector2.Distance(p, target), m);
            }
        }

        if (_seen[goal] != _stamp) return 0;
        var count = 0;
        // The start's parent of -1 ends the walk. Parents lead backwards, so the steps are counted
        // first and the chain is then filled from its end.
        for (var n = goal; n >= 0; n = _parent[n]) count++;
        if (_chain.Length < count) Array.Resize(ref _chain, Math.Max(count, _chain.Length * 2));
        var i = count;
        for (var n = goal; n >= 0; n = _parent[n]) _chain[--i] = n;
        return count;
    }

    /// <summary>The portals along the chain, start and goal as portals of zero width at both ends, pulled taut.</summary>
    private void Funnel(int count, Vector2 start, Vector2 goal, float startHeight, float goalHeight, NavPath path)
    {
        var regions = _mesh.Regions;
        var links = _mesh.Links;
        // One portal between each two neighbours plus both ends: 3 regions give start, 2 portals
        // and goal, so 4 entries.
        var n = count + 1;
        if (_left.Length < n)
        {
            var size = Math.Max(n, _left.Length * 2);
            Array.Resize(ref _left, size);
            Array.Resize(ref _right, size);
            Array.Resize(ref _height, size);
        }
        _left[0] = _right[0] = start;
        _height[0] = startHeight;
        for (var c = 1; c < count; c++)
        {
            var from = _chain[c - 1];
            var to = _chain[c];
            ref readonly var reg = ref regions[from];
            for (var k = reg.FirstLink; k < reg.FirstLink + reg.LinkCount; k++)
            {
                if (links[k].To != to) continue;
                _left[c] = links[k].Left;
                _right[c] = links[k].Right;
                break;
            }
            _height[c] = regions[to].Height;
        }
        _left[n - 1] = _right[n - 1] = goal;
        _height[n - 1] = goalHeight;

        path.Add(On(start, startHeight));
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            var l = _left[i];
            var r = _right[i];

            // The right side closes in while the new point lies left of it.
            if (Cross(right - apex, r - apex) >= 0f)
            {
                // Example with apex (0,0), left (-1,2) and right (1,2): r = (0.5,3) gives crosses
                // 2 and -4, so the right side narrows to it. r = (-2,3) gives 7 and 1, so it has
                // passed the left side and (-1,2) becomes a corner.
                if (Same(apex, right) || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // It crossed the left side: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    path.Add(On(apex, _height[apexIndex]));
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // The loop's i++ resumes at the portal after the new apex. Both sides sit on
                    // the apex then, so that portal is taken whole and each restart moves forward.
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.Add(On(apex, _height[apexIndex]));
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        // The zero-width goal portal may already have made the goal a corner; NavPath.Add then
        // drops this repeat.
        path.Add(On(goal, goalHeight));
    }

    private static Vector3 On(Vector2 p, float height) => new(p.X, height, p.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SamePoint * SamePoint;

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lsq = ab.LengthSquared();
        // A portal of no length would divide by zero below.
        if (lsq <= 0f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lsq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Binary heap of region numbers by cost; stale entries are skipped when popped.</summary>
    private sealed class MinHeap
    {
        private float[] _keys = new float[64];
        private int[] _values = new int[64];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(float key, int value)
        {
            if (Count == _keys.Length)
            {
                Array.Resize(ref _keys, Count * 2);
                Array.Resize(ref _values, Count * 2);
            }
            var i = Count++;
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                if (_keys[p] <= key) break;
                _keys[i] = _keys[p];
                _values[i] = _values[p];
                i = p;
            }
            _keys[i] = key;
            _values[i] = value;
        }

        /// <summary>
        /// Needs Count above zero. The last entry is sifted down from the root: keys 1,3,2,5 return
        /// 1 and leave 2,3,5.
        /// </summary>
        public int Pop()
        {
            var top = _values[0];
            var last = --Count;
            if (last == 0) return top;
            var key = _keys[last];
            var value = _values[last];
            var i = 0;
            while (true)
            {
                var c = 2 * i + 1;
                if (c >= last) break;
                if (c + 1 < last && _keys[c + 1] < _keys[c]) c++;
                if (_keys[c] >= key) break;
                _keys[i] = _keys[c];
                _values[i] = _values[c];
                i = c;
            }
            _keys[i] = key;
            _values[i] = value;
            return top;
        }
    }
}
