using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavBoxes;

namespace Engine.Tests.Navigation;

public class NavMeshTests
{
    [Theory]
    [InlineData(-8f, -8f, 8f, 8f)]
    [InlineData(-9f, 3f, 9f, -2f)]
    [InlineData(0f, 0f, 0.1f, 7.3f)]
    public void In_open_ground_a_path_is_one_straight_line(float x0, float z0, float x1, float z1)
    {
        var mesh = Map([Floor(20, 20)]);
        var from = new Vector3(x0, 0f, z0);
        var to = new Vector3(x1, 0f, z1);
        var path = Path(mesh, from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
        Near(from, path[0]);
        Near(to, path[1]);
        Assert.Equal(Vector3.Distance(from, to), path.Length, 3);
    }

    [Fact]
    public void A_path_goes_round_a_wall_at_the_agents_distance_and_no_farther()
    {
        var mesh = WallInTheMiddle();
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);
        var path = Path(mesh, from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(4, path.CornerCount);
        StaysOnMap(mesh, path, Block(-6f - Radius, -0.5f - Radius, 6f + Radius, 0.5f + Radius));
        // Round one end of the wall, hugging its two corners a radius (rounded up to a cell) away.
        var side = MathF.Sign(path[1].X);
        foreach (var corner in new[] { path[1], path[2] })
        {
            Assert.InRange(MathF.Abs(corner.X), 6.5f, 6.75f);
            Assert.InRange(MathF.Abs(corner.Z), 1f, 1.25f);
            Assert.Equal(side, MathF.Sign(corner.X));
        }
        var shortest = 2f * new Vector2(6.5f, 4f).Length() + 2f;
        Assert.InRange(path.Length, shortest, shortest + 0.6f);
    }

    [Fact]
    public void A_path_threads_a_gap_between_two_walls_only_when_the_agent_fits()
    {
        // Gap of 1.6 between x = -0.8 and 0.8: an agent of radius 0.5 fits through.
        var wide = Map([Floor(20, 20)], Block(-10, -0.5f, -0.8f, 0.5f), Block(0.8f, -0.5f, 10, 0.5f));
        var through = Path(wide, new Vector3(0, 0, -5), new Vector3(0, 0, 5));
        Assert.Equal(NavPathStatus.Complete, through.Status);
        Assert.Equal(10f, through.Length, 2);

        // Gap of 0.9: it does not; the far side cannot be reached.
        var narrow = Map([Floor(20, 20)], Block(-10, -0.5f, -0.45f, 0.5f), Block(0.45f, -0.5f, 10, 0.5f));
        var blocked = Path(narrow, new Vector3(0, 0, -5), new Vector3(0, 0, 5));
        Assert.Equal(NavPathStatus.Partial, blocked.Status);
        Assert.True(blocked.End.Z < -0.5f);
    }

    public static TheoryData<string, Vector3, Vector3> OffTheMap => new()
    {
        // Beyond the floor's edge: the nearest open point is a radius in from the edge.
        { "beyond the edge", new Vector3(40f, 0f, 3f), new Vector3(9.5f, 0f, 3f) },
        // Inside the wall: a radius off its nearer face.
        { "inside the wall", new Vector3(0f, 0f, 0.2f), new Vector3(0f, 0f, 1f) },
        // On a second floor that no way joins to the first: the nearest point of the first.
        { "on an island", new Vector3(30f, 0f, -4f), new Vector3(9.5f, 0f, -4f) },
    };

    [Theory]
    [MemberData(nameof(OffTheMap))]
    public void A_destination_off_the_map_gives_a_partial_path_to_the_nearest_point_that_can_be_reached(string where, Vector3 to, Vector3 nearest)
    {
        var mesh = Map([Floor(20, 20), Floor(10, 10, x: 30f)], Block(-6, -0.5f, 6, 0.5f));
        var path = Path(mesh, new Vector3(-3f, 0f, 6f), to);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(nearest, path.End) < 0.01f, $"{where}: ended at {path.End}");
        Assert.True(mesh.Contains(path.End));
        StaysOnMap(mesh, path);
    }

