using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Global;
using Levels;
using Levels.Generators;
using Levels.Walls;
using UI;

namespace Saves;

/// <summary>
/// Rebuilds the saved level over several frames while the loading bar moves, then charges the
/// time the player was away: destroyers fire the hits they would have fired, carriers and mines
/// sell what they would have delivered, and the away-gold popup offers the sum.
/// </summary>
public static class Loader
{
    /// <summary>Seconds between two of a destroyer's hits while the player is away.</summary>
    public const double SECONDS_PER_HIT = 10.0;
    /// <summary>A mine makes a brick every this many seconds divided by its level.</summary>
    public const double SHAFT_SECONDS_PER_LEVEL = Levels.Shafts.Shaft.BRICK_TIME;
    /// <summary>A mine's bricks are this many levels above the mine.</summary>
    public const int SHAFT_BRICK_LEVEL_ADD = Levels.Shafts.Shaft.BRICK_LEVEL_ADD;

    // The loading bar while the floor is laid: from where the units leave it toward the end.
    private const float FLOOR_BAR_FROM = 0.7f;
    private const float FLOOR_BAR_TO = 0.9f;
    private const float FLOOR_BAR_TIME = 0.5f;

    /// <summary>The document the current game is restoring, while a restore runs.</summary>
    public static LevelSave? Current => SaveSession.Of(Runtime.Current).Restoring;

    /// <summary>Seconds between the document's writing and the current game's restore; never negative.</summary>
    public static double SecondsAway => SaveSession.Of(Runtime.Current).SecondsAway;

    /// <summary>The bounds a read document must keep: the game's limits and the walls this level builds.</summary>
    public static SaveBounds BoundsFor()
    {
        var walls = LevelGenerator.Instance?.Wall;
        return walls == null ? SaveBounds.Default : new SaveBounds { WallSize = (walls.Rows, walls.Columns) };
    }

    /// <summary>
    /// The document under "Save", checked field by field. A missing or bad one is kept aside in a
    /// file of its own and the newest good backup is taken instead; none when there is none
    /// either, so the caller builds the stored level fresh. Says what happened in one line.
    /// </summary>
    public static LevelSave? ReadStored(Runtime runtime)
    {
        var text = runtime.Prefs.GetString(Constants.Pref.SAVE, "");
        return Recover(runtime, text, SaveDocument.Read(text, BoundsFor()));
    }

    /// <summary>
    /// <see cref="ReadStored(Runtime)"/> as a step of the build: a document of megabytes is read
    /// and checked on a worker thread while the frames go on behind the loading bar, then handed
    /// to <paramref name="done"/>. A seeded game reads it at once, so its replay waits no frames
    /// on a thread.
    /// </summary>
    public static IEnumerator ReadStored(Runtime runtime, Action<LevelSave?> done)
    {
        var text = runtime.Prefs.GetString(Constants.Pref.SAVE, "");
        var bounds = BoundsFor();
        SaveReadResult read;
        if (runtime.Options.Seed != null) read = SaveDocument.Read(text, bounds);
        else
        {
            var reading = Task.Run(() => SaveDocument.Read(text, bounds));
            while (!reading.IsCompleted) yield return null;
            read = reading.IsCompletedSuccessfully
                ? reading.Result
                : SaveReadResult.Refused("the document could not be read: " + (reading.Exception?.InnerException?.Message ?? "no reason").ReplaceLineEndings(" "));
        }
        done(Recover(runtime, text, read));
    }

    // A refused document is kept aside and the newest good backup taken; none when there is none.
    private static LevelSave? Recover(Runtime runtime, string text, SaveReadResult read)
    {
        if (read.Save != null) return read.Save;

        var backups = SaveBackups.For(runtime);
        var aside = string.IsNullOrWhiteSpace(text) ? null : backups?.SetAside(text);
        var kept = aside == null ? "" : $", kept aside as {Path.GetFileName(aside)}";
        if (backups?.NewestGood(BoundsFor()) is { } backup)
        {
            runtime.Log.Warn($"save document not usable ({read.Reason}){kept}; restoring the backup {Path.GetFileName(backup.Path)}");
            return backup.Save;
        }
        runtime.Log.Warn($"save document not usable ({read.Reason}){kept}; no good backup, building level {GameManager.CurrentLevel(runtime)} fresh");
        return null;
    }

    /// <summary>
    /// After the preferences store was lost (no "LevelComplate" at all) while backups remain:
    /// the newest good backup, with one line; none on a first start.
    /// </summary>
    public static LevelSave? ReadBackupAfterLostStore(Runtime runtime)
    {
        var backups = SaveBackups.For(runtime);
        if (backups == null || backups.Files().Count == 0) return null;
        if (backups.NewestGood(BoundsFor()) is not { } backup) return null;
        runtime.Log.Warn($"no level state in the preferences; restoring the backup {Path.GetFileName(backup.Path)}");
        return backup.Save;
    }

