using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Levels.Platforms;
using Scenes;

namespace Game.Tests.Level;

/// <summary>The carriers' map of the real level 3: three platforms, each with a crag of 15 walls.</summary>
public class LevelNavMapTests
{
    private const float Floor = WallTemplates.FLOOR_TOP;

    /// <summary>Where carriers may not go on a platform: the crag's foot (the walls' bars and the back wall).</summary>
    private static Aabb CragFoot(Platform platform)
    {
        var crag = platform.Crag;
        var box = crag.BackWall!.GetComponent<BoxCollider>()!.WorldBox.Bounds;
        foreach (var wall in crag.Walls) box = Aabb.Union(box, wall.Barrier!.GetComponent<BoxCollider>()!.WorldBox.Bounds);
        return box;
    }

    private static bool Inside(Aabb box, Vector3 p) => p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z;

    private static void KeepsOut(NavMesh mesh, NavPath path, Aabb box)
    {
        var c = path.Corners;
        for (var i = 0; i + 1 < c.Length; i++)
        {
            Assert.True(mesh.IsClearLine(c[i], c[i + 1]), $"leg {i} leaves the map");
            for (var t = 0f; t <= 1f; t += 0.005f)
                Assert.False(Inside(box, Vector3.Lerp(c[i], c[i + 1], t)), $"leg {i} crosses the crag");
        }
    }

    [Fact]
    public void Paths_go_round_the_crags_and_off_the_map_end_at_the_nearest_reachable_point()
    {
        using var f = new LevelFixture(3);
        var mesh = NavWorld.Of(f.Runtime).Mesh;
        Assert.NotNull(mesh);
        var first = f.Platforms[0];
        var foot = CragFoot(first);

        // From the floor before the crag to the floor behind it: round one side of it.
        var before = new Vector3(6.25f, Floor, -5f);
        var behind = new Vector3(6.25f, Floor, foot.Max.Z + 3f);
        var round = new NavPath();
        Assert.True(mesh.CalculatePath(before, behind, round));
        Assert.Equal(NavPathStatus.Complete, round.Status);
        KeepsOut(mesh, round, foot);
        Assert.InRange(round.Length, behind.Z - before.Z, 2.5f * (behind.Z - before.Z));
        Assert.All(round.Corners.ToArray(), c => Assert.Equal(Floor, c.Y, 3));

        // From the first platform's grid to behind the last crag: past every crag on the way.
        var last = f.Platforms.EndPlatform;
        var far = new Vector3(6.25f, Floor, CragFoot(last).Max.Z + 3f);
        var across = new NavPath();
        Assert.True(mesh.CalculatePath(first.Grid.Transform.Position, far, across));
        Assert.Equal(NavPathStatus.Complete, across.Status);
        foreach (var platform in f.Platforms.Platforms) KeepsOut(mesh, across, CragFoot(platform));

        // The ground pieces at both ends lie beyond the end barriers: nothing reaches them.
        var outside = new NavPath();
        mesh.CalculatePath(before, f.Platforms.StartLand!.Transform.Position + new Vector3(6.25f, Floor, -6f), outside);
        Assert.Equal(NavPathStatus.Partial, outside.Status);
        Assert.True(outside.End.Z > first.StartBarrier!.Transform.Position.Z);

        // Into the crag: the nearest open floor in front of it.
        var partial = new NavPath();
        mesh.CalculatePath(before, new Vector3(6.25f, Floor, 3f), partial);
        Assert.Equal(NavPathStatus.Partial, partial.Status);
        Assert.Equal(6.25f, partial.End.X, 3);
        Assert.InRange(partial.End.Z, foot.Min.Z - NavTemplates.AGENT_RADIUS - NavTemplates.CELL_SIZE, foot.Min.Z - NavTemplates.AGENT_RADIUS);

        // Off the side of the row: the edge of the platform's land inside its barrier.
        var off = new NavPath();
        mesh.CalculatePath(before, new Vector3(100f, Floor, -10f), off);
        Assert.Equal(NavPathStatus.Partial, off.Status);
        var barrier = first.RightBarrier!.GetComponent<BoxCollider>()!.WorldBox.Bounds;
        Assert.InRange(off.End.X, barrier.Min.X - NavTemplates.AGENT_RADIUS - NavTemplates.CELL_SIZE, barrier.Min.X - NavTemplates.AGENT_RADIUS);
        Assert.Equal(-10f, off.End.Z, 3);
    }

    [Fact]
    public void A_carrier_sent_off_before_the_map_exists_waits_then_drives_round_the_crag()
    {
        using var f = new LevelFixture(3, play: false);
        var world = NavWorld.Of(f.Runtime);
        Assert.Null(world.Mesh);
        var start = new Vector3(6.25f, Floor, -5f);
        var agent = NavTemplates.AddAgent(new GameObject(f.Runtime, "carrier"));
        agent.Transform.Position = start;
        var goal = new Vector3(6.25f, Floor, 14f);
        Assert.True(agent.SetDestination(goal));

        var waited = 0;
        while (world.Mesh == null)
        {
            f.Shell.Step();
            Assert.True(world.Mesh != null || start == agent.Transform.Position, "it moved without a map");
            Assert.True(++waited < 600, "no map was built");
        }
        Assert.True(waited > 1, $"the map came after {waited} frames");
        var foot = CragFoot(f.Platforms[0]);
        var frames = 0;
        while (agent.RemainingDistance > 0f)
        {
            f.Shell.Step();
            Assert.False(Inside(foot, agent.Transform.Position), $"drove into the crag at {agent.Transform.Position}");
            Assert.True(++frames < 60 * 30, "never arrived");
        }
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 1e-3f);
    }
}
