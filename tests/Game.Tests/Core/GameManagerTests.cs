/*
 * Checks GameManager, the shell that outlives the scenes: how it loads the level, which level
 * number and skin it reads, keeps and stores, and what it does when a level is finished or
 * reloaded or a second shell appears. Most tests build a ShellFixture, set preferences or shell
 * fields, step frames and then compare the shell, the preferences and the log. The skin in the
 * shell and the skin in the store can differ, so tests often check both.
 */
using Engine;
using Global;
using Levels;
using Scenes;

namespace Game.Tests.Core;

public class GameManagerTests
{
    [Fact]
    public void First_start_shows_the_loading_popup_and_loads_Level_a_tenth_of_a_second_later()
    {
        using var f = new ShellFixture();
        f.Step(); // the shell's first frame
        var loading = f.Shell.LoadingUI!;
        Assert.True(loading.IsOpen);
        Assert.Equal(GameScenes.Startup, f.Runtime.Scenes.ActiveScene.Name);

        // With the first frame this makes 5, or 5/60 = 0.083 s, still short of the tenth; two more
        // make 7, or 0.117 s.
        f.Step(4); // 5 frames: 0.083 s
        Assert.Equal(GameScenes.Startup, f.Runtime.Scenes.ActiveScene.Name);
        f.Step(2);
        Assert.Equal("Level", f.Runtime.Scenes.ActiveScene.Name);

        Assert.Equal(1, f.Shell.LevelCount);
        Assert.Equal(1, f.Runtime.Prefs.GetInt("Level"));
        // The default of -1 tells a stored 0 from an entry that was never written.
        Assert.Equal(0, f.Runtime.Prefs.GetInt("EnvSkin", -1));
        Assert.Equal(EnvSkin.Forrest, f.Shell.Env);
        // Shell and loading popup survive the load.
        Assert.Same(f.Runtime.Scenes.Persistent, f.Shell.GameObject.Scene);
        Assert.Same(f.Runtime.Scenes.Persistent, loading.GameObject.Scene);
        // Single also catches a scene that is loaded twice.
        Assert.Single(f.Runtime.Log.Recent, l => l == "Scene Startup loaded");
        Assert.Single(f.Runtime.Log.Recent, l => l == "Scene Level loaded");
    }