    /// <summary>The restore of a checked document, step by step; the level status stays Start meanwhile.</summary>
    public static IEnumerator Load(LevelSave save)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no runtime is current");
        var session = SaveSession.Of(runtime);
        session.Restoring = save;
        try
        {
            var shell = GameManager.Instance;
            if (shell != null)
            {
                shell.Timer = runtime.Prefs.GetFloat(Constants.Pref.TIME, 0f);
                // The document's level wins over the stored key.
                shell.LevelCount = save.Level;
            }
            else runtime.Prefs.SetInt(Constants.Pref.LEVEL, save.Level);

            var gold = BigInteger.Parse(save.Gold, NumberStyles.None, CultureInfo.InvariantCulture);
            var updater = Updater.Instance;
            if (updater != null) updater.OnOneCallOnUpdate += () => LevelMoney.Instance?.Gold.SetMoney(gold);
            else LevelMoney.Instance?.Gold.SetMoney(gold);

            var objects = LevelObjects.Instance ?? throw new InvalidOperationException("no level objects");
            if (objects.Destroyers != null) objects.Destroyers.CostNext = save.DestroyerCost;
            session.TransportCost = save.TransportCost;

            var loading = GameManager.Instance?.LoadingUI;
            loading?.ChangeNewPercent(0.5f, 2f);

            var generator = LevelGenerator.Instance ?? throw new InvalidOperationException("no level generator");
            foreach (var platform in save.Platforms) yield return Run(generator.Platform.LoadPlatform(platform));
            yield return Run(generator.Platform.AddListenersGenerateWall());

            var platforms = objects.Platform ?? throw new InvalidOperationException("no platform controller");
            generator.Platform.StartEndLandCorrect();
            platforms.NowPlatformNumber = Math.Clamp(save.NowPlatform, 0, Math.Max(platforms.Count - 1, 0));

            foreach (var shaft in save.Shaft)
            {
                objects.Shaft?.LoadShaft(shaft);
                yield return null;
            }

            foreach (var destroyer in save.Destroyers)
            {
                objects.Destroyers?.LoadDestroyer(destroyer);
                yield return null;
            }

            if (objects.Transports != null) objects.Transports.CostNext = save.TransportCost;
            foreach (var transport in save.Transport)
            {
                objects.Transports?.LoadTransport(transport);
                yield return null;
            }

            // Instants, not wall-clock readings: a change of offset while away adds nothing.
            var away = (runtime.LocalClock.UtcNow - save.LastTime.UtcDateTime).TotalSeconds;
            if (!double.IsFinite(away)) away = 0;
            var secondsAway = Math.Max(away, 0);
            session.SecondsAway = secondsAway;
            var report = new AwayReport { Seconds = secondsAway };
            // A clock set back since the save gives a negative time away: no hit is owed for it.
            yield return Run(GetFromWallBricks(away, report));

            loading?.ChangeNewPercent(FLOOR_BAR_FROM, 1f);
            yield return null;

            // A big floor is laid over frames, in its order, the bar moving on as it goes.
            var floor = objects.Floor;
            if (floor != null)
            {
                var perFrame = floor.LoadPerFrame;
                var bricks = save.BrickOnFloor;
                floor.PlanLoad(bricks.Count);
                for (var i = 0; i < bricks.Count; i++)
                {
                    floor.LoadBrick(bricks[i]);
                    if ((i + 1) % perFrame != 0 && i + 1 != bricks.Count) continue;
                    loading?.ChangeNewPercent(FLOOR_BAR_FROM + (FLOOR_BAR_TO - FLOOR_BAR_FROM) * (i + 1) / bricks.Count, FLOOR_BAR_TIME);
                    yield return null;
                }
            }

            var earned = SellBrickForTime(secondsAway, report);
            report.Gold = earned;
            var popup = UIManager.Instance?.AddGoldUI;
            if (popup != null)
            {
                popup.InitAddGold(earned, report);
                if (updater != null) updater.OnOneCallOnUpdate += popup.Open;
                else popup.Open();
            }

            CorrectPlatformsButton();
            platforms.CameraToNowPlatform();
            foreach (var platform in platforms.Platforms) platform.Crag.CorrectBricksMesh();
        }
        finally
        {
            session.Restoring = null;
        }
    }

    /// <summary>Runs a step on the level manager, so it ends with the level; waits for it.</summary>
    public static IEnumerator Run(IEnumerator routine)
    {
        var manager = LevelManager.Instance;
        if (manager == null) yield return routine;
        else yield return manager.StartRoutine(routine);
    }

    /// <summary>
    /// The hits the destroyers fired while away, one destroyer a frame: a hit every ten seconds
    /// and one at once, on the brick nearest its target, until its area runs out of bricks.
    /// </summary>
    public static IEnumerator GetFromWallBricks(double seconds, AwayReport? report = null)
    {
        var destroyers = LevelObjects.Instance?.Destroyers;
        var platforms = LevelObjects.Instance?.Platform;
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
    /// What the carriers and mines of the document being restored earned while away. The units
    /// themselves need not exist: their number and the mines' levels are read from the document.
    /// </summary>
    public static BigInteger SellBrickForTime(double seconds, AwayReport? report = null)
    {
        var save = Current;
        return save == null ? BigInteger.Zero : SellBrickForTime(seconds, save.Transport.Count, save.Shaft, report);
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

        var objects = LevelObjects.Instance;
        var floor = objects?.Floor;
        var pool = objects?.Brick;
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

    /// <summary>Shows the button of the current platform when its crag is already empty; once per platform.</summary>
    public static void CorrectPlatformsButton()
    {
        var platforms = LevelObjects.Instance?.Platform;
        if (platforms == null || platforms.Count == 0) return;
        var now = platforms.NowPlatform;
        if (now.Crag.IsBrickInWalls) return;
        now.ShowRunOutButton();
    }
}
