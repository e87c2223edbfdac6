using Engine;
using Global;
using Levels.Generators;
using Levels.Walls;

namespace Levels.Controllers;

/// <summary>
/// The brick pool and the count of bricks in play. Bricks come back out in the order they went in,
/// so the brick that waited longest is reused first.
/// </summary>
public sealed class LevelBrickController : Component, IBrickPlace
{
    public const int MAX_ACTIVE_BRICKS = 800;
    public const int COUNT_LIMIT = 3000;

    private readonly Queue<Brick> _reserve = new();
    private int _CountOfActiveBricks;

    public int ReserveCount => _reserve.Count;
    public int CountOfActiveBricks => _CountOfActiveBricks;

    public string PlaceName => "the pool";

    void IBrickPlace.CollectBricks(List<Brick> into) => into.AddRange(_reserve);

    /// <summary>The oldest pooled brick under <paramref name="parent"/>, or a new one when the pool is empty.</summary>
    public Brick GetBrick(Transform? parent)
    {
        if (_reserve.Count == 0)
        {
            var generator = Singleton.Required<LevelGenerator>().Brick
                ?? throw new InvalidOperationException("no brick generator in the scene");
            return generator.GetBrick(parent);
        }
        var brick = _reserve.Dequeue();
        brick.InPool = false;
        if (brick.Transform.Parent != parent) brick.Transform.SetParent(parent, keepWorld: false);
        // Restarted while still inactive: a brick that went to the pool with its body and collider
        // on would otherwise put both back into the physics world on activation only to take them
        // out again at once, which costs two body rebuilds per brick when a wall is created.
        brick.ReStartBrick();
        brick.GameObject.SetActive(true);
        return brick;
    }

    /// <summary>Parks a brick, inactive, at the end of the pool; a brick already there is not queued twice.</summary>
    public void RemoveBrick(Brick brick)
    {
        brick.GameObject.SetActive(false);
        if (brick.InPool) return;
        brick.InPool = true;
        _reserve.Enqueue(brick);
    }

    public void AddCountMaximum() => _CountOfActiveBricks = Math.Min(_CountOfActiveBricks + 1, COUNT_LIMIT);

    public void LoseCountMaximum() => _CountOfActiveBricks = Math.Max(_CountOfActiveBricks - 1, 0);

    /// <summary>More than 800 bricks in play.</summary>
    public bool GetIsMaximum() => _CountOfActiveBricks > MAX_ACTIVE_BRICKS;
}
