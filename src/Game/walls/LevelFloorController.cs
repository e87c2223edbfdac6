using System.Numerics;
using Engine;
using Levels.Transports;
using Levels.Walls;
using Levels.Generators;
using Global;
using Saves;

namespace Levels.Controllers;

/// <summary>The loose bricks on the floor, in the order they arrived, where carriers look for work.</summary>
public sealed class LevelFloorController : Component, IBrickPlace
{
    public const float NEAREST_RANGE = 5f;

    private readonly List<Brick> _bricks = new();

    public List<Brick> BricksOnFloor => _bricks;

    public string PlaceName => "the floor";

    void IBrickPlace.CollectBricks(List<Brick> into) => into.AddRange(_bricks);

    public void AddBrickOnFloor(Brick brick)
    {
        _bricks.Add(brick);
        brick.Actual = ActualType.Free;
    }

    /// <summary>A saved floor brick, dropped from above the current platform's floor.</summary>
    public void LoadBrick(BrickSave save)
    {
        var maker = LevelGenerator.Instance?.Brick ?? throw new InvalidOperationException("no brick generator in the scene");
        var platforms = LevelObjects.Instance?.Platform;
        var brick = maker.LoadBrick(save, false);
        if (platforms != null && platforms.Count > 0) brick.Transform.Position = platforms.NowPlatform.RandomFloorBrickPointUp;
        StaticScript.SetSize(brick.Transform, Constants.Numbers.BRICK_SIZE_IN_WALL);
        brick.Health = save.Health;
        if (brick.UnFreezeAllMoved()) AddBrickOnFloor(brick);
    }

    /// <summary>Whether the brick lies loose here (a brick on a belt or on its way into a container does not).</summary>
    public bool IsOnFloor(Brick brick) => _bricks.Contains(brick);

    public void RemoveBrickFromFloor(Brick brick)
    {
        _bricks.Remove(brick);
        brick.Actual = ActualType.NotFree;
    }

    /// <summary>One draw, no retry: a claimed brick gives none even when free ones lie about.</summary>
    public Brick? GetRandomBrickOnFloor()
    {
        if (_bricks.Count == 0) return null;
        var brick = _bricks[Runtime.Random.Range(0, _bricks.Count)];
        return brick.Actual == ActualType.Wait ? null : brick;
    }

    /// <summary>The closest brick nearer than 5; the earlier entry wins a tie; claims play no part.</summary>
    public Brick? GetNearest(Vector3 pos)
    {
        Brick? best = null;
        var bestSq = NEAREST_RANGE * NEAREST_RANGE;
        for (var i = 0; i < _bricks.Count; i++)
        {
            var d = Vector3.DistanceSquared(_bricks[i].Position, pos);
            if (d < bestSq)
            {
                bestSq = d;
                best = _bricks[i];
            }
        }
        return best;
    }
}