    [Fact]
    public void A_stored_level_is_read_not_overwritten()
    {
        using var f = new ShellFixture(rt => rt.Prefs.SetInt("Level", 9), withoutLevel: true);
        Assert.Equal(9, f.Shell.LevelCount);
        // The creation rule reads the field (0), not the store.
        Assert.Equal(EnvSkin.Forrest, f.Shell.Env);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_stored_level_below_1_is_an_unreadable_entry_and_the_game_plays_level_1(int stored)
    {
        using var f = new Game.Tests.Level.LevelFixture(stored);
        f.Shell.Seconds(2f);
        Assert.Equal(1, f.Shell.Shell.LevelCount);
        // The bad entry is not only passed over: the store holds 1 afterwards.
        Assert.Equal(1, f.Runtime.Prefs.GetInt("Level"));
        Assert.Single(f.Runtime.Log.Recent, l => l == $"warning: preferences entry 'Level' skipped: {stored} is not a level of 1 or more");
        Assert.Single(f.Runtime.Log.Recent, l => l.StartsWith("Level 1 ready", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Runtime.Log.Recent, l => l.StartsWith($"Level {stored}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The level is the one being entered, not the one finished. The two tables part only at 2,
    /// where the gold way already gives Desert, and at 6, where it still gives Ice while the plain
    /// way draws at random.
    /// </summary>
    public static TheoryData<int, string, string> SkinTables => new()
    {
        // new level, NextLevel, NextLevelWithGold ("keep", a skin, or "random")
        { 0, "keep", "keep" },
        { -3, "keep", "keep" },
        { 1, "Forrest", "Forrest" },
        { 2, "Forrest", "Desert" },
        { 3, "Desert", "Desert" },
        { 4, "Ice", "Ice" },
        { 5, "Ice", "Ice" },
        { 6, "random", "Ice" },
        { 7, "random", "random" },
        { 40, "random", "random" },
    };

    [Theory]
    [MemberData(nameof(SkinTables))]
    public void Both_level_change_tables(int newLevel, string plain, string withGold)
    {
        Assert.Equal(Expected(plain), GameManager.NextSkin(newLevel));
        Assert.Equal(Expected(withGold), GameManager.NextSkinWithGold(newLevel));

        // A word other than the two special ones must be the name of an EnvSkin; Enum.Parse throws
        // on a misspelt row.
        static SkinChoice Expected(string word) => word switch
        {
            "keep" => SkinChoice.Keep,
            "random" => SkinChoice.Random,
            _ => SkinChoice.Fixed(Enum.Parse<EnvSkin>(word)),
        };
    }

    /// <summary>
    /// The tables are looked up with from + 1: 2 finished plainly enters 3, Desert, and 1 finished
    /// with gold enters 2, Desert as well, while 1 finished plainly gives Forrest.
    /// </summary>
    [Theory]
    [InlineData(2, false, EnvSkin.Desert)]
    [InlineData(1, true, EnvSkin.Desert)]
    [InlineData(1, false, EnvSkin.Forrest)]
    [InlineData(3, false, EnvSkin.Ice)]
    public void A_fixed_skin_is_kept_in_the_shell_only(int from, bool withGold, EnvSkin expected)
    {
        using var f = new ShellFixture(withoutLevel: true);
        f.UntilLevel();
        f.Shell.LevelCount = from;
        f.Runtime.Prefs.SetInt("EnvSkin", 7); // a value no table gives

        if (withGold) f.Shell.NextLevelWithGold(); else f.Shell.NextLevel();

        Assert.Equal(from + 1, f.Shell.LevelCount);
        Assert.Equal(expected, f.Shell.Env);
        // The 7 is still there, so a fixed skin never reached the store. A drawn one does, as the
        // test of level 5 shows.
        Assert.Equal(7, f.Runtime.Prefs.GetInt("EnvSkin"));
    }

    // The creation rule reads the shell's own field, which only a scene could start at non-zero.
    [Theory]
    [InlineData(0, EnvSkin.Forrest)]
    [InlineData(2, EnvSkin.Forrest)]
    [InlineData(3, EnvSkin.Desert)]
    [InlineData(4, EnvSkin.Ice)]
    [InlineData(5, EnvSkin.Desert)]    // the stored skin (1)
    [InlineData(9, EnvSkin.Desert)]
    [InlineData(-1, EnvSkin.Ice)]      // unchanged from the field's start value
    public void The_skin_at_creation_follows_the_field_and_is_stored(int level, EnvSkin expected)
    {
        using var rt = CoreRt.New();
        rt.Prefs.SetInt("EnvSkin", 1);
        // Level and skin are set in the template's setup, so they are in place when Create makes
        // the shell and the creation rule reads them.
        var shell = new Template("GameManager", g =>
        {
            var s = g.AddComponent<GameManager>();
            s._level = level;
            s.Env = EnvSkin.Ice;
        }).Create().GetComponent<GameManager>()!;

        Assert.Equal(expected, shell.Env);
        // The outcome is written back even when the rule changes nothing: for -1 the shell keeps
        // Ice, and Ice replaces the stored 1.
        Assert.Equal((int)expected, rt.Prefs.GetInt("EnvSkin", -1));
    }

    [Fact]
    public void Finishing_level_5_draws_a_random_skin_stores_it_reports_the_seconds_and_reloads()
    {
        using var f = new ShellFixture();
        f.UntilLevel();
        var firstManager = f.Manager;
        // Finishing 5 enters 6, the first level for which the plain table draws at random.
        f.Shell.LevelCount = 5;
        f.Shell.Timer = 95.7f;
        f.Runtime.Prefs.SetInt("LevelComplate", 0);
        // Different from the timer, so the 95 in the report can only come from the live timer,
        // with 95.7 cut down and not rounded.
        f.Runtime.Prefs.SetFloat("Time", 80f);

        f.Shell.NextLevel();

        Assert.Equal(6, f.Runtime.Prefs.GetInt("Level"));
        Assert.Equal((int)f.Shell.Env, f.Runtime.Prefs.GetInt("EnvSkin", -1));
        // The draw is not fixed here, so the test asks only for a valid skin and for shell and
        // store to agree.
        Assert.InRange((int)f.Shell.Env, 0, 2);
        Assert.Equal(1, f.Runtime.Prefs.GetInt("LevelComplate"));
        Assert.Equal(0f, f.Runtime.Prefs.GetFloat("Time", -1f));
        Assert.Equal(0f, f.Shell.Timer);
        Assert.Contains(f.Runtime.Log.Recent, l => l.StartsWith("Level Finish Event") && l.Contains(" Result = Win Time = 95 Progress = 100 "));
        Assert.True(f.Shell.LoadingUI!.IsOpen);

        var next = f.UntilLevel();
        Assert.NotSame(firstManager, next);
        Assert.Equal(6, f.Shell.LevelCount);
    }

    [Fact]
    public void The_timer_counts_game_time_across_scenes()
    {
        using var f = new ShellFixture(withoutLevel: true);
        // Long enough to span the load of the level, so a timer that started over with the scene
        // would show less than 2.5.
        f.Seconds(2.5f);
        Assert.Equal(2.5f, f.Shell.Timer, 3);
        Assert.Equal(2, f.Shell.Seconds);
        Assert.Equal("Level", f.Runtime.Scenes.ActiveScene.Name);
        f.Runtime.Clock.TimeScale = 0.5f;
        f.Seconds(1f);
        // One second at half speed adds 0.5 to the 2.5.
        Assert.Equal(3f, f.Shell.Timer, 3);
    }

    [Fact]
    public void A_second_shell_removes_itself_but_still_writes_its_skin()
    {
        using var f = new ShellFixture(withoutLevel: true);
        f.UntilLevel();
        var first = f.Shell;
        var manager = f.Manager;
        // Not the value the second shell writes: its own level field is 0, which gives Forrest,
        // stored as 0.
        f.Runtime.Prefs.SetInt("EnvSkin", 2);
        f.Runtime.Clock.TimeScale = 0f; // a merge offer is up: a reload would start time again

        var again = new GameObject(f.Runtime, "GameManager").AddComponent<GameManager>();
        // More than the 7 frames in which a first start has loaded the level, so a load begun by
        // the second shell would have come by now.
        f.Step(10);

        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.Same(manager, LevelManager.Instance);

        Assert.Same(first, GameManager.Instance);
        Assert.True(again.IsDestroyed);
        Assert.Equal(0, f.Runtime.Prefs.GetInt("EnvSkin", -1));
        Assert.Equal("Level", f.Runtime.Scenes.ActiveScene.Name); // it did not reload the level
    }

    [Fact]
    public void A_reload_while_game_time_is_stopped_still_loads_the_level()
    {
        using var f = new ShellFixture(withoutLevel: true);
        var first = f.UntilLevel();
        f.Runtime.Clock.TimeScale = 0f; // a merge offer is up
        f.Shell.ReloadLevel();
        Assert.NotSame(first, f.UntilLevel(30));
        // The reload also sets game time going again; otherwise the new level would stand still.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }
}
