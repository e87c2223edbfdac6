/*
 * Puts NavMeshAgents on small maps and steps the game to see how they drive, turn, avoid each
 * other and react when the map or the agent is switched off. A NavScene supplies the floor,
 * blocks, surface and agents; the boxes must stand before BuildNavMesh is called, since the map is
 * made from what is there at that moment. SetDestination plans the way, frames then carry the
 * agent along it, and RemainingDistance reaching 0 is the sign of arrival. Until steps frames up
 * to that point and runs its callback along the way, so rules can be checked during the drive and
 * not just at its end.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static readonly Vector3 West = new(-8f, 0f, 0f);
    private static readonly Vector3 East = new(8f, 0f, 0f);

    [Fact]
    public void An_agent_with_no_map_keeps_its_destination_and_sets_off_once_a_map_is_built()
    {
        using var s = new NavScene();
        s.Floor();
        var agent = s.Agent(West);
        // Returns true even without a map: the destination is accepted and waits as pending.
        Assert.True(agent.SetDestination(East));

        s.Frames(30);
        Assert.True(agent.PathPending);
        // Infinity and not 0 while the way is unknown, so that waiting cannot be mistaken for
        // having arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.True(West == agent.Transform.Position, $"moved to {agent.Transform.Position} without a map");

        s.Surface.BuildNavMesh();
        var remaining = new List<float>();
        s.Until(() => agent.RemainingDistance == 0f, each: () => remaining.Add(agent.RemainingDistance));

        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        NavBoxes.Near(East, agent.Transform.Position);
        // From the whole way down to nothing, a little less every frame.
        Assert.InRange(remaining[0], 16f - 0.06f, 16f);
        for (var i = 1; i < remaining.Count; i++) Assert.True(remaining[i] < remaining[i - 1], $"frame {i}: {remaining[i]} after {remaining[i - 1]}");
        // Velocity is read one frame after arrival, when the agent has no way left to cover.
        s.Frames(1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Driving_goes_at_the_agents_speed_in_game_time_and_stands_still_while_time_is_stopped_or_the_agent_is_stopped()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        var agent = s.Agent(West, speed: 3f);
        agent.SetDestination(East);

        s.Frames(60);
        // Sixty frames make one second, so at speed 3 the agent is 3 units from its start, to two
        // decimals.
        Assert.Equal(3f, NavScene.Flat(West, agent.Transform.Position), 2);
        Assert.Equal(3f, agent.Velocity.Length(), 2);

        var at = agent.Transform.Position;
        s.Runtime.Clock.TimeScale = 0f;
        s.Frames(30);
        Assert.Equal(at, agent.Transform.Position);

        s.Runtime.Clock.TimeScale = 1f;
        agent.IsStopped = true;
        s.Frames(30);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // The whole way is 16 and 3 are done, which leaves 13. Stopping keeps the path, so half a
        // second after release the distance is 13 - 1.5 = 11.5.
        Assert.Equal(13f, agent.RemainingDistance, 2);

        agent.IsStopped = false;
        s.Frames(30);
        Assert.Equal(11.5f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void An_agent_turns_toward_where_it_drives_no_faster_than_its_turning_speed()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        var agent = s.Agent(Vector3.Zero);
        agent.AngularSpeed = 180f;
        // It faces +z and is sent toward +x: a quarter turn, half a second at 180 degrees a second.
        agent.SetDestination(East);

        s.Frames(15);
        // Fifteen frames are a quarter of a second, and 180 degrees a second gives 45. The
        // comparison is rounded to whole degrees.
        Assert.Equal(45f, agent.Transform.EulerAngles.Y, 0);
        // The turn needs only 15 more frames; the other 15 show that it stops at the right heading
        // instead of swinging past.
        s.Frames(30);
        NavBoxes.Near(Vector3.UnitX, agent.Transform.Forward, 1e-3f);

        var target = new Vector3(0f, 0f, -8f);
        agent.SetDestination(target);
        s.Frames(60);
        // The agent has moved along x by now, so the expected heading is worked out from where it
        // stands and not from the origin.
        NavBoxes.Near(Vector3.Normalize(target - agent.Transform.Position), agent.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void An_agent_drives_round_a_wall_and_never_off_the_map()
    {
        using var s = new NavScene();
        s.Floor();
        // Centre and size: the wall covers x from -6 to 6 and z from -0.5 to 0.5, straight across
        // the way from start to goal.
        s.Box(new Vector3(0, 1, 0), new Vector3(12, 2, 1), NavScene.Blocks);
        s.Surface.BuildNavMesh();
        var agent = s.Agent(new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        // The path is there as soon as the destination is set, without a frame in between: start,
        // two corners round one end of the wall, and goal.
        Assert.Equal(4, agent.Path.CornerCount);

        s.Until(() => agent.RemainingDistance == 0f, each: () =>
            Assert.True(s.Mesh.Contains(agent.Transform.Position), $"off the map at {agent.Transform.Position}"));
        NavBoxes.Near(new Vector3(0, 0, 5), agent.Transform.Position);
    }

    [Fact]
    public void A_destination_off_the_map_takes_the_agent_to_the_nearest_point_it_can_reach()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        var agent = s.Agent(West);
        agent.SetDestination(new Vector3(30f, 0f, 2f));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // The distance is measured to the end of the partial path, so it still reaches 0 although
        // the asked point is never reached.
        s.Until(() => agent.RemainingDistance == 0f);
        // The end is a radius of 0.5 in from the floor's edge at x = 10, with z kept at 2.
        NavBoxes.Near(new Vector3(9.5f, 0f, 2f), agent.Transform.Position);
    }

    [Fact]
    public void Two_agents_that_meet_head_on_pass_each_other_without_overlapping()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        var a = s.Agent(West);
        var b = s.Agent(East);
        a.SetDestination(East);
        b.SetDestination(West);

        var closest = float.PositiveInfinity;
        s.Until(() => a.RemainingDistance == 0f && b.RemainingDistance == 0f,
            each: () => closest = MathF.Min(closest, NavScene.Flat(a.Transform.Position, b.Transform.Position)));
        // Two radii make 1, less 0.05 of tolerance. The upper bound shows that they really met and
        // did not pass in a wide arc.
        Assert.InRange(closest, 2 * NavBoxes.Radius - 0.05f, 2f);
        NavBoxes.Near(East, a.Transform.Position);
        NavBoxes.Near(West, b.Transform.Position);
    }

    [Fact]
    public void A_ring_of_agents_crossing_to_the_far_side_all_get_there_without_driving_through_each_other()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        const int count = 8;
        var agents = new NavMeshAgent[count];
        var goals = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            // Agents start 45 degrees apart on a circle of radius 7 and head for the opposite
            // point, so all eight ways cross in the centre at about the same time.
            var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 7f;
            agents[i] = s.Agent(at);
            goals[i] = -at;
            agents[i].SetDestination(goals[i]);
        }

        var closest = float.PositiveInfinity;
        s.Until(() => agents.All(a => a.RemainingDistance < 0.6f), max: 1200, each: () =>
        {
            // Starting j after i takes each pair once, 28 in all. The limit checked at the end is
            // 0.8, looser than for two agents because of the crowd.
            for (var i = 0; i < count; i++)
                for (var j = i + 1; j < count; j++)
                    closest = MathF.Min(closest, NavScene.Flat(agents[i].Transform.Position, agents[j].Transform.Position));
        });
        // Pushed together in the middle they may touch, never sink far into each other.
        Assert.True(closest > 2 * NavBoxes.Radius * 0.8f, $"two agents came within {closest}");
    }

    [Fact]
    public void A_disabled_agent_on_the_ground_holds_its_place_and_others_drive_round_it()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        var parked = s.Agent(Vector3.Zero);
        parked.Enabled = false;
        var driver = s.Agent(West);
        driver.SetDestination(East);

        var closest = float.PositiveInfinity;
        s.Until(() => driver.RemainingDistance == 0f,
            each: () => closest = MathF.Min(closest, NavScene.Flat(driver.Transform.Position, parked.Transform.Position)));
        Assert.InRange(closest, 2 * NavBoxes.Radius - 0.05f, 2f);
        Assert.Equal(Vector3.Zero, parked.Transform.Position);

        // Lifted off the ground it takes no room: the way runs straight through.
        parked.Transform.Position = new Vector3(0f, 1.5f, 0f);
        driver.SetDestination(West);
        closest = float.PositiveInfinity;
        s.Until(() => driver.RemainingDistance == 0f,
            each: () => closest = MathF.Min(closest, NavScene.Flat(driver.Transform.Position, parked.Transform.Position)));
        // Distance is taken on the ground plane, so nearly 0 means that the driver went right
        // underneath.
        Assert.True(closest < 0.05f, $"kept {closest} away from a lifted agent");
    }

    [Fact]
    public void An_idle_agent_pushed_toward_the_edge_gives_way_along_it_and_stays_on_the_map()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        // This is the last open point before the edge, and it is also the driver's goal. The idle
        // agent cannot back away along x, so it has to slide along z.
        var edge = new Vector3(9.5f, 0f, 0f);
        var idle = s.Agent(edge);
        var facing = idle.Transform.Rotation;
        var driver = s.Agent(West);
        driver.SetDestination(edge);

        s.Until(() => driver.RemainingDistance == 0f, each: () =>
        {
            Assert.True(s.Mesh.Contains(idle.Transform.Position), $"pushed off the map to {idle.Transform.Position}");
            Assert.True(s.Mesh.Contains(driver.Transform.Position), $"drove off the map to {driver.Transform.Position}");
        });
        // A few more frames let the push finish before the gap is measured.
        s.Frames(5);
        Assert.True(NavScene.Flat(idle.Transform.Position, driver.Transform.Position) > 2 * NavBoxes.Radius - 0.05f);
        // Being pushed moves an idle agent but does not turn it.
        Assert.Equal(facing, idle.Transform.Rotation);
    }

    [Fact]
    public void A_disabled_agent_refuses_destinations_and_forgets_its_path()
    {
        using var s = new NavScene();
        s.Floor();
        s.Surface.BuildNavMesh();
        var agent = s.Agent(West);
        agent.SetDestination(East);
        s.Frames(10);
        var at = agent.Transform.Position;

        agent.Enabled = false;
        Assert.False(agent.HasPath);
        // Here 0 means that there is no path at all, so a caller that needs to know about arrival
        // has to look at more than the distance.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.SetDestination(West));
        s.Frames(10);
        Assert.Equal(at, agent.Transform.Position);

        agent.Enabled = true;
        // Enabling does not bring the old destination back; the agent stands until it is given a
        // new one.
        Assert.False(agent.HasDestination);
        Assert.True(agent.SetDestination(East));
        s.Frames(10);
        Assert.True(agent.Transform.Position.X > at.X);
    }

    [Fact]
    public void The_surface_maps_what_stands_now_on_its_layers_and_takes_its_map_away_when_it_goes()
    {
        using var s = new NavScene();
        s.Floor();
        // Another layer's box is neither ground nor obstacle; a trigger on the blocked layer blocks;
        // a switched-off block does not.
        s.Box(new Vector3(0, 0.5f, 5), new Vector3(4, 1, 4), layer: 0);
        s.Box(new Vector3(-5, 0.5f, -5), new Vector3(2, 1, 2), NavScene.Blocks).IsTrigger = true;
        s.Box(new Vector3(5, 0.5f, -5), new Vector3(2, 1, 2), NavScene.Blocks).GameObject.SetActive(false);
        // A trigger on the ground layer is no ground.
        s.Box(new Vector3(30, -0.5f, 0), new Vector3(4, 1, 4), NavScene.Ground).IsTrigger = true;
        // Built after the boxes have been given their trigger and active flags, since those decide
        // what counts.
        var mesh = s.Surface.BuildNavMesh();

        Assert.Same(mesh, s.World.Mesh);
        Assert.True(mesh.Contains(new Vector3(0, 0, 5)));
        Assert.False(mesh.Contains(new Vector3(-5, 0, -5)));
        Assert.True(mesh.Contains(new Vector3(5, 0, -5)));
        Assert.False(mesh.Contains(new Vector3(30, 0, 0)));

        var agent = s.Agent(West);
        agent.SetDestination(East);
        Component.Destroy(s.Surface);
        s.Frames(1);
        Assert.Null(s.World.Mesh);
        // The agent keeps its destination when the map goes and falls back to waiting, as if no
        // map had been built yet.
        Assert.True(agent.PathPending);
    }
}
