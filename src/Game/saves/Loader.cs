using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Global;
using Levels;
using Levels.Away;
using Levels.Generators;
using Levels.Walls;
using UI;

namespace Saves;

/// <summary>
/// Rebuilds the saved level over several frames while the loading bar moves, then charges the
/// time the player was away (<see cref="AwayEarnings"/>), and the away-gold popup offers the sum.
/// </summary>
public static class Loader
{
    // The loading bar while the floor is laid: from where the units leave it toward the end.
    private const float FLOOR_BAR_FROM = 0.7f;
    private const float FLOOR_BAR_TO = 0.9f;
    private const float FLOOR_BAR_TIME = 0.5f;
    // What laying the floor and placing the units may take of a frame, and how many bricks go
    // between two looks at the clock.
    private static readonly TimeSpan FloorFrameBudget = TimeSpan.FromMilliseconds(6);
    private static readonly TimeSpan UnitsFrameBudget = TimeSpan.FromMilliseconds(6);
    private const int FLOOR_BUDGET_CHECK = 50;

    /// <summary>The document the current game is restoring, while a restore runs.</summary>
    public static LevelSave? Current => SaveSession.Of(Runtime.Current).Restoring;

    /// <summary>Seconds between the document's writing and the current game's restore; never negative.</summary>
    public static double SecondsAway => SaveSession.Of(Runtime.Current).SecondsAway;

    /// <summary>The bounds a read document must keep: the game's limits and the walls this level builds.</summary>
    public static SaveBounds BoundsFor()
    {
        // None outside a level scene: a document read on its own takes the game's limits.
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
            // The shell lives in the start-up scene; a level scene built alone has none.
            var shell = GameManager.Instance;
            if (shell != null)
            {
                shell.Timer = runtime.Prefs.GetFloat(Constants.Pref.TIME, 0f);
                // The document's level wins over the stored key.
                shell.LevelCount = save.Level;
            }
            else runtime.Prefs.SetInt(Constants.Pref.LEVEL, save.Level);

            var gold = BigInteger.Parse(save.Gold, NumberStyles.None, CultureInfo.InvariantCulture);
            var updater = Singleton.Required<Updater>();
            var money = Singleton.Required<LevelMoney>();
            updater.OnOneCallOnUpdate += () => money.Gold.SetMoney(gold);

            var objects = Singleton.Required<LevelObjects>();
            if (objects.Destroyers != null) objects.Destroyers.CostNext = save.DestroyerCost;
            session.TransportCost = save.TransportCost;

            var loading = shell?.LoadingUI;
            loading?.ChangeNewPercent(0.5f, 2f);

            var generator = Singleton.Required<LevelGenerator>();
            foreach (var platform in save.Platforms) yield return Run(generator.Platform.LoadPlatform(platform));
            yield return Run(generator.Platform.AddListenersGenerateWall());

            var platforms = objects.Platform ?? throw new InvalidOperationException("no platform controller");
            generator.Platform.StartEndLandCorrect();
            platforms.NowPlatformNumber = Math.Clamp(save.NowPlatform, 0, Math.Max(platforms.Count - 1, 0));

            // A unit costs about a millisecond: a game places them while the frame's budget lasts.
            var frame = new FrameBudget(runtime.Options.Seed == null ? UnitsFrameBudget : null);
            foreach (var shaft in save.Shaft)
            {
                objects.Shaft?.LoadShaft(shaft);
                if (!frame.Spent) continue;
                yield return null;
                frame.Restart();
            }

            foreach (var destroyer in save.Destroyers)
            {
                objects.Destroyers?.LoadDestroyer(destroyer);
                if (!frame.Spent) continue;
                yield return null;
                frame.Restart();
            }

            if (objects.Transports != null) objects.Transports.CostNext = save.TransportCost;
            foreach (var transport in save.Transport)
            {
                objects.Transports?.LoadTransport(transport);
                if (!frame.Spent) continue;
                yield return null;
                frame.Restart();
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

            // A big floor is laid over frames, in its order, the bar moving on as it goes. A brick
            // costs a few microseconds, so beyond the set count a frame a game goes on laying
            // until the frame's budget is spent; a seeded one keeps to the count, so its replay
            // repeats frame for frame.
            var floor = objects.Floor;
            if (floor != null)
            {
                var perFrame = floor.LoadPerFrame;
                var bricks = save.BrickOnFloor;
                floor.PlanLoad(bricks.Count);
                var floorFrame = new FrameBudget(runtime.Options.Seed == null ? FloorFrameBudget : null);
                var laid = 0;
                for (var i = 0; i < bricks.Count; i++)
                {
                    floor.LoadBrick(bricks[i]);
                    laid++;
                    if (i + 1 != bricks.Count)
                    {
                        if (laid < perFrame) continue;
                        if (floorFrame.Budgeted && (laid % FLOOR_BUDGET_CHECK != 0 || !floorFrame.Spent)) continue;
                    }
                    loading?.ChangeNewPercent(FLOOR_BAR_FROM + (FLOOR_BAR_TO - FLOOR_BAR_FROM) * (i + 1) / bricks.Count, FLOOR_BAR_TIME);
                    yield return null;
                    floorFrame.Restart();
                    laid = 0;
                }
            }

            var earned = SellBrickForTime(secondsAway, report);
            report.Gold = earned;
            var popup = Singleton.Required<UIManager>().AddGoldUI;
            if (popup != null)
            {
                popup.InitAddGold(earned, report);
                updater.OnOneCallOnUpdate += popup.Open;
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
        yield return Singleton.Required<LevelManager>().StartRoutine(routine);
    }

    /// <summary>The destroyers' hits while away (<see cref="AwayEarnings.FireAwayHits"/>), one destroyer a frame.</summary>
    public static IEnumerator GetFromWallBricks(double seconds, AwayReport? report = null) => AwayEarnings.FireAwayHits(seconds, report);

    /// <summary>
    /// What the carriers and mines of the document being restored earned while away. The units
    /// themselves need not exist: their number and the mines' levels are read from the document.
    /// </summary>
    public static BigInteger SellBrickForTime(double seconds, AwayReport? report = null)
    {
        var save = Current;
        return save == null ? BigInteger.Zero : AwayEarnings.SellBrickForTime(seconds, save.Transport.Count, save.Shaft, report);
    }

    /// <summary>Shows the button of the current platform when its crag is already empty; once per platform.</summary>
    public static void CorrectPlatformsButton()
    {
        var platforms = Singleton.Required<LevelObjects>().Platform;
        if (platforms == null || platforms.Count == 0) return;
        var now = platforms.NowPlatform;
        if (now.Crag.IsBrickInWalls) return;
        now.ShowRunOutButton();
    }
}

/// <summary>
/// Where one frame's share of a restore step ends: after each piece with no budget (a seeded game,
/// whose replay must repeat frame for frame), else once the frame's budget is spent.
/// </summary>
internal sealed class FrameBudget(TimeSpan? budget)
{
    private long _start = Stopwatch.GetTimestamp();

    public bool Budgeted => budget != null;

    public bool Spent => budget is not { } b || Stopwatch.GetElapsedTime(_start) >= b;

    /// <summary>The next frame's share starts now.</summary>
    public void Restart() => _start = Stopwatch.GetTimestamp();
}