    [Fact]
    public void A_start_off_the_map_begins_at_the_nearest_point_of_it()
    {
        var mesh = Map([Floor(20, 20)]);
        var path = Path(mesh, new Vector3(-30f, 0f, 2f), new Vector3(5f, 0f, 2f));
        Near(new Vector3(-9.5f, 0f, 2f), path[0]);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Theory]
    [InlineData(0f, 0.2f, false)]   // a kerb under the step height is driven over
    [InlineData(0f, 1f, true)]      // a block stands in the way
    [InlineData(2.5f, 4f, false)]   // a bar overhead leaves room underneath
    [InlineData(1.5f, 4f, true)]    // a bar at head height does not
    public void Only_what_stands_between_the_ground_and_the_agents_head_blocks(float bottom, float top, bool blocks)
    {
        var mesh = Map([Floor(20, 20)], Block(-10, -0.5f, 10, 0.5f, bottom, top));
        var path = Path(mesh, new Vector3(0, 0, -5), new Vector3(0, 0, 5));
        Assert.Equal(blocks ? NavPathStatus.Partial : NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Grounds_of_several_heights_give_paths_at_their_own_height()
    {
        // A raised deck beside the floor: joined when the rise is a step, apart when it is more.
        var low = new Engine.Physics.Aabb(new Vector3(-10, -1, -5), new Vector3(0, 0, 5));
        var step = new Engine.Physics.Aabb(new Vector3(0, -1, -5), new Vector3(10, 0.2f, 5));
        var joined = Path(Map([low, step]), new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        Assert.Equal(NavPathStatus.Complete, joined.Status);
        Assert.Equal(0f, joined[0].Y);
        Assert.Equal(0.2f, joined.End.Y, 4);

        var cliff = new Engine.Physics.Aabb(new Vector3(0, -1, -5), new Vector3(10, 1f, 5));
        var apartMap = Map([low, cliff]);
        var apart = Path(apartMap, new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        Assert.Equal(NavPathStatus.Partial, apart.Status);
        // A ledge is kept off like a wall, from below and from above.
        Assert.False(apartMap.Contains(new Vector3(-0.4f, 0, 0)));
        Assert.False(apartMap.Contains(new Vector3(0.4f, 1, 0)));
        Assert.True(apartMap.Contains(new Vector3(-1f, 0, 0)));
        Assert.True(apartMap.Contains(new Vector3(1f, 1, 0)));
        Assert.True(apartMap.TryGetHeight(new Vector3(1f, 0, 0), out var top));
        Assert.Equal(1f, top);
    }

    [Fact]
    public void Queries_on_a_map_and_its_absence_of_ground()
    {
        var mesh = WallInTheMiddle();
        Assert.True(mesh.Contains(new Vector3(0, 5, -3)));
        Assert.False(mesh.Contains(new Vector3(0, 0, 0)));
        Assert.False(mesh.Contains(new Vector3(9.9f, 0, 0)));
        Assert.True(mesh.SamplePosition(new Vector3(0, 3, 0.1f), out var p));
        Near(new Vector3(0, 0, 1f), p);
        Assert.True(mesh.IsClearLine(new Vector3(-8, 0, -3), new Vector3(8, 0, -3)));
        Assert.False(mesh.IsClearLine(new Vector3(0, 0, -3), new Vector3(0, 0, 3)));

        var empty = Map([]);
        var path = new NavPath();
        Assert.False(empty.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.False(empty.SamplePosition(Vector3.Zero, out _));

        Assert.Throws<ArgumentException>(() => Map([Floor(1e5f, 1e5f)]));
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(new NavMeshSettings { CellSize = 0f }, [Floor(2, 2)], []));
    }
}
