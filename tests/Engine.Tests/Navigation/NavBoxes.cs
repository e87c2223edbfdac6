using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>Small maps for navigation tests: floors and blocks as boxes, and checks on paths.</summary>
internal static class NavBoxes
{
    public const float Radius = 0.5f;

    public static readonly NavMeshSettings Settings = new() { CellSize = 0.25f, AgentRadius = Radius, AgentHeight = 2f, StepHeight = 0.25f };

    /// <summary>A floor of the given size centred on x, z, its top at y = 0.</summary>
    public static Aabb Floor(float sizeX, float sizeZ, float x = 0f, float z = 0f) =>
        new(new Vector3(x - sizeX / 2, -1f, z - sizeZ / 2), new Vector3(x + sizeX / 2, 0f, z + sizeZ / 2));

    /// <summary>A block standing on y = 0 from (x0, z0) to (x1, z1).</summary>
    public static Aabb Block(float x0, float z0, float x1, float z1, float bottom = 0f, float top = 2f) =>
        new(new Vector3(x0, bottom, z0), new Vector3(x1, top, z1));

    public static NavMesh Map(Aabb[] walkable, params Aabb[] blocked) => NavMeshBuilder.Build(Settings, walkable, blocked);

    /// <summary>A 20 x 20 floor with a wall across its middle from x = −6 to 6.</summary>
    public static NavMesh WallInTheMiddle() => Map([Floor(20, 20)], Block(-6, -0.5f, 6, 0.5f));

    public static NavPath Path(NavMesh mesh, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(from, to, path));
        return path;
    }

    /// <summary>Every leg of the path runs over the map and keeps out of <paramref name="keepOut"/>.</summary>
    public static void StaysOnMap(NavMesh mesh, NavPath path, Aabb? keepOut = null)
    {
        var corners = path.Corners;
        for (var i = 0; i + 1 < corners.Length; i++)
        {
            Assert.True(mesh.IsClearLine(corners[i], corners[i + 1]), $"leg {i} from {corners[i]} to {corners[i + 1]} leaves the map");
            if (keepOut is not { } box) continue;
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i], corners[i + 1], t);
                Assert.False(p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z, $"leg {i} runs through the block at {p}");
            }
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
