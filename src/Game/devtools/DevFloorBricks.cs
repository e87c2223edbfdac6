using System.Collections;
using Engine;
using Global;
using Levels.Generators;

namespace Levels.Debug;

/// <summary>
/// A developer's shortcut for a busy scene: once the level plays it keeps the platforms' floors
/// holding at least the asked number of loose bricks, laying bricks from the pool as hits knock
/// them out whenever carriers have taken some away. Over the cap of bricks in play most go
/// straight back to the pool, as they would in play, so a few are tried each frame.
/// </summary>
public sealed class DevFloorBricks : Component
{
    private const int PerFrame = 40;

    private int _count;
    private int _tries;
    private bool _setUp;

    /// <param name="count">Loose bricks to keep on the floors.</param>
    internal void Setup(int count)
    {
        _count = count;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        StartRoutine(Lay());
    }

    private IEnumerator Lay()
    {
        var manager = Singleton.Required<LevelManager>();
        while (manager.LevelStatus != LevelStatusType.Play) yield return null;
        var registry = Singleton.Required<LevelObjects>();
        var maker = Singleton.Required<LevelGenerator>().Brick;
        if (registry.Floor is not { } floor || registry.Brick is not { } pool || registry.Platform is not { Count: > 0 } platforms || maker == null)
            yield break;
        var laid = false;
        while (true)
        {
            for (var i = 0; i < PerFrame && floor.BricksOnFloor.Count < _count; i++, _tries++)
            {
                var platform = platforms[_tries % platforms.Count];
                var level = platform.Crag.Walls.Count > 0 ? platform.Crag.Walls[0].Level : 1;
                var brick = pool.GetBrick(null);
                brick.InitBrick(level, maker.GetBrickMaterial(level));
                brick.Transform.Position = platform.RandomFloorBrickPointUp;
                StaticScript.SetSize(brick.Transform, Walls.Wall.BRICK_SIZE);
                if (brick.UnFreezeAllMoved()) floor.AddBrickOnFloor(brick);
            }
            if (!laid && floor.BricksOnFloor.Count >= _count)
            {
                laid = true;
                Runtime.Log.Info($"dev floor bricks: {floor.BricksOnFloor.Count} on the floors at frame {Runtime.Clock.FrameCount}");
            }
            yield return null;
        }
    }
}
