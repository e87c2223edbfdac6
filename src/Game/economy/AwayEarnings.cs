using System.Collections;
using System.Numerics;
using Global;
using Levels.Walls;
using Saves;

namespace Levels.Away;

/// <summary>
/// What time away earns: the destroyers fire the hits they would have fired, and the carriers and
/// mines sell what they would have delivered. The restore charges it once, after the units are back.
/// </summary>
public static class AwayEarnings
{
    /// <summary>Seconds between two of a destroyer's hits while the player is away.</summary>
    public const double SECONDS_PER_HIT = 10.0;
    /// <summary>A mine makes a brick every this many seconds divided by its level.</summary>
    public const double SHAFT_SECONDS_PER_LEVEL = Shafts.Shaft.BRICK_TIME;
    /// <summary>A mine's bricks are this many levels above the mine.</summary>
    public const int SHAFT_BRICK_LEVEL_ADD = Shafts.Shaft.BRICK_LEVEL_ADD;

    /// <summary>
    /// The hits the destroyers fired while away, one destroyer a frame: a hit every ten seconds
    /// and one at once, on the brick nearest its target, until its area runs out of bricks.
    /// </summary>
    public static IEnumerator FireAwayHits(double seconds, AwayReport? report = null)
    {
        var objects = Singleton.Required<LevelObjects>();
        var destroyers = objects.Destroyers;
        var platforms = objects.Platform;
        if (destroyers == null || platforms == null || platforms.Count == 0) yield break;
        // A clock moved back fires nothing.
        if (!(seconds >= 0)) yield break;
        var hits = Math.Floor(seconds / SECONDS_PER_HIT) + 1;
        foreach (var destroyer in destroyers.Objects.ToArray())
        {
            var target = destroyer.TargetPosInWall;
            if (target.x < 0 || target.y < 0 || destroyer.IsDestroyed) continue;
            FireAway(platforms.NowPlatform.Crag, target, destroyer.Bullet.Level, hits, report);
            yield return null;
        }
    }

    /// <summary>A destroyer's away hits on one crag; returns the hits fired.</summary>
    public static double FireAway(Crag crag, (int x, int y) target, int bulletLevel, double hits, AwayReport? report = null)
    {
        Brick? center = null;
        var fired = 0.0;
        while (hits - fired > 0)
        {
            if (center == null || center.FromWall is not { } holder || !holder.Holds(center))
            {
                center = crag.GetNearestBrick(target.x, target.y, Constants.Numbers.RADIUS_DESTROYER);
                if (center == null) break;
            }
            var wall = center.FromWall!;
            fired += SkipHarmlessHits(wall, center, bulletLevel, hits - fired);
            if (hits - fired <= 0) break;
            var standing = wall.BrickCount;
            wall.ThrowOutBricks(center, bulletLevel);
            if (report != null) report.KnockedOut += standing - wall.BrickCount;
            fired++;
        }
        return fired;
    }

    /// <summary>
    /// A bullet too weak to throw bricks out only wears the front brick down; the hits before the
    /// one that breaks it are counted in one step rather than fired one by one.
    /// </summary>
    private static double SkipHarmlessHits(Wall wall, Brick center, int bulletLevel, double left)
    {
        var level = bulletLevel + 2;
        if (wall.GetSizeThrowBricks(level) > 0) return 0;
        var front = FrontBrick(wall, center);
        double damage = 100f / ((level - wall.Level) / -5f);
        if (!(damage > 0) || !double.IsFinite(damage)) return 0;
        var needed = Math.Ceiling(front.Health / damage);
        var skip = Math.Min(needed - 1, left - 1);
        if (!(skip >= 1)) return 0;
        var health = (float)(front.Health - skip * damage);
        // The breaking hit is the real one.
        front.Health = health > 0f ? health : float.Epsilon;
        return skip;
    }

    // The same brick the wall's own hit wears down: the front-most one in the cell.
    private static Brick FrontBrick(Wall wall, Brick center)
    {
        var crag = wall.FromCrag;
        if (crag == null) return center;
        var front = center;
        for (var w = wall.WallNumber - 1; w >= 0; w--)
            if (crag.GetBrickPreviousWall(w + 1, center.Row, center.Column) is { } b) front = b;
        return front;
    }

    /// <summary>
    /// Each carrier sells one floor brick a second while bricks lie there; each working mine adds
    /// the bricks it makes in its share of the carriers' time, at least one. The gold is not added.
    /// </summary>
    public static BigInteger SellBrickForTime(double seconds, int carriers, IEnumerable<ShaftSave> shafts, AwayReport? report = null)
    {
        var total = BigInteger.Zero;
        if (!(seconds > 0) || carriers <= 0) return total;
        var time = carriers * seconds;

        var objects = Singleton.Required<LevelObjects>();
        var floor = objects.Floor;
        var pool = objects.Brick;
        if (floor != null)
        {
            // One a second each, from the front, while bricks lie there: as many as the whole
            // seconds begun, taken off in one go.
            var count = (int)Math.Min(Math.Ceiling(time), floor.BricksOnFloor.Count);
            var sold = new List<Brick>(count);
            floor.RemoveFirstBricks(count, sold);
            if (report != null) report.Sold = sold.Count;
            foreach (var brick in sold)
            {
                total += brick.CostBrick();
                if (pool == null) continue;
                pool.RemoveBrick(brick);
                // A sold brick leaves play, as a delivered one does.
                pool.LoseCountMaximum();
            }
        }

        var working = shafts.Where(s => s.IsWork && s.Level > 0).ToList();
        if (working.Count == 0) return total;
        var budget = time / working.Count;
        foreach (var shaft in working)
        {
            var made = ShaftBricks(budget, shaft.Level);
            if (report != null) report.MineBricks += made;
            total += made * Brick.CostBrick(shaft.Level + SHAFT_BRICK_LEVEL_ADD);
        }
        return total;
    }

    /// <summary>Bricks a mine of the level makes in the time: a brick per 10 / level seconds, rounded up, at least one.</summary>
    public static BigInteger ShaftBricks(double budget, int level)
    {
        if (!(budget > 0) || level <= 0) return BigInteger.Zero;
        var count = Math.Ceiling(budget * level / SHAFT_SECONDS_PER_LEVEL);
        if (!double.IsFinite(count)) return BigInteger.Zero;
        return count < 1 ? BigInteger.One : new BigInteger(count);
    }
}
