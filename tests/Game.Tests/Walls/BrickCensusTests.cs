/*
 * Counts bricks with BrickCensus to show that each one is in exactly one place, such as a wall,
 * the floor list or the pool. One test throws bricks out under real physics and recounts every
 * frame; the other breaks the lists by hand to prove that the census notices.
 */
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Walls;

namespace Game.Tests.Walls;

public class BrickCensusTests
{
    [Fact]
    public void Every_brick_stays_in_one_place_while_hits_throw_bricks_out_on_real_physics()
    {
        using var f = new LevelFixture();
        var start = BrickCensus.Take(f.Runtime);
        Assert.True(start.Holds, start.ToString());
        Assert.True(start.Made >= 5000);

        var front = f.Platforms.NowPlatform.Crag.Walls[0];
        for (var hit = 0; hit < 4; hit++)
        {
            // Picked anew for each hit, because the previous one took bricks out of this list.
            var target = front.ListBricks[front.ListBricks.Count / 2];
            front.ThrowOutBricks(target, front.Level + 2);
            for (var frame = 0; frame < 20; frame++)
            {
                f.Shell.Step();
                var census = BrickCensus.Take(f.Runtime);
                Assert.True(census.Holds, census.ToString());
            }
        }
        Assert.NotEmpty(Singleton.Required<LevelObjects>().Floor!.BricksOnFloor);
    }

    [Fact]
    public void A_lost_or_doubled_brick_is_named_with_its_place()
    {
        using var f = new LevelFixture();
        var registry = Singleton.Required<LevelObjects>();
        var front = f.Platforms.NowPlatform.Crag.Walls[0];
        front.ThrowOutBricks(front.ListBricks[0], front.Level + 2);
        var floor = registry.Floor!.BricksOnFloor;

        // Dropped from the floor list with nowhere else to go.
        var lost = floor[0];
        // Only the list entry goes: the brick object still exists, but no wall, floor or pool
        // holds it.
        floor.RemoveAt(0);
        var census = BrickCensus.Take(f.Runtime);
        Assert.False(census.Holds);
        Assert.Contains(census.Faults, x => x.Contains("is in no place"));

        // Put back, and also parked in the pool.
        floor.Add(lost);
        // The pool takes the brick without removing it from the floor list, so the fault must name
        // both places.
        registry.Brick!.RemoveBrick(lost);
        census = BrickCensus.Take(f.Runtime);
        Assert.Contains(census.Faults, x => x.Contains("the floor") && x.Contains("the pool"));
    }
}
