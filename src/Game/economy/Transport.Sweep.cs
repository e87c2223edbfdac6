using Engine.Physics;
using Global;
using Levels.Walls;

namespace Levels.Transports;

// Working or not: a loose brick it bumps into is swept up.
public sealed partial class Transport
{
    // Only bricks lying on the floor, and only while there is room: one on a mine's belt or on its
    // way into another container belongs elsewhere already.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != Constants.Layers.BRICK || _container.IsFull) return;
        var brick = collision.GameObject.GetComponentInParent<Brick>();
        var floor = _registry.Floor;
        if (brick == null || floor == null || !floor.IsOnFloor(brick)) return;
        _container.AttachAndAddBrick(brick, false);
    }
}
