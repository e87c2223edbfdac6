/*
 * Checks that a saved level with a crowded floor comes back as it was closed. CloseWithFloor
 * plays, fills and closes a level in a save folder and returns its document; each test then starts
 * a second game on that folder and steps it until LevelStatus is Play. The clock is never advanced
 * between the two, so no time away changes the floor, and documents can be compared as text once
 * WithoutTime has been applied. The tests look at the brick census, the fallback to a backup, what
 * is drawn meanwhile and the path that reads off the main thread.
 */
using Engine;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Walls;
using Saves;

namespace Game.Tests.Saves;

/// <summary>Restores of levels whose floors hold more loose bricks than the cap lets fall in play.</summary>
public class BigRestoreTests
{
    private static readonly DateTime Start = new(2026, 11, 2, 8, 0, 0, DateTimeKind.Utc);

    private static string Doc(Runtime rt) => SaveRestoreTests.Doc(rt);

    private static string WithoutTime(string doc) => SaveRestoreTests.WithoutTime(doc);

    /// <summary>
    /// A level 1 closed with <paramref name="floorBricks"/> loose bricks of mixed levels, healths and
    /// mines, two carriers holding worn bricks, and a destroyer that aims at nothing (so a restore
    /// at the same instant fires no hit).
    /// </summary>
    private static string CloseWithFloor(SaveFolder folder, ManualLocalClock clock, int floorBricks)
    {
        using var f = new LevelFixture(level: 1, dataDir: folder.Path, clock: clock);
        var objects = Singleton.Required<LevelObjects>();
        Singleton.Required<LevelMoney>().Gold.SetMoney(100_000);
        objects.Destroyers!.AddObjectToLevel();
        objects.Transports!.AddObjectToLevel();
        objects.Transports.AddObjectToLevel();
        var pool = objects.Brick!;
        var maker = Levels.Generators.LevelGenerator.Instance!.Brick!;
        var i = 0;
        foreach (var carrier in objects.Transports.Objects)
        {
            // The carriers are halted before they are loaded by hand, so that they stay put while
            // the floor is being filled.
            carrier.StopMove();
            var load = new List<Brick>();
            // The counter i runs on from the loads into the floor: the two carriers take 0 to 9,
            // with healths 0 to 4.5, and the floor begins at 10.
            for (var k = 0; k < 5; k++, i++) load.Add(Worn(pool.GetBrick(null), maker, i));
            carrier.Container.AddBricks(load);
        }
        var floor = objects.Floor!;
        var platform = f.Platforms.NowPlatform;
        // As bricks come loose in play: above the cap most go back to the pool, so many are tried.
        for (var tries = 0; floor.BricksOnFloor.Count < floorBricks; tries++, i++)
        {
            // Ten tries are allowed for each brick wanted, 12,000 for a floor of 1200, so a cap
            // that lets nothing through fails the test instead of hanging it.
            Assert.True(tries < floorBricks * 10, "the floor does not fill");
            // A brick joins the floor only if UnFreezeAllMoved returns true, so the loop counts
            // what lies on the floor and not what it took from the pool. The counter i moves on
            // for refused bricks too, which leaves gaps in the pattern of levels and healths.
            var brick = Worn(pool.GetBrick(null), maker, i);
            brick.Transform.Position = platform.RandomFloorBrickPointUp;
            StaticScript.SetSize(brick.Transform, Wall.BRICK_SIZE);
            if (brick.UnFreezeAllMoved()) floor.AddBrickOnFloor(brick);
        }
        // Proves the setup: a floor above MAX_ACTIVE_BRICKS must report the cap as reached, and a
        // small one must not.
        Assert.Equal(floorBricks > LevelBrickController.MAX_ACTIVE_BRICKS, pool.GetIsMaximum());
        // The document is read only after the pause and Quit, so it is the one a closed game
        // leaves behind.
        f.Runtime.SetPaused(true);
        f.Runtime.Quit();
        return Doc(f.Runtime);
    }

    // Levels 1 to 7, healths 0 to 99.5, one brick in five a mine's.
    private static Brick Worn(Brick brick, Levels.Generators.BrickGenerator maker, int i)
    {
        // For example, i = 25 gives level 1 + 4 = 5, health 12.5 and mine 1, while i = 23 gives
        // level 3, health 11.5 and no mine. The values depend on i alone, so a mixed-up brick
        // shows in the document.
        var level = 1 + i % 7;
        brick.InitBrick(level, maker.GetBrickMaterial(level));
        brick.Health = i % 200 * 0.5f;
        brick.NumberShaft = i % 5 == 0 ? 1 : 0;
        return brick;
    }

    [Fact]
    public void A_save_restored_at_once_comes_back_whole_floor_and_loads_included_with_every_brick_in_one_place_on_every_frame()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        var first = CloseWithFloor(folder, clock, 1200);
        var saved = SaveDocument.Read(first).Save!;
        Assert.Equal(1200, saved.BrickOnFloor.Count);
        // Each carrier must hold at least one worn brick; with full healths only, a restore that
        // forgot the health of the loads would pass unseen.
        Assert.All(saved.Transport, t => Assert.Contains(t.Container.Bricks, b => b.Health < Brick.MAX_HEALTH));

