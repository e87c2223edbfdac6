/*
 * Checks that a level closed on a data folder comes back when a second fixture starts on the same
 * folder. The tests play and close a first run, move a hand-set clock by the time away, start
 * again and compare the new state with the stored document. Folder and clock link the two runs.
 * Singleton lookups and Loader.SecondsAway are static, so they are read while the fixture they
 * describe is the current one. The recovery class plants unusable documents before boot and also
 * covers a level left on an emptied platform.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Destroyers;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Destroyers;
using Saves;
using UI;

namespace Game.Tests.Saves;

/// <summary>The level closed and started again on the same data folder.</summary>
public class SaveRestoreTests
{
    private static readonly DateTime Start = new(2026, 3, 28, 23, 30, 0, DateTimeKind.Utc);

    internal static string Doc(Runtime rt) => rt.Prefs.GetString(Constants.Pref.SAVE);

    /// <summary>
    /// Blanks the value of LastTime, so two documents saved at different moments can be compared as
    /// whole strings. The pattern stops at the next quote, which leaves the rest of the document
    /// untouched.
    /// </summary>
    internal static string WithoutTime(string doc) => Regex.Replace(doc, "\"LastTime\":\"[^\"]*\"", "\"LastTime\":\"\"");

    /// <summary>
    /// Counts the lines of the analytics file that mention level_start. The file belongs to the
    /// folder and not to a run, so a count taken after a second start includes the first run; a
    /// folder without the file counts as 0.
    /// </summary>
    private static int LevelStarts(SaveFolder folder)
    {
        var path = System.IO.Path.Combine(folder.Path, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains("\"level_start\"")) : 0;
    }

    /// <summary>What the window does when it closes.</summary>
    private static void Close(Runtime rt)
    {
        // The pause comes before the quit, as both are part of closing; tests that need the final
        // document read it after this method.
        rt.SetPaused(true);
        rt.Quit();
    }

    /// <summary>A first run: three destroyers bought and dropped knock bricks out, then stop and close.</summary>
    private static string PlayAndClose(SaveFolder folder, ManualLocalClock clock, bool keepTargets, int level = 1, float seconds = 15f, int units = 3)
    {
        // The fixture is disposed when the method returns, so the document is taken out as a
        // string first and callers can start a second fixture on the same folder.
        using var f = new DestroyerFixture(level, dataDir: folder.Path, clock: clock);
        var bought = f.Buy(units);
        foreach (var unit in bought) f.Drop(unit);
        f.Seconds(seconds);
        foreach (var unit in bought)
        {
            // Shooting stops before the document is stored. With keepTargets the target in the
            // wall stays and is saved, which gives the time away something to hit; without it the
            // destroyers are saved with no target and the walls stay as they are.
            unit.StopShot();
            if (!keepTargets) unit.TargetPosInWall = Destroyer.NoTarget;
        }
        f.Seconds(3f);
        Close(f.Runtime);
        return Doc(f.Runtime);
    }

    [Fact]
    public void A_restore_reproduces_the_level_and_its_document_sends_no_level_start_and_the_level_follows_the_document()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        // No targets are kept, so the second between the runs cannot change a wall and the two
        // documents can be expected to match.
        var first = PlayAndClose(folder, clock, keepTargets: false, seconds: 1f, units: 2);
        var saved = SaveDocument.Read(first).Save!;
        // Bricks lie loose: the floor must come back with them.
        Assert.NotEmpty(saved.BrickOnFloor);
        Assert.Equal(2, saved.Destroyers.Count);
        Assert.All(saved.Destroyers, d => Assert.Equal(GridPositionSave.None, d.Target));
        // A wall with null Bricks has not been made yet and is passed over; a null cell inside a
        // made wall is a brick that is gone. One such cell proves the first run did damage,
        // without which the comparison below would show little.
        Assert.Contains(saved.Platforms[0].Crag.WallSaves, w => w.Bricks != null && w.Bricks.Cast<BrickSave?>().Any(b => b == null));
        Assert.Equal(1, LevelStarts(folder));

        clock.Advance(TimeSpan.FromSeconds(1));
        // The stored level number says 7; the document's 1 wins.
        using var second = new LevelFixture(level: 7, dataDir: folder.Path, clock: clock);
        // The clock has moved on by a second, so LastTime may differ; everything else must match
        // character for character.
        Assert.Equal(WithoutTime(first), WithoutTime(Doc(second.Runtime)));
        Assert.Equal(1, second.Runtime.Prefs.GetInt(Constants.Pref.LEVEL));
        Assert.Equal(1, second.Shell.Shell.LevelCount);
        // Still 1, as the first run already wrote one line: restoring must not report another
        // start.
        Assert.Equal(1, LevelStarts(folder));
        Assert.Equal(BigInteger.Parse(saved.Gold), Singleton.Required<LevelMoney>().Gold.Count);
        Assert.Single(second.Runtime.Log.Recent, l => l.Contains("ready: restored"));
        Assert.DoesNotContain(second.Runtime.Log.Recent, l => l.Contains("ready: fresh"));
    }

    /// <summary>
    /// The three spans are a second, three hours (10,800 s) and a hundred years (3,155,760,000 s).
    /// The last checks that a huge span still ends with a finite number of hits.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(3 * 3600.0)]
    [InlineData(100 * 365.25 * 86400)]
    public void Destroyers_fire_the_hits_of_the_time_away_until_their_area_runs_out(double seconds)
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        var first = SaveDocument.Read(PlayAndClose(folder, clock, keepTargets: true, seconds: 1f, units: 2)).Save!;
        // A precondition of the test: with no saved target there would be nothing to fire at while
        // away.
        Assert.All(first.Destroyers, d => Assert.NotEqual(GridPositionSave.None, d.Target));
        // Counted over the walls that stood made: a first hit on a wall makes the one behind it.
        var made = first.Platforms[0].Crag.WallSaves.Where(w => w.Bricks != null).Select(w => w.Number).ToHashSet();
        // The set of wall numbers comes from the first save, and the same set is used for both
        // documents. A wall in it must still have its Bricks in the restored document, or the
        // count throws.
        int Standing(LevelSave s) => s.Platforms[0].Crag.WallSaves.Where(w => made.Contains(w.Number)).Sum(w => w.Bricks!.Cast<BrickSave?>().Count(b => b != null));
        var standingBefore = Standing(first);

        clock.Advance(TimeSpan.FromSeconds(seconds));
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock);
        // The test makes no save of its own here, so this document shows the state stored during
        // the restore, with the hits of the time away already taken off.
        var restored = SaveDocument.Read(Doc(second.Runtime)).Save!;
        var standingAfter = Standing(restored);

        Assert.Equal(seconds, Loader.SecondsAway, 3);
        Assert.True(standingAfter < standingBefore, $"{standingBefore} → {standingAfter}");
        var crag = second.Platforms.NowPlatform.Crag;
        // One second is too short to clear an area, so this is checked for the longer spans alone.
        // A null from GetNearestBrick means that no brick is left within the destroyer's radius of
        // its saved target.
        if (seconds >= 3600)
            foreach (var d in first.Destroyers)
                Assert.Null(crag.GetNearestBrick(d.Target.X, d.Target.Y, Constants.Numbers.RADIUS_DESTROYER));
        // No carriers: nothing sold, no popup.
        var popup = Singleton.Required<UIManager>().AddGoldUI!;
        Assert.Equal(BigInteger.Zero, popup.Gold);
        Assert.False(popup.IsOpen);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(-3 * 3600.0)]
    public void A_clock_set_back_since_the_save_fires_no_hit_and_pays_nothing(double seconds)
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        var first = SaveDocument.Read(PlayAndClose(folder, clock, keepTargets: true, seconds: 1f, units: 2)).Save!;
        // Targets must be present, or the walls would stay unchanged for the wrong reason.
        Assert.All(first.Destroyers, d => Assert.NotEqual(GridPositionSave.None, d.Target));

        clock.Advance(TimeSpan.FromSeconds(seconds));
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock);
        var restored = SaveDocument.Read(Doc(second.Runtime)).Save!;

        // A negative span counts as no time at all: with the clock one second or three hours back,
        // the result is exactly 0.
        Assert.Equal(0, Loader.SecondsAway);
        for (var p = 0; p < first.Platforms.Count; p++)
            for (var w = 0; w < first.Platforms[p].Crag.WallSaves.Count; w++)
            {
                // A wall not yet made gives null instead of 0. Comparing the two nullable counts
                // therefore also catches a wall that was made during the restore, since null does
                // not equal a number.
                var before = first.Platforms[p].Crag.WallSaves[w].Bricks?.Cast<BrickSave?>().Count(b => b != null);
                var after = restored.Platforms[p].Crag.WallSaves[w].Bricks?.Cast<BrickSave?>().Count(b => b != null);
                Assert.Equal(before, after);
            }
        Assert.Equal(first.BrickOnFloor.Count, restored.BrickOnFloor.Count);
        Assert.False(Singleton.Required<UIManager>().AddGoldUI!.IsOpen);
    }

    [Fact]
    public void A_restore_s_time_away_and_document_stay_with_their_own_game()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        PlayAndClose(folder, clock, keepTargets: false, seconds: 1f, units: 1);
        clock.Advance(TimeSpan.FromHours(2));
        // This fixture is disposed at the end of the statement, before the fresh game starts. Two
        // hours are 7,200 s, compared to the whole second.
        using (var restored = new LevelFixture(level: null, dataDir: folder.Path, clock: clock))
            Assert.Equal(7200, Loader.SecondsAway, 0);

        // A fresh game in the same process starts with nothing of the restored one.
        using var other = new SaveFolder();
        using var fresh = new LevelFixture(1, dataDir: other.Path, clock: clock);
        Assert.Equal(0, Loader.SecondsAway);
    }

    [Fact]
    public void A_pause_while_the_level_is_still_built_leaves_the_previous_save_as_it_was()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        var first = PlayAndClose(folder, clock, keepTargets: true);

        clock.Advance(TimeSpan.FromMinutes(5));
        // With play set to false the fixture stops before play begins, which the status check on
        // the next line confirms. A pause at this point meets a level that is not ready to be
        // saved.
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock, play: false);
        Assert.Equal(LevelStatusType.Start, second.Manager.LevelStatus);
        second.Runtime.SetPaused(true);
        // Compared with LastTime included: five minutes have passed on the clock, so even a new
        // save of an unchanged level would be noticed.
        Assert.Equal(first, Doc(second.Runtime));
        // The greatest file name is taken as the newest backup. It must hold the same document, so
        // the pause has not pushed a half-built level in there either.
        Assert.Equal(first, File.ReadAllText(folder.Files("save-backup-*.json").Max()!));
    }

    [Fact]
    public void The_save_button_and_thirty_seconds_of_play_store_the_level_and_keep_three_backups()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        using var f = new DestroyerFixture(1, dataDir: folder.Path, clock: clock);
        // Nothing has been bought or saved by hand yet, so a readable document here shows that
        // building the level stores one.
        var afterBuild = Doc(f.Runtime);
        Assert.True(SaveDocument.Read(afterBuild).IsOk);

        f.Buy();
        // The wall clock is moved by hand, which gives the save that follows a later time than the
        // one before it.
        clock.Advance(TimeSpan.FromSeconds(2));
        Singleton.Required<UIManager>().LevelUI!.SaveLevel();
        var byButton = SaveDocument.Read(Doc(f.Runtime)).Save!;
        Assert.Single(byButton.Destroyers);

        f.Buy();
        clock.Advance(TimeSpan.FromSeconds(2));
        // Nobody presses save here. The 31 s pass the thirty-second interval with a second to
        // spare, so the second destroyer can only reach the document through the timed save.
        f.Seconds(31f);
        Assert.Equal(2, SaveDocument.Read(Doc(f.Runtime)).Save!.Destroyers.Count);
        f.Buy();
        clock.Advance(TimeSpan.FromSeconds(2));
        f.Seconds(31f);
        // By now the build, the button and two timed saves have stored documents, and the number
        // of backup files must still come out at SaveBackups.KEEP.
        Assert.Equal(SaveBackups.KEEP, folder.Files("save-backup-*.json").Length);
        Assert.Equal(Doc(f.Runtime), File.ReadAllText(folder.Files("save-backup-*.json").Max()!));
    }

    [Fact]
    public void Saves_written_behind_the_frames_are_all_on_disk_once_the_game_has_quit()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        string stored;
        using (var f = new DestroyerFixture(1, dataDir: folder.Path, clock: clock))
        {
            // Switched on after the fixture has started, so the three saves in the loop are the
            // ones written behind the frames.
            f.Runtime.Prefs.WritesBehind = true;
            for (var i = 0; i < 3; i++)
            {
                f.Buy();
                clock.Advance(TimeSpan.FromSeconds(2));
                // Saved and flushed in one frame each: every write may still be going on at the next.
                Singleton.Required<UIManager>().LevelUI!.SaveLevel();
                f.Step();
            }
            stored = Doc(f.Runtime);
            Assert.Equal(3, SaveDocument.Read(stored).Save!.Destroyers.Count);
            // A null result means the check found nothing to report. It runs while the runtime is
            // still alive; the files are examined after the block has disposed it.
            Assert.Null(QuitSave.Check(f.Runtime));
        }

        // A new store reads the folder afresh, so this compares what is on disk and not what the
        // first store held in memory.
        Assert.Equal(stored, new PreferencesStore(folder.Path, null).GetString(Constants.Pref.SAVE));
        Assert.Equal(SaveBackups.KEEP, folder.Files("save-backup-*.json").Length);
        Assert.Equal(stored, File.ReadAllText(folder.Files("save-backup-*.json").Max()!));
    }

    [Fact]
    public void The_save_at_a_pause_goes_to_disk_though_a_long_write_was_still_going_on_and_no_frame_follows()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        using var f = new DestroyerFixture(1, dataDir: folder.Path, clock: clock);
        var prefs = f.Runtime.Prefs;
        prefs.WritesBehind = true;
        // Tens of megabytes: the write is still going on when the window is minimised.
        prefs.SetString("Filler", new string('x', 40_000_000));
        // This frame gets the large write going, so that the pause below falls into it.
        f.Step();
        f.Buy();
        clock.Advance(TimeSpan.FromSeconds(2));
        // Pausing stores the document with the new destroyer. As no step follows, the pause itself
        // has to see to it that this later value is written too.
        f.Runtime.SetPaused(true);
        var atPause = Doc(f.Runtime);
        Assert.Single(SaveDocument.Read(atPause).Save!.Destroyers);

        // Minimised: no frame runs, only the writes going on finish.
        prefs.WaitForWrite();
        // A dirty store would mean that the document from the pause was left in memory, behind the
        // long write.
        Assert.False(prefs.IsDirty);
        Assert.Equal(atPause, new PreferencesStore(folder.Path, null).GetString(Constants.Pref.SAVE));
    }

    [Fact]
    public void A_failed_save_is_tried_again_at_the_next_save_point_even_with_nothing_changed_since()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        using var f = new DestroyerFixture(1, dataDir: folder.Path, clock: clock);
        // The preferences file itself, which the test replaces by a directory to make writing
        // fail.
        var prefs = System.IO.Path.Combine(folder.Path, Engine.PreferencesStore.FileName);
        f.Buy();
        f.Step();
        // Game time stands still, as under a merge offer: the level's timer with it.
        f.Runtime.Clock.TimeScale = 0f;
        File.Delete(prefs);
        // A directory of the same name stands where the file belongs, so the write cannot succeed
        // until it is removed.
        Directory.CreateDirectory(prefs);
        var button = Singleton.Required<UIManager>().LevelUI!;
        button.SaveLevel();
        f.Step();
        Assert.Single(f.Runtime.Log.Recent, l => l.Contains("preferences not written", StringComparison.Ordinal));

        // Mended; the clock stands still, so the next save is the same document as the failed one.
        Directory.Delete(prefs);
        button.SaveLevel();
        f.Step();
        // The document equals the one that failed. A store that took it as already saved would
        // skip the write, and no file would be here.
        Assert.True(File.Exists(prefs));
        Assert.Single(SaveDocument.Read(new Engine.PreferencesStore(folder.Path, null).GetString(Constants.Pref.SAVE)).Save!.Destroyers);
    }

    [Fact]
    public void Mines_come_back_from_the_document_as_they_were_left()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        string first;
        using (var f = new LevelFixture(level: 2, dataDir: folder.Path, clock: clock))
        {
            var mines = Singleton.Required<LevelObjects>().Shaft!;
            Assert.Equal(2, mines.Count);
            // One mine is changed and set to work while the other is left alone, so a restore that
            // mixed them up or reset both would be caught.
            mines[0].Level = 3;
            mines[0].Active();
            f.Shell.Step();
            Close(f.Runtime);
            first = Doc(f.Runtime);
        }
        var saved = SaveDocument.Read(first).Save!;
        Assert.Equal(2, saved.Shaft.Count);

        clock.Advance(TimeSpan.FromSeconds(1));
        using var second = new LevelFixture(level: 2, dataDir: folder.Path, clock: clock);
        var restored = Singleton.Required<LevelObjects>().Shaft!;
        Assert.Equal(2, restored.Count);
        // The first mine returns working at level 3, the second idle at level 1, in the order they
        // were saved.
        Assert.Equal((true, 3), (restored[0].IsWork, restored[0].Level));
        Assert.Equal((false, 1), (restored[1].IsWork, restored[1].Level));
        Assert.Equal((saved.Shaft[1].IsLeft, saved.Shaft[1].PlatformNumber), (restored[1].IsLeft, restored[1].PlatformNumber));
    }

    [Fact]
    public void Carriers_come_back_from_the_document_with_their_levels_and_the_next_price()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        string first;
        using (var f = new LevelFixture(level: 1, dataDir: folder.Path, clock: clock))
        {
            var carriers = Singleton.Required<LevelObjects>().Transports!;
            // 1,000 gold pays for both carriers; each AddObjectToLevel buys one and moves the next
            // price on.
            Singleton.Required<LevelMoney>().Gold.SetMoney(1000);
            carriers.AddObjectToLevel();
            carriers.AddObjectToLevel();
            f.Shell.Seconds(1f);
            Close(f.Runtime);
            first = Doc(f.Runtime);
        }
        var saved = SaveDocument.Read(first).Save!;
        Assert.Equal(2, saved.Transport.Count);
        // After two purchases the price of the next carrier is 512. It is stored in the document,
        // and the restored level must ask the same.
        Assert.Equal(new BigInteger(512), saved.TransportCost);

        clock.Advance(TimeSpan.FromSeconds(1));
        using var second = new LevelFixture(level: 1, dataDir: folder.Path, clock: clock);
        var restored = Singleton.Required<LevelObjects>().Transports!;
        Assert.Equal(2, restored.Count);
        Assert.All(restored.Objects, t => Assert.Equal(1, t.Level));
        Assert.Equal(new BigInteger(512), restored.CostNext);
    }

    [Fact]
    public void After_95_s_away_two_carriers_have_sold_the_floor_and_the_away_offer_holds_what_it_was_worth()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        BigInteger worth;
        using (var f = new LevelFixture(level: 1, dataDir: folder.Path, clock: clock))
        {
            var objects = Singleton.Required<LevelObjects>();
            Singleton.Required<LevelMoney>().Gold.SetMoney(1000);
            objects.Transports!.AddObjectToLevel();
            objects.Transports.AddObjectToLevel();
            // Bricks are thrown out of the front wall by a direct call, which puts them on the
            // floor without any destroyer that could fire during the time away.
            var front = f.Platforms[0].Crag.Walls[0];
            front.ThrowOutBricks(front[2, 14]!, front.Level);
            // Closed at once: nothing has been fetched yet, every knocked-out brick lies loose.
            var floor = objects.Floor!.BricksOnFloor;
            // At least one brick is needed for a sale, and at most 190, since two carriers selling
            // one brick a second for 95 s get through 2 × 95.
            Assert.InRange(floor.Count, 1, 2 * 95);
            // The value is added up before closing, because the restore empties the floor and the
            // bricks can no longer be priced afterwards.
            worth = floor.Aggregate(BigInteger.Zero, (sum, b) => sum + b.CostBrick());
            Close(f.Runtime);
        }
        Assert.Equal(1, LevelStarts(folder));

        // Two carriers sell a brick a second each: 190 bricks' worth of time covers the floor.
        clock.Advance(TimeSpan.FromSeconds(95));
        using var second = new LevelFixture(level: 1, dataDir: folder.Path, clock: clock);
        second.Shell.Step(2);
        var popup = Singleton.Required<UIManager>().AddGoldUI!;
        Assert.True(popup.IsOpen);
        // The gold is held in the popup and must equal the sum of the loose bricks, with none
        // counted twice or left out.
        Assert.Equal(worth, popup.Gold);
        Assert.Empty(Singleton.Required<LevelObjects>().Floor!.BricksOnFloor);
        Assert.Equal(1, LevelStarts(folder));
        Assert.Single(second.Runtime.Log.Recent, l => l.Contains("ready: restored"));
    }
}

/// <summary>Documents that cannot be used, and the level left on an emptied last platform.</summary>
public class SaveRecoveryTests
{
    private static readonly DateTime Start = new(2026, 10, 24, 23, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The flag tells whether the backups of the first run are left in place. Two cases delete them
    /// and must end in a fresh build, two keep them and must end in a restore.
    /// </summary>
    public static TheoryData<string, bool> Bad => new()
    {
        { "", false },
        { "{\"LastTime\":", false },
        { "{\"Level\":0}", true },
        { "[1,2,3]", true },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_document_is_kept_aside_and_the_newest_good_backup_or_else_a_fresh_build_takes_its_place(string text, bool withBackup)
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        string good;
        using (var first = new LevelFixture(level: 2, dataDir: folder.Path, clock: clock))
        {
            // Read before the quit as a reference for the number of destroyers the backup should
            // bring back.
            good = first.Runtime.Prefs.GetString(Constants.Pref.SAVE);
            first.Runtime.Quit();
        }
        if (!withBackup) foreach (var b in folder.Files("save-backup-*.json")) File.Delete(b);

        clock.Advance(TimeSpan.FromMinutes(1));
        // The callback runs before the level boots, so the start meets the planted text in place
        // of the good document that the first run stored.
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock, beforeBoot: rt =>
        {
            rt.Prefs.SetString(Constants.Pref.SAVE, text);
            rt.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, 0);
        });
        var log = second.Runtime.Log.Recent;
        Assert.Single(log, l => l.Contains("save document not usable"));
        // A text of length zero leaves nothing to keep aside; any other is stored in one file,
        // unchanged, as the next check shows.
        Assert.Equal(text.Length == 0 ? 0 : 1, folder.Files("save.bad-*.json").Length);
        if (text.Length > 0) Assert.Equal(text, File.ReadAllText(folder.Files("save.bad-*.json")[0]));
        Assert.Single(log, l => l.Contains(withBackup ? "ready: restored" : "ready: fresh"));
        // No level is passed to the second fixture, and none of the texts contains a 2. The number
        // survives through the stored preference or the backup, even when the level is built
        // fresh.
        Assert.Equal(2, second.Runtime.Prefs.GetInt(Constants.Pref.LEVEL));
        Assert.True(SaveDocument.Read(second.Runtime.Prefs.GetString(Constants.Pref.SAVE)).IsOk);
        if (withBackup) Assert.Equal(SaveDocument.Read(good).Save!.Destroyers.Count, Singleton.Required<LevelObjects>().Destroyers!.Count);
    }

    [Fact]
    public void A_level_left_on_an_emptied_last_platform_comes_back_with_the_next_level_offer()
    {
        using var folder = new SaveFolder();
        var clock = new ManualLocalClock(Start);
        using (var first = new LevelFixture(level: 1, dataDir: folder.Path, clock: clock))
        {
            LevelFixture.EmptyCrag(first.Platforms.NowPlatform.Crag);
            first.Shell.Step(3);
            // The offer is dismissed before the save, so the level is left with its bricks gone
            // and the player still on it.
            UIManager.Instance!.AddGoldNextLevel!.Close();
            first.Runtime.SetPaused(true);
            first.Runtime.Quit();
        }
        clock.Advance(TimeSpan.FromHours(1));
        using var second = new LevelFixture(level: null, dataDir: folder.Path, clock: clock);
        // A few frames let the restored level notice that its platform is empty and open the offer
        // again.
        second.Shell.Step(3);
        Assert.False(second.Platforms.NowPlatform.Crag.IsBrickInWalls);
        Assert.True(second.Platforms.NowPlatform.IsRunOutShown);
        Assert.True(UIManager.Instance!.AddGoldNextLevel!.IsOpen);
    }
}
