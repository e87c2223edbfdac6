using System.Globalization;
using System.Text.Json;

namespace Cragbreak.Tests;

/// <summary>How a run ends from outside: signals, a data folder taken away, a save that cannot be written at quit.</summary>
public sealed class QuitTests : IDisposable
{
    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    private readonly string _root = Directory.CreateTempSubdirectory("cb-quit-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    private static JsonElement Prefs(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.Clone();
    }

    private static DateTimeOffset SavedAt(string dataDir)
    {
        var save = Prefs(dataDir).GetProperty("string").GetProperty("Save").GetString()!;
        using var doc = JsonDocument.Parse(save);
        return DateTimeOffset.Parse(doc.RootElement.GetProperty("LastTime").GetString()!, CultureInfo.InvariantCulture);
    }

    private static GameProcess Play(string dataDir, params string[] more) =>
        GameProcess.Start(["--headless", "--autoplay", "--census-every", "0", "--seconds", "100000", "--data-dir", dataDir, .. more]);

    /// <summary>A short run on the folder restores the level the last one left.</summary>
    private static void AssertRestores(string dataDir)
    {
        // Seeded, the stored document is read at once rather than on a worker thread, so the
        // restore is over within the run however busy the machine is.
        var (code, stdout, stderr) = GameProcess.Run("--headless", "--seed", "1", "--seconds", "3", "--data-dir", dataDir);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("ready: restored", stdout);
        Assert.DoesNotContain("not usable", stdout);
    }

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGHUP, "SIGHUP")]
    public void A_signal_to_quit_pauses_saves_and_exits_cleanly(int signal, string name)
    {
        var report = Path.Combine(_root, "report.json");
        using var game = Play(Data, "--report", report);
        game.WaitForLog(Data, "ready: fresh");
        Thread.Sleep(2000);
        var sent = DateTimeOffset.Now;
        game.Signal(signal);
        var (code, stdout, stderr) = game.WaitForEnd(60_000);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal("", stderr);
        Assert.Contains($"{name}: saving and quitting", stdout);
        Assert.Contains("headless run done", stdout);
        Assert.True(File.Exists(report));
        // The save is the one made at the signal, not the last one of the 30 s autosave.
        var saved = SavedAt(Data);
        Assert.InRange((sent - saved).TotalSeconds, -5, 2);
        AssertRestores(Data);
    }

    [Fact]
    public void A_data_folder_removed_during_play_is_there_again_at_the_end_with_a_save_that_restores()
    {
        using var game = Play(Data);
        game.WaitForLog(Data, "ready: fresh");
        // The game writes on meanwhile (its log, its analytics): removed again until it is gone.
        for (var tries = 0; Directory.Exists(Data); tries++)
        {
            try { Directory.Delete(Data, recursive: true); }
            catch (IOException) when (tries < 50) { }
        }
        // The next save point (30 s of game time, a few seconds headless) makes it again.
        var waited = 0;
        while (!File.Exists(Path.Combine(Data, "prefs.json")))
        {
            Assert.True(waited++ < 1200, "the folder was never made again");
            Thread.Sleep(50);
        }
        game.Signal(SIGTERM);
        var (code, stdout, stderr) = game.WaitForEnd(60_000);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var back = $"data folder {Data} had gone: made it again and took its lock again";
        Assert.Contains(back, stdout);
        // A write caught by the removal itself may fail once; once the folder is back none does.
        Assert.DoesNotContain("preferences not written", stdout[stdout.IndexOf(back, StringComparison.Ordinal)..]);
        Assert.Contains("had gone", File.ReadAllText(Path.Combine(Data, "cragbreak.log")));
        AssertRestores(Data);
    }

    [Fact]
    public void A_save_that_fails_at_quit_says_in_one_line_where_the_last_good_one_is_and_exits_non_zero()
    {
        using var game = Play(Data);
        game.WaitForLog(Data, "ready: fresh");
        // The store can no longer be replaced: every save of it from now on fails; the backups still go.
        var prefs = Path.Combine(Data, "prefs.json");
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);
        game.Signal(SIGTERM);
        var (code, _, stderr) = game.WaitForEnd(60_000);

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cragbreak: the game could not be saved at quit (", line);
        Assert.Matches(@"; the last good save is .*save-backup-\d+\.json, from \d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d$", line);
    }
}