        // With play: false the fixture leaves the restore to the test, which can then look at the
        // state between any two frames.
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock, play: false);
        var frames = 0;
        while (second.Manager.LevelStatus != LevelStatusType.Play)
        {
            Assert.True(++frames < 2000, "the restore never ends");
            second.Shell.Step();
            // The census is taken on every frame because a brick that is briefly in two places, or
            // in none, would no longer show once the restore has ended.
            var census = BrickCensus.Take(second.Runtime);
            Assert.True(census.Holds, $"frame {frames}: {census}");
        }

        // The restore's own save at its end is the document it read.
        Assert.Equal(WithoutTime(first), WithoutTime(Doc(second.Runtime)));
        var objects = Singleton.Required<LevelObjects>();
        Assert.Equal(1200, objects.Floor!.BricksOnFloor.Count);
        // The restored floor counts as bricks in play: new bricks knocked out meet the cap.
        Assert.True(objects.Brick!.GetIsMaximum());
    }

    [Fact]
    public void A_floor_past_what_play_can_make_is_refused_kept_aside_and_the_backup_restored()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        var good = SaveDocument.Read(CloseWithFloor(folder, clock, 50)).Save!;
        // The untouched save must pass first, so that the refusal below can only come from the
        // added bricks.
        Assert.True(SaveDocument.Read(SaveDocument.Write(good)).IsOk);

        // Reading the written text again gives a separate object, so padding huge leaves the floor
        // of 50 in good as it was for the last comparison.
        var huge = SaveDocument.Read(SaveDocument.Write(good)).Save!;
        while (huge.BrickOnFloor.Count <= SaveBounds.Default.MaxFloorBricks) huge.BrickOnFloor.Add(SaveSamples.Brick(1, 0f));
        // The loop stops at the first count above the limit, so the text holds 100001 floor
        // bricks, one too many.
        var text = SaveDocument.Write(huge);
        Assert.Contains("BrickOnFloor has more than 100000 entries", SaveDocument.Read(text).Reason);
        // Read into records, the check refuses it as well.
        Assert.Contains("the number of floor bricks is 100001, not within 0 to 100000", SaveCheck.Check(huge));

        // Started at the same instant: the carriers sell nothing, and the backup's floor comes back whole.
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock, beforeBoot: rt =>
            rt.Prefs.SetString(Constants.Pref.SAVE, text));
        // The oversized text was put in the store before boot, so this start has to refuse it and
        // fall back to the backup that CloseWithFloor left in the folder.
        var log = second.Runtime.Log.Recent;
        Assert.Single(log, l => l.Contains("save document not usable") && l.Contains("restoring the backup"));
        // The refused document has to be kept unchanged in a file of its own, since the restored
        // game goes on to save over the entry.
        Assert.Equal(text, File.ReadAllText(Assert.Single(folder.Files("save.bad-*.json"))));
        Assert.Single(log, l => l.Contains("ready: restored"));
        Assert.Equal(good.BrickOnFloor.Count, Singleton.Required<LevelObjects>().Floor!.BricksOnFloor.Count);
    }

    [Fact]
    public void The_level_is_not_drawn_while_the_loading_screen_hides_its_restore_and_is_once_the_screen_fades()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        CloseWithFloor(folder, clock, 100);

        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock, play: false);
        var world = RenderWorld.Of(second.Runtime);
        var covered = 0;
        while (second.Manager.LevelStatus != LevelStatusType.Play)
        {
            Assert.True(covered < 2000, "the restore never ends");
            second.Shell.Step();
            if (world.Covered) covered++;
        }
        // Guards against a cover that is never raised or drops at once: more than ten frames of
        // the restore must have been hidden.
        Assert.True(covered > 10, $"covered on {covered} frames of the restore");
        second.Shell.Seconds(1f);
        Assert.False(world.Covered);
    }

    [Fact]
    public void An_unseeded_game_reads_the_document_off_the_main_thread_and_restores_it_whole()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        var first = CloseWithFloor(folder, clock, 900);

        // Built by hand instead of through LevelFixture so that no seed is set, which is the case
        // where the document is read off the main thread.
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, LocalClock = clock, DataDir = folder.Path });
        Game.Tests.Core.ShellFixture.MarkTutorialDone(rt.Prefs);
        rt.Boot(Scenes.GameScenes.RegisterAll(rt));
        // LevelManager.Instance can be null until the level's scene exists, and the pattern treats
        // that as not yet playing. The read takes real time and not a set number of frames, hence
        // the wide bound of 5000.
        for (var frames = 0; LevelManager.Instance is not { LevelStatus: LevelStatusType.Play }; frames++)
        {
            Assert.True(frames < 5000, "the restore never ends");
            rt.Step(1f / 60f);
        }
        Assert.Single(rt.Log.Recent, l => l.Contains("ready: restored"));
        Assert.Equal(WithoutTime(first), WithoutTime(Doc(rt)));
    }
}
