using Engine;
using Global;
using Levels;

namespace Cragbreak;

/// <summary>
/// Finds levels that stand still: the bricks standing in the walls have not changed for ten
/// minutes of game time while destroyers stand on the grid. A run that reports no error while
/// nothing is knocked out has still failed, so each stall is an error line and a count.
/// </summary>
internal sealed class StallWatch
{
    public const double STALL_SECONDS = 600.0;
    // Often enough to time a stall to the second, seldom enough to cost nothing.
    private const double LOOK_SECONDS = 1.0;

    private readonly Runtime _runtime;
    private readonly double _stallSeconds;
    private LevelManager? _level;
    private long _standing = -1;
    private double _since;
    private double _lastLook = double.NegativeInfinity;
    private bool _reported;

    public StallWatch(Runtime runtime, double stallSeconds = STALL_SECONDS)
    {
        _runtime = runtime;
        _stallSeconds = stallSeconds;
    }

    public int Stalls { get; private set; }

    public void AfterFrame()
    {
        var now = _runtime.Clock.Time;
        var level = LevelManager.Instance;
        // A level being built has no walls to count yet.
        if (level == null || level.LevelStatus != LevelStatusType.Play) return;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            Restart(-1, now);
        }
        if (now - _lastLook < LOOK_SECONDS) return;
        _lastLook = now;
        var standing = StandingBricks();
        var destroyers = LevelObjects.Instance?.Destroyers?.Count ?? 0;
        // Only time with units on the grid counts: a level no unit stands on waits for a purchase.
        if (standing != _standing || destroyers == 0)
        {
            Restart(standing, now);
            return;
        }
        if (_reported || now - _since < _stallSeconds) return;
        _reported = true;
        Stalls++;
        var number = GameManager.Instance?.LevelCount ?? 0;
        _runtime.Log.Error($"stall: level {number} has stood at {standing} bricks in its walls for {now - _since:0} s of game time with {destroyers} destroyers on the grid");
    }

    private void Restart(long standing, double now)
    {
        _standing = standing;
        _since = now;
        _reported = false;
    }

    // A wall not made yet stands whole: its making is no change.
    private static long StandingBricks()
    {
        var platforms = LevelObjects.Instance?.Platform;
        if (platforms == null) return -1;
        long sum = 0;
        foreach (var platform in platforms.Platforms)
        {
            if (platform.IsDestroyed) continue;
            foreach (var wall in platform.Crag.Walls)
                sum += wall.IsWallGenerate ? wall.BrickCount : (long)wall.Rows * wall.Columns;
        }
        return sum;
    }
}
