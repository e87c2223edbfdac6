using System.Numerics;
using Engine.Physics;
using Scenes;

namespace Game.Tests.Walls;

public class BrickPhysicsTests
{
    [Fact]
    public void Knocked_out_bricks_fly_back_fall_and_come_to_rest_on_the_floor_inside_the_barriers()
    {
        using var w = new WallsWorld(walls: 2);
        // Floor from z = -16 to z = 4 in front of and under the crag, 18 wide.
        var center = new Vector3(6.25f, 0f, -6f);
        var size = new Vector3(18f, 1f, 20f);
        w.AddFloor(center, size);
        var wall = w.Front;
        wall.WallGenerate();
        var startZ = wall.StartPoint.Position.Z;

        wall.ThrowOutBricks(wall[8, 14]!, wall.Level);
        var loose = w.Floor.BricksOnFloor.ToArray();
        Assert.Equal(80, loose.Length);
        Assert.All(loose, b => Assert.True(b.HasRigidBody));

        // Each one pushed straight back by an impulse of 2 to 7 (the brick's mass is 1).
        Assert.All(loose, b =>
        {
            var v = b.Rigidbody!.Velocity;
            Assert.InRange(-v.Z, 2f, Global.Constants.Numbers.BRICK_IMPULSE / WallTemplates.BRICK_MASS);
            Assert.Equal(0f, v.X);
            Assert.Equal(0f, v.Y);
        });
        Assert.True(loose.Select(b => b.Rigidbody!.Velocity.Z).Distinct().Count() > 40, "the impulses are drawn, not one value");

        w.Host.RunSeconds(6);
        foreach (var b in loose)
        {
            var p = b.Position;
            // Fallen: on the floor or on a brick or two that lie there, none sunk into the floor.
            Assert.InRange(p.Y, WallTemplates.FLOOR_TOP + 0.2f, WallTemplates.FLOOR_TOP + 1.25f);
            Assert.InRange(p.X, center.X - size.X / 2, center.X + size.X / 2);
            Assert.InRange(p.Z, center.Z - size.Z / 2, startZ);
            Assert.True(b.Rigidbody!.Velocity.Length() < 0.2f, $"brick still moving at {b.Rigidbody.Velocity}");
        }
        // Most lie flat on the floor itself, the centre half a brick above it.
        var flat = loose.Count(b => b.Position.Y < WallTemplates.FLOOR_TOP + 0.3f);
        Assert.True(flat >= loose.Length / 2, $"only {flat} of {loose.Length} lie on the floor");
        // The standing bricks did not move.
        Assert.Equal(new Vector3(-0.5f, 1.0f, startZ), wall[0, 0]!.Position);
    }

    [Fact]
    public void Standing_bricks_answer_ray_casts_on_the_brick_layer_and_loose_ones_leave_the_wall()
    {
        using var w = new WallsWorld(walls: 2);
        var wall = w.Front;
        wall.WallGenerate();
        var target = wall[6, 10]!;
        var mask = 1 << Global.Constants.Layers.BRICK;
        var from = new Vector3(target.Position.X, target.Position.Y, -10f);

        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Same(target, hit.Collider.GetComponentInParent<Levels.Walls.Brick>());
        Assert.Equal(target.Position.Z - 0.25f, hit.Point.Z, 3);

        // Once it is out and pooled, the ray meets the brick behind it.
        w.Systems.Bricks.RemoveBrick(wall.RemoveBrick(6, 10)!);
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out hit, 100f, mask));
        Assert.Same(w.Crag.Walls[1], hit.Collider.GetComponentInParent<Levels.Walls.Brick>()!.FromWall);
    }
}
