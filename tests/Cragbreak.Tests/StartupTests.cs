/*
 * Runs the executable with good and bad options and checks how it starts or refuses to. Accepted
 * starts must exit with 0 and are judged by their JSON report, while refusals must exit with 2 and
 * name the reason on the first line of stderr. Bad option values are followed by the usage text,
 * whereas an unusable data folder or output path gives a single line. One case keeps a first game
 * running in the background while a second tries the same folder.
 */
using System.Text.Json;

namespace Cragbreak.Tests;

/// <summary>The executable's start: scenes by name, and a data folder it cannot use.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cb-start-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Just a path: nothing here creates the folder, so a case that needs something in place makes
    /// it first, and a case can tell from its absence that the game never got as far as using it.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    [Fact]
    public void The_level_scene_can_be_started_by_name()
    {
        var report = Path.Combine(_root, "report.json");
        var (code, stdout, stderr) = GameProcess.Run("--headless", "--scene", "Level", "--seconds", "3", "--data-dir", Data, "--report", report);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        // Stricter than the exit code: a warning on stderr fails the case as well.
        Assert.Equal("", stderr);
        Assert.Contains("Scene Level loaded", stdout);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal("Level", doc.RootElement.GetProperty("scene").GetString());
        // 3 s at 60 frames per second is exactly 180 frames.
        Assert.Equal(180, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        // Names are sorted because the file system promises no order. Any stray file left beside
        // the data folder or the report fails this.
        Assert.Equal(["data", "report.json"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_developer_option_makes_destroyers_of_the_asked_levels_and_a_malformed_one_is_refused()
    {
        var report = Path.Combine(_root, "report.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "8", "--data-dir", Data, "--report", report, "--dev-destroyers", "2,1");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(report)))
        {
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
            // The comparison is by order too: "2,1" must give a level 2 destroyer first, then a
            // level 1.
            Assert.Equal([2, 1], doc.RootElement.GetProperty("destroyer_levels").EnumerateArray().Select(e => e.GetInt32()));
        }

        (code, _, stderr) = GameProcess.Run("--headless", "--dev-destroyers", "1,x", "--data-dir", Data);
        // One unreadable entry refuses the whole list, although the 1 before it is valid.
        Assert.Equal(2, code);
        Assert.StartsWith("cragbreak: --dev-destroyers needs levels of 1 or more", stderr);
    }

    [Fact]
    public void The_developer_option_fills_the_floors_with_loose_bricks_each_in_one_place_and_a_bad_count_is_refused()
    {
        var report = Path.Combine(_root, "floor.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "8", "--data-dir", Data, "--report", report, "--dev-floor-bricks", "300");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(report)))
        {
            var root = doc.RootElement;
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            // The 300 asked for must still be there after 8 s; up to 40 more are allowed for
            // bricks that reach the floor during the run.
            Assert.InRange(root.GetProperty("bricks_by_place").GetProperty("floor").GetInt32(), 300, 340);
            Assert.True(root.GetProperty("conservation").GetProperty("held_every_check").GetBoolean());
        }

        // One below the range, one that is no number, and one above the range.
        foreach (var bad in new[] { "0", "many", "3001" })
        {
            (code, _, stderr) = GameProcess.Run("--headless", "--dev-floor-bricks", bad, "--data-dir", Data);
            Assert.Equal(2, code);
            Assert.StartsWith("cragbreak: --dev-floor-bricks needs a number of bricks from 1 to 3000", stderr);
        }
    }

    [Fact]
    public void An_unknown_scene_shows_the_usage_and_exits_2()
    {
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "nope", "--data-dir", Data);
        Assert.Equal(2, code);
        // Splits on the line feed alone, so a carriage return would stay in lines[0] and break the
        // exact comparison.
        var lines = stderr.Split('\n');
        Assert.Equal("cragbreak: no scene named 'nope'; known: Startup, Level, showcase", lines[0]);
        Assert.StartsWith("usage: ./Cragbreak [options]", lines[1]);
    }

    /// <summary>
    /// The sizes are too small both ways, one pixel too wide, and not a size at all; the three
    /// share one message. The screen row pins the full list of names, so adding a screen means
    /// changing it here.
    /// </summary>
    [Theory]
    [InlineData("--window-size", "200x300", "cragbreak: --window-size needs a width and a height in pixels, from 270x480 up to 8192x8192 (for example 1080x1920)")]
    [InlineData("--window-size", "8193x8192", "cragbreak: --window-size needs a width and a height in pixels, from 270x480 up to 8192x8192 (for example 1080x1920)")]
    [InlineData("--window-size", "wide", "cragbreak: --window-size needs a width and a height in pixels, from 270x480 up to 8192x8192 (for example 1080x1920)")]
    [InlineData("--dev-screen", "shop", "cragbreak: --dev-screen needs one of: merge, merge-carriers, gold-per-minute, away-gold, next-level, stats, settings, export, import")]
    public void A_developer_option_with_a_bad_value_shows_the_usage_and_exits_2(string option, string value, string message)
    {
        var (code, _, stderr) = GameProcess.Run("--headless", option, value, "--data-dir", Data);
        Assert.Equal(2, code);
        Assert.Equal(message, stderr.Split('\n')[0]);
    }

    /// <summary>
    /// DIR stands for the data folder, whose path is known only at run time. Expectations that end
    /// in a colon and a space leave the reason after them unchecked, since its wording may come
    /// from the system.
    /// </summary>
    [Theory]
    [InlineData("a file where the folder should be", "cannot use data folder DIR: ")]
    [InlineData("cragbreak.log is a folder", "cannot use data folder DIR: cragbreak.log: ")]
    [InlineData("prefs.json is a dangling link", "cannot read DIR/prefs.json: it links to gone.json, which does not exist")]
    public void A_data_folder_that_cannot_be_used_gives_one_line_and_exit_2(string layout, string expected)
    {
        // The layout text is the key: a new row needs a matching case here, or it runs on an
        // untouched folder.
        switch (layout)
        {
            case "a file where the folder should be": File.WriteAllText(Data, "x"); break;
            // Creates the data folder as well, as the parent of the log folder.
            case "cragbreak.log is a folder": Directory.CreateDirectory(Path.Combine(Data, "cragbreak.log")); break;
            case "prefs.json is a dangling link":
                Directory.CreateDirectory(Data);
                // The target is relative, so it is looked up beside the link, and the message
                // quotes it as written.
                File.CreateSymbolicLink(Path.Combine(Data, "prefs.json"), "gone.json");
                break;
        }
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "1", "--data-dir", Data);
        Assert.Equal(2, code);
        // Exactly one non-empty line, so usage text printed after the message would fail the case.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cragbreak: " + expected.Replace("DIR", Data), line);
    }

    [Theory]
    [InlineData("--report", "a folder", "cannot write the report to PATH: it is a folder")]
    [InlineData("--report", "under /proc", "cannot write the report to PATH: ")]
    [InlineData("--write-clips", "under /proc", "cannot write the clips to PATH: ")]
    public void An_output_place_that_cannot_be_written_is_one_line_and_exit_2_before_the_run(string option, string place, string expected)
    {
        // /proc is a virtual file system in which no folder can be made, even by root, so the case
        // does not depend on who runs the tests. Any place other than "a folder" takes this path.
        var path = place == "a folder" ? _root : "/proc/cragbreak-" + Guid.NewGuid().ToString("N") + "/out";
        var (code, stdout, stderr) = GameProcess.Run("--headless", "--seconds", "1", "--data-dir", Data, option, path);
        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cragbreak: " + expected.Replace("PATH", path), line);
        // Refused before the run: no game was played.
        Assert.DoesNotContain("headless run", stdout);
        // The output path must therefore be tested before the data folder is created.
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("--data-dir", "cragbreak: --data-dir needs a folder")]
    [InlineData("--report", "cragbreak: --report needs a file name")]
    [InlineData("--write-clips", "cragbreak: --write-clips needs a folder")]
    public void An_empty_path_is_refused_with_the_usage(string option, string message)
    {
        // Data is not passed, since --data-dir is itself one of the options under test.
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "1", option, "");
        Assert.Equal(2, code);
        var lines = stderr.Split('\n');
        Assert.Equal(message, lines[0]);
        // Taken from the program's own constant, so rewording the usage does not break this case.
        Assert.Equal(Cragbreak.CommandLine.Usage.Split('\n')[0], lines[1]);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_2_and_the_first_plays_on()
    {
        using var first = GameProcess.Start("--headless", "--seconds", "300", "--data-dir", Data);
        var log = Path.Combine(Data, "cragbreak.log");
        var waited = 0;
        // Waits for the log line instead of a fixed time, so the second game starts once the first
        // is known to be running. File.Exists comes first because reading a missing file throws.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("headless run:", StringComparison.Ordinal)))
        {
            Assert.False(first.HasExited, "the first game ended before it ran");
            // 600 waits of 100 ms give the first game about a minute.
            Assert.True(waited++ < 600, "the first game never started");
            Thread.Sleep(100);
        }

        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "1", "--data-dir", Data);
        Assert.Equal(2, code);
        // Compares the whole of stderr, so no usage text may follow.
        Assert.Equal($"cragbreak: another game is running with data folder {Data}", stderr.Trim());
        Assert.False(first.HasExited, "the first game must still be running");

        // Lets the first game play out its 300 s, which shows that the refused start did not
        // disturb its run or its final save.
        var (firstCode, firstOut, firstErr) = first.WaitForEnd();
        Assert.True(firstCode == 0, $"exit {firstCode}: {firstErr}");
        Assert.Contains("headless run done", firstOut);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Data, "prefs.json")));
        // Without --autoplay nobody plays, so the level is still 1.
        Assert.Equal(1, prefs.RootElement.GetProperty("int").GetProperty("Level").GetInt32());
    }
}
