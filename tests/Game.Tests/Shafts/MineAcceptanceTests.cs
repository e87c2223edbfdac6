using Levels.Shafts;
using Scenes;

namespace Game.Tests.Shafts;

/// <summary>A mine from locked to working, played headless on a real two-platform level.</summary>
public class MineAcceptanceTests
{
    [Fact]
    public void Walls_cleared_by_hits_open_the_mine_its_card_activates_it_and_its_bricks_reach_the_floor()
    {
        using var f = new MineFixture(level: 2);
        var shaft = f.First;
        Assert.True(shaft.IsLeft);

        // Hits on the bricks in front of the mine, front wall first, until none is left there.
        var hits = 0;
        while (!ShaftInit.WallsIsEmpty(shaft))
        {
            var brick = shaft.Crag!.Walls.Take(shaft.Size.Y)
                .SelectMany(w => w.ListBricks.Where(b => b.Column < shaft.Size.X))
                .First();
            brick.FromWall!.ThrowOutBricks(brick, 1);
            Assert.True(++hits < 50, "the walls in front of the mine do not clear");
            f.Step();
        }
        Assert.True(shaft.CanOpen);
        f.Seconds(1f);
        Assert.False(shaft.Rock!.ActiveSelf);

        f.Tap(f.ScreenOfMine(shaft));
        Assert.True(f.Card.IsOpen);
        f.Click(f.Card.BuyButton!);
        Assert.True(shaft.IsWork);
        f.Click(f.Card.CloseButton!);

        // A minute of work, and the belt's ride for the last brick; every brick in one place all along.
        var frames = (int)((60f + ShaftTemplates.BELT_TIME) * 60f);
        for (var i = 0; i < frames; i++)
        {
            f.Step();
            f.AssertCensus();
        }
        Assert.Equal(6, shaft.Mined);
        Assert.Empty(shaft.Conveyor!.OnBelt);
        var mined = f.Floor.BricksOnFloor.Where(b => b.IsFromShaft).ToList();
        Assert.Equal(6, mined.Count);
        var end = shaft.Conveyor.Transform.Find("EndPoint")!.Position;
        foreach (var brick in mined)
        {
            Assert.Equal(shaft.BrickLevel, brick.Level);
            Assert.True(brick.HasRigidBody);
            // Dropped off the belt's end onto the floor in front of the crag, or onto the heap of
            // knocked-out bricks lying there (and from the heap perhaps into a hole of the front wall).
            Assert.InRange(brick.Position.Y, WallTemplates.FLOOR_TOP, WallTemplates.FLOOR_TOP + 3f);
            Assert.InRange(brick.Position.X, end.X - 1.5f, end.X + 1.5f);
            Assert.True(brick.Position.Z < shaft.Crag!.Walls[0].StartPoint.Position.Z + Levels.Walls.Wall.BRICK_SIZE, $"a mine brick at {brick.Position}");
        }
    }
}
