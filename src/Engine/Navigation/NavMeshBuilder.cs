using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Cuts a walkable map out of boxes: the tops of the walkable boxes are the ground, every blocked
/// box that stands in an agent's way over that ground is taken out, and what is left is shrunk by
/// the agent's radius. The result is merged into rectangles that share portals.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>A map larger than this many cells is refused: boxes that big are a set-up mistake.</summary>
    public const long MaxCells = 16L * 1024 * 1024;

    private const int Free = -2;
    private const float SameHeight = 1e-3f;

    public static NavMesh Build(NavMeshSettings settings, IReadOnlyList<Aabb> walkable, IReadOnlyList<Aabb> blocked)
    {
        settings.Validate();
        if (walkable.Count == 0) return NavMesh.Empty(settings);

        var cs = settings.CellSize;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var box in walkable)
        {
            min = Vector2.Min(min, new Vector2(box.Min.X, box.Min.Z));
            max = Vector2.Max(max, new Vector2(box.Max.X, box.Max.Z));
        }
        var ox = MathF.Floor(min.X / cs) * cs;
        var oz = MathF.Floor(min.Y / cs) * cs;
        var w = Math.Max(1, (int)MathF.Ceiling((max.X - ox) / cs));
        var d = Math.Max(1, (int)MathF.Ceiling((max.Y - oz) / cs));
        if ((long)w * d > MaxCells)
            throw new ArgumentException($"a map of {w} x {d} cells is too large (at most {MaxCells}); check the walkable boxes or the cell size");

        var grid = new Grid(ox, oz, cs, w, d);
        RaiseGround(grid, walkable);
        MarkSolid(grid, blocked, settings);
        MarkLedges(grid, settings.StepHeight);
        var cellRegion = OpenCells(grid, settings);
        var regions = MergeRegions(grid, cellRegion);
        var links = LinkRegions(grid, cellRegion, regions, settings.StepHeight);
        MarkIslands(regions, links);
        return new NavMesh(settings, ox, oz, w, d, cellRegion, regions.ToArray(), links);
    }

    private sealed class Grid(float ox, float oz, float cs, int w, int d)
    {
        public readonly float Ox = ox, Oz = oz, Cs = cs;
        public readonly int W = w, D = d;
        public readonly float[] Height = CreateHeights(w * d);
        public readonly bool[] Solid = new bool[w * d];

        private static float[] CreateHeights(int n)
        {
            var h = new float[n];
            Array.Fill(h, float.NaN);
            return h;
        }
    }

    // A cell is ground when its centre lies on a walkable box's top; the highest top wins.
    private static void RaiseGround(Grid g, IReadOnlyList<Aabb> walkable)
    {
        foreach (var box in walkable)
        {
            var i0 = Math.Max(0, (int)MathF.Ceiling((box.Min.X - g.Ox) / g.Cs - 0.5f));
            var i1 = Math.Min(g.W - 1, (int)MathF.Floor((box.Max.X - g.Ox) / g.Cs - 0.5f));
            var j0 = Math.Max(0, (int)MathF.Ceiling((box.Min.Z - g.Oz) / g.Cs - 0.5f));
            var j1 = Math.Min(g.D - 1, (int)MathF.Floor((box.Max.Z - g.Oz) / g.Cs - 0.5f));
            var top = box.Max.Y;
            for (var j = j0; j <= j1; j++)
                for (var i = i0; i <= i1; i++)
                {
                    var c = j * g.W + i;
                    if (!(g.Height[c] >= top)) g.Height[c] = top;
                }
        }
    }

    // Cells without ground are solid, and so is every cell that a blocked box covers even in part,
    // unless the box lies under the step height or floats over the agent's head.
    private static void MarkSolid(Grid g, IReadOnlyList<Aabb> blocked, NavMeshSettings s)
    {
        for (var c = 0; c < g.Height.Length; c++) g.Solid[c] = float.IsNaN(g.Height[c]);
        foreach (var box in blocked)
        {
            var i0 = Math.Max(0, (int)MathF.Floor((box.Min.X - g.Ox) / g.Cs));
            var i1 = Math.Min(g.W - 1, (int)MathF.Ceiling((box.Max.X - g.Ox) / g.Cs) - 1);
            var j0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - g.Oz) / g.Cs));
            var j1 = Math.Min(g.D - 1, (int)MathF.Ceiling((box.Max.Z - g.Oz) / g.Cs) - 1);
            for (var j = j0; j <= j1; j++)
                for (var i = i0; i <= i1; i++)
                {
                    var c = j * g.W + i;
                    var h = g.Height[c];
                    if (box.Max.Y > h + s.StepHeight && box.Min.Y < h + s.AgentHeight) g.Solid[c] = true;
                }
        }
    }

    // Where the ground rises or drops by more than a step, the cells on both sides are solid:
    // agents keep their radius from a ledge as from a wall, above and below it.
    private static void MarkLedges(Grid g, float step)
    {
        int w = g.W, d = g.D;
        for (var j = 0; j < d; j++)
            for (var i = 0; i < w; i++)
            {
                var c = j * w + i;
                var h = g.Height[c];
                if (float.IsNaN(h)) continue;
                if (i + 1 < w && Ledge(h, g.Height[c + 1], step)) g.Solid[c] = g.Solid[c + 1] = true;
                if (j + 1 < d && Ledge(h, g.Height[c + w], step)) g.Solid[c] = g.Solid[c + w] = true;
            }
    }

    private static bool Ledge(float h, float other, float step) => !float.IsNaN(other) && MathF.Abs(other - h) > step;

    /// <summary>
    /// Open cells: no solid cell within the agent's radius of any point of the cell (a square
    /// window, counted with a summed table), and not so close to the grid's rim that the window
    /// would leave it.
    /// </summary>
    private static int[] OpenCells(Grid g, NavMeshSettings s)
    {
        int w = g.W, d = g.D;
        // Every point of an open cell, its edges included, keeps the radius from any solid cell.
        var r = Math.Max(0, (int)MathF.Ceiling(s.AgentRadius / g.Cs - 1e-4f));
        var sum = new int[(w + 1) * (d + 1)];
        for (var j = 0; j < d; j++)
        {
            var row = 0;
            for (var i = 0; i < w; i++)
            {
                if (g.Solid[j * w + i]) row++;
                sum[(j + 1) * (w + 1) + i + 1] = sum[j * (w + 1) + i + 1] + row;
            }
        }
        var cells = new int[w * d];
        Array.Fill(cells, -1);
        for (var j = r; j < d - r; j++)
            for (var i = r; i < w - r; i++)
            {
                int a = j - r, b = j + r + 1, l = i - r, e = i + r + 1;
                var solid = sum[b * (w + 1) + e] - sum[a * (w + 1) + e] - sum[b * (w + 1) + l] + sum[a * (w + 1) + l];
                if (solid == 0) cells[j * w + i] = Free;
            }
        return cells;
    }

    // Greedy: the first free cell starts a run along +x, which grows along +z while the whole run stays free and level.
    private static List<NavRegion> MergeRegions(Grid g, int[] cells)
    {
        var regions = new List<NavRegion>();
        int w = g.W, d = g.D;
        for (var j = 0; j < d; j++)
            for (var i = 0; i < w; i++)
            {
                if (cells[j * w + i] != Free) continue;
                var h = g.Height[j * w + i];
                var i1 = i;
                while (i1 + 1 < w && IsFreeAt(g, cells, i1 + 1, j, h)) i1++;
                var j1 = j;
                while (j1 + 1 < d && RowFree(g, cells, i, i1, j1 + 1, h)) j1++;
                var id = regions.Count;
                for (var jj = j; jj <= j1; jj++)
                    for (var ii = i; ii <= i1; ii++) cells[jj * w + ii] = id;
                regions.Add(new NavRegion
                {
                    MinX = g.Ox + i * g.Cs,
                    MaxX = g.Ox + (i1 + 1) * g.Cs,
                    MinZ = g.Oz + j * g.Cs,
                    MaxZ = g.Oz + (j1 + 1) * g.Cs,
                    Height = h,
                });
            }
        return regions;
    }

    private static bool IsFreeAt(Grid g, int[] cells, int i, int j, float h)
    {
        var c = j * g.W + i;
        return cells[c] == Free && MathF.Abs(g.Height[c] - h) < SameHeight;
    }

    private static bool RowFree(Grid g, int[] cells, int i0, int i1, int j, float h)
    {
        for (var i = i0; i <= i1; i++)
            if (!IsFreeAt(g, cells, i, j, h)) return false;
        return true;
    }

    /// <summary>
    /// Portals along each region's +x and +z sides (the other two are someone else's +x and +z),
    /// one per run of a single neighbour, entered both ways; stored by region.
    /// </summary>
    private static NavLink[] LinkRegions(Grid g, int[] cells, List<NavRegion> regions, float step)
    {
        var pairs = new List<(int From, NavLink Link)>();
        int w = g.W, d = g.D;
        for (var r = 0; r < regions.Count; r++)
        {
            var reg = regions[r];
            var ri0 = (int)MathF.Round((reg.MinX - g.Ox) / g.Cs);
            var ri1 = (int)MathF.Round((reg.MaxX - g.Ox) / g.Cs) - 1;
            var rj0 = (int)MathF.Round((reg.MinZ - g.Oz) / g.Cs);
            var rj1 = (int)MathF.Round((reg.MaxZ - g.Oz) / g.Cs) - 1;

            if (ri1 + 1 < w)
            {
                var x = reg.MaxX;
                var j = rj0;
                while (j <= rj1)
                {
                    var other = cells[j * w + ri1 + 1];
                    var start = j;
                    while (j <= rj1 && cells[j * w + ri1 + 1] == other) j++;
                    if (other < 0 || MathF.Abs(regions[other].Height - reg.Height) > step) continue;
                    float z0 = g.Oz + start * g.Cs, z1 = g.Oz + j * g.Cs;
                    pairs.Add((r, new NavLink(other, new Vector2(x, z1), new Vector2(x, z0))));
                    pairs.Add((other, new NavLink(r, new Vector2(x, z0), new Vector2(x, z1))));
                }
            }
            if (rj1 + 1 < d)
            {
                var z = reg.MaxZ;
                var i = ri0;
                while (i <= ri1)
                {
                    var other = cells[(rj1 + 1) * w + i];
                    var start = i;
                    while (i <= ri1 && cells[(rj1 + 1) * w + i] == other) i++;
                    if (other < 0 || MathF.Abs(regions[other].Height - reg.Height) > step) continue;
                    float x0 = g.Ox + start * g.Cs, x1 = g.Ox + i * g.Cs;
                    pairs.Add((r, new NavLink(other, new Vector2(x0, z), new Vector2(x1, z))));
                    pairs.Add((other, new NavLink(r, new Vector2(x1, z), new Vector2(x0, z))));
                }
            }
        }

        var counts = new int[regions.Count];
        foreach (var (from, _) in pairs) counts[from]++;
        var next = new int[regions.Count];
        var first = 0;
        for (var r = 0; r < regions.Count; r++)
        {
            var reg = regions[r];
            reg.FirstLink = first;
            reg.LinkCount = counts[r];
            regions[r] = reg;
            next[r] = first;
            first += counts[r];
        }
        var links = new NavLink[pairs.Count];
        foreach (var (from, link) in pairs) links[next[from]++] = link;
        return links;
    }

    private static void MarkIslands(List<NavRegion> regions, NavLink[] links)
    {
        var island = new int[regions.Count];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var r = 0; r < regions.Count; r++)
        {
            if (island[r] >= 0) continue;
            island[r] = count;
            stack.Push(r);
            while (stack.Count > 0)
            {
                var n = stack.Pop();
                var reg = regions[n];
                for (var k = reg.FirstLink; k < reg.FirstLink + reg.LinkCount; k++)
                {
                    var to = links[k].To;
                    if (island[to] >= 0) continue;
                    island[to] = count;
                    stack.Push(to);
                }
            }
            count++;
        }
        for (var r = 0; r < regions.Count; r++)
        {
            var reg = regions[r];
            reg.Island = island[r];
            regions[r] = reg;
        }
    }
}
