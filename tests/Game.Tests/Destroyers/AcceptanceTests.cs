using Global;
using Levels;
using Scenes;

namespace Game.Tests.Destroyers;

/// <summary>The first playable loop, played headless on the real level.</summary>
public class AcceptanceTests
{
    [Fact]
    public void Four_destroyers_bought_on_level_1_knock_bricks_out_within_a_minute_and_every_loose_brick_lands_or_is_pooled()
    {
        using var f = new DestroyerFixture(level: 1);
        var units = f.Buy(4);
        foreach (var unit in units) f.Drop(unit);
        Assert.All(units, u => Assert.True(u.IsShooting));

        f.Seconds(60f);
        // The last shots land and their bricks come to rest.
        foreach (var unit in units) unit.StopShot();
        f.Seconds(4f);

        var crag = f.Now.Crag;
        var created = crag.Walls.Count(w => w.IsWallGenerate) * WallTemplates.WALL_ROWS * WallTemplates.WALL_COLUMNS;
        var standing = crag.Walls.Sum(w => w.BrickCount);
        Assert.True(created - standing > 300, $"{created - standing} bricks knocked out");

        // Every brick object stands in a wall, lies on the floor or waits in the pool.
        var floor = Singleton.Required<LevelObjects>().Floor!.BricksOnFloor;
        var onFloor = floor.ToHashSet();
        foreach (var brick in f.AllBricks())
            if (brick.FromWall == null && !brick.InPool) Assert.Contains(brick, onFloor);

        // The floor's bricks lie on the platform, moved by their bodies; most on the ground, some
        // stacked in the slots of walls whose front wall still stands.
        var land = f.Now.Land;
        var half = land.LossyScale * 0.5f;
        var ground = 0;
        foreach (var brick in floor)
        {
            Assert.Null(brick.FromWall);
            Assert.True(brick.HasRigidBody && brick.GameObject.ActiveInHierarchy);
            var p = brick.Position;
            Assert.InRange(p.X, land.Position.X - half.X, land.Position.X + half.X);
            Assert.InRange(p.Z, land.Position.Z - half.Z, land.Position.Z + half.Z);
            Assert.InRange(p.Y, WallTemplates.FLOOR_TOP, WallTemplates.FLOOR_TOP + WallTemplates.WALL_ROWS * 0.5f);
            if (p.Y < WallTemplates.FLOOR_TOP + 1f) ground++;
        }
        Assert.True(ground * 2 > floor.Count, $"{ground} of {floor.Count} loose bricks on the ground");
    }
}
