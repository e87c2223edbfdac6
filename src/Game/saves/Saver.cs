using System.Collections;
using System.Globalization;
using Engine;
using Global;
using Levels;
using Levels.Containers;
using Levels.Destroyers;
using Levels.Platforms;
using Levels.Walls;
using UI;

namespace Saves;

/// <summary>
/// Turns the running level into the save document and stores it under "Save", with the play
/// timer under "Time"; every good store is also kept as a backup in the data folder.
/// </summary>
public static class Saver
{
    /// <summary>The document the current game built last; an empty one before any save.</summary>
    public static LevelSave LevelSave
    {
        get
        {
            var session = SaveSession.Of(Runtime.Current);
            return session.LastSaved ??= new LevelSave();
        }
    }

    /// <summary>Takes a full snapshot of the level and stores it; false when there is no level to save.</summary>
    public static bool Save()
    {
        var runtime = Runtime.Current;
        if (runtime == null || !HasLevel()) return false;
        var save = Snapshot(runtime);
        Store(runtime, save, SaveDocument.Write(save));
        return true;
    }

    /// <summary>
    /// <see cref="Save"/> as steps of a build behind the loading bar: the snapshot in a frame of
    /// its own, the document's text (megabytes for a big floor) on a worker thread while the
    /// frames go on, then the store.
    /// </summary>
    public static IEnumerator SaveInSteps()
    {
        var runtime = Runtime.Current;
        if (runtime == null || !HasLevel()) yield break;
        // What the frame before set going (the away popup opening) has its frame to itself.
        yield return null;
        var save = Snapshot(runtime);
        yield return null;
        string text;
        // Only where the store writes behind the frames too (the window, unseeded): a seeded
        // game must replay frame for frame, and headless a frame shows nothing and waiting for
        // a thread would only spend game time.
        if (!runtime.Prefs.WritesBehind) text = SaveDocument.Write(save);
        else
        {
            // The snapshot is the worker's alone: nothing in the game holds it until it is stored.
            // A thread of its own, as the physics may keep every pool thread busy.
            var writing = Task.Factory.StartNew(() => SaveDocument.Write(save), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            while (!writing.IsCompleted) yield return null;
            text = writing.GetAwaiter().GetResult();
        }
        Store(runtime, save, text);
    }

    private static bool HasLevel() => Singleton.Required<LevelObjects>().Platform is { Count: > 0 };

    private static void Store(Runtime runtime, LevelSave save, string text)
    {
        // A save point starts from a store with no write in flight, so its own write starts at
        // the next flush: a pause's flush does not wait for a frame a minimised window never runs.
        runtime.Prefs.WaitForWrite();
        SaveSession.Of(runtime).LastSaved = save;
        // The shell lives in the start-up scene; a level scene built alone has none.
        var shell = GameManager.Instance;
        if (shell != null) runtime.Prefs.SetFloat(Constants.Pref.TIME, float.IsFinite(shell.Timer) ? shell.Timer : 0f);
        runtime.Prefs.SetString(Constants.Pref.SAVE, text);
        // The stats panel's record goes with the level it was made in.
        UI.Stats.SessionStats.Of(runtime).Store();
        // A save point: written at the end of the frame, tried again after a failed write even with nothing new.
        runtime.Prefs.RetryAtNextFlush();
        // Where the store writes behind the frame, so does the backup.
        SaveBackups.For(runtime)?.Keep(text, behind: runtime.Prefs.WritesBehind);
    }

    /// <summary>The document of the level as it stands, not stored.</summary>
    public static LevelSave Snapshot(Runtime runtime)
    {
        var objects = Singleton.Required<LevelObjects>();
        var platforms = objects.Platform ?? throw new InvalidOperationException("no platform controller");
        var save = new LevelSave
        {
            Level = GameManager.CurrentLevel(runtime),
            Gold = GoldToKeep().ToString(CultureInfo.InvariantCulture),
            DestroyerCost = objects.Destroyers?.CostNext ?? SaveCheck.MIN_PRICE,
            // Without a carrier controller to ask, the price the last restore read is kept.
            TransportCost = objects.Transports?.CostNext ?? SaveSession.Of(runtime).TransportCost,
            NowPlatform = Math.Clamp(platforms.NowPlatformNumber, 0, platforms.Count - 1),
        };
        foreach (var platform in platforms.Platforms) save.Platforms.Add(Save(platform));
        var destroyers = objects.Destroyers;
        if (destroyers != null)
            foreach (var destroyer in destroyers.Objects)
                if (Save(destroyer) is { } record) save.Destroyers.Add(record);
        var floor = objects.Floor;
        if (floor != null)
            foreach (var brick in floor.BricksOnFloor) save.BrickOnFloor.Add(Save(brick));
        var transports = objects.Transports;
        if (transports != null)
            foreach (var transport in transports.Objects)
                if (transport is { IsDestroyed: false }) save.Transport.Add(new TransportSave { Level = transport.Level, Container = Save(transport.Container) });
        var shafts = objects.Shaft;
        if (shafts != null)
            foreach (var shaft in shafts.Shafts) save.Shaft.Add(Save(shaft));
        save.LastTime = new DateTimeOffset(runtime.LocalClock.UtcNow, TimeSpan.Zero).ToLocalTime();
        return save;
    }

    // A mine's two containers are never filled by the game: the record keeps them null.
    public static ShaftSave Save(Levels.Shafts.Shaft shaft) => new()
    {
        IsWork = shaft.IsWork,
        PlatformNumber = shaft.PlatformNumber,
        Level = shaft.Level,
        Number = shaft.Number,
        IsLeft = shaft.IsLeft,
    };

    public static PlatformSave Save(Platform platform) => new()
    {
        Number = platform.Number,
        IsStart = platform.IsStart,
        IsEnd = platform.IsEnd,
        Grid = Save(platform.Grid),
        Crag = Save(platform.Crag),
    };

    public static GridSave Save(GridPlatform gridPlatform) => new()
    {
        Rows = gridPlatform.Rows,
        Columns = gridPlatform.Columns,
    };

    public static CragSave Save(Crag crag) => new() { WallSaves = Save(crag.Walls) };

    public static List<WallSave> Save(IReadOnlyList<Wall> walls)
    {
        var list = new List<WallSave>(walls.Count);
        foreach (var wall in walls) list.Add(Save(wall));
        return list;
    }

    public static WallSave Save(Wall wall)
    {
        var save = new WallSave
        {
            IsWallGenerate = wall.IsWallGenerate,
            Number = wall.WallNumber,
            Rows = wall.Rows,
            Columns = wall.Columns,
            Level = wall.Level,
        };
        if (!wall.IsWallGenerate) return save;
        var bricks = new BrickSave?[wall.Rows, wall.Columns];
        // Reads the cells through the list of standing bricks: the indexer would make walls.
        foreach (var brick in wall.ListBricks) bricks[brick.Row, brick.Column] = Save(brick);
        save.Bricks = bricks;
        return save;
    }

    public static BrickSave Save(Brick brick) => new()
    {
        Level = brick.Level,
        Health = Health(brick.Health),
        Number = brick.NumberShaft,
    };

    /// <summary>None for a unit that stands on no cell (one being merged away).</summary>
    public static DestroyerSave? Save(Destroyer destroyer)
    {
        var block = destroyer.Block;
        if (block?.Platform == null) return null;
        return new DestroyerSave
        {
            Level = destroyer.Level,
            PlatformNumber = block.Platform.Number,
            PosInGrid = (block.Row, block.Column),
            Target = destroyer.TargetPosInWall,
        };
    }

    public static FiniteContainerSave Save(FiniteContainer finiteContainer)
    {
        var save = new FiniteContainerSave { Type = (int)finiteContainer.Type };
        Fill(save, finiteContainer);
        return save;
    }

    public static ContainerSave Save(Container container)
    {
        var save = new ContainerSave();
        Fill(save, container);
        return save;
    }

    private static void Fill(ContainerSave save, Container container)
    {
        save.Level = container.Level;
        foreach (var brick in container.Bricks) save.Bricks.Add(Save(brick));
    }

    // The away gold is paid when its popup is answered; a close before that must not lose it.
    private static System.Numerics.BigInteger GoldToKeep()
    {
        var gold = Singleton.Required<LevelMoney>().Gold.Count;
        var away = Singleton.Required<UIManager>().AddGoldUI;
        if (away != null && away.Gold > 0) gold += away.Gold;
        return gold < 0 ? 0 : gold;
    }

    // The document holds finite healths of 0..100 only; a brick is never written out of range.
    private static float Health(float health)
    {
        if (float.IsNaN(health)) return Brick.MAX_HEALTH;
        return Math.Clamp(health, 0f, Brick.MAX_HEALTH);
    }
}
