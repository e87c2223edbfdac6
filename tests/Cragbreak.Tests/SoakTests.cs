/*
 * Starts the game as a separate process through GameProcess, headless, and judges it by what it
 * leaves behind: exit code, output, JSON report and data folder. The exit code is checked before
 * the report is opened, because a failed run may have left none. The restart and clock cases reuse
 * one data folder and carry the stored level from run to run through StoredLevel, so their runs
 * must stay in order. The seed case instead gives its two runs separate folders, so that both
 * begin from nothing.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Cragbreak.Tests;

/// <summary>
/// Long play by the bot: a run of ten game minutes, restarts on one data folder (half of them
/// killed hard), and runs with the wall clock moved a century either way. The restart soak runs
/// a few cycles here; CRAGBREAK_RESTART_CYCLES=200 runs the whole.
/// </summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("cb-soak-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    [Fact]
    public void Ten_minutes_of_play_from_an_empty_folder_reach_the_second_level_with_no_error_no_stall_and_every_brick_kept()
    {
        var report = Path.Combine(_root, "r.json");
        var (code, _, err) = GameProcess.Run(
            ["--headless", "--autoplay", "--seconds", "600", "--seed", "5", "--census-every", "1", "--data-dir", Data, "--report", report], timeoutMs: 900_000);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal(0, r.GetProperty("error_log_lines").GetInt64());
        Assert.Equal(0, r.GetProperty("stalls").GetInt32());
        var conservation = r.GetProperty("conservation");
        // The message argument is evaluated even when the check holds, so first_fault must be in
        // the report, as a string or null.
        Assert.True(conservation.GetProperty("held_every_check").GetBoolean(), conservation.GetProperty("first_fault").GetString());
        // With --census-every 1 there must be at least one check per frame; without this line a
        // run that checked nothing could still pass the line above.
        Assert.True(conservation.GetProperty("checks").GetInt64() >= r.GetProperty("frames").GetInt64());
        Assert.True(r.GetProperty("level").GetInt32() >= 2, r.ToString());
        // Gold is reported as a string and parsed as a BigInteger, so the check has no upper limit
        // on the amount.
        Assert.True(BigInteger.Parse(r.GetProperty("gold_lowest").GetString()!, CultureInfo.InvariantCulture) >= 0);
        Assert.True(r.GetProperty("level_starts").GetArrayLength() >= 2);
    }

    [Fact]
    public void A_seed_plays_the_same_game_in_every_run_however_busy_the_physics()
    {
        // Four minutes of level 1 into level 2: hits that knock dozens of bricks loose at once, and
        // heaps that rest and wake by the thousand. Asked for threads, a seeded run still steps on one.
        string Play(string name)
        {
            // The name picks both the report and the data folder, so the second run cannot pick up
            // the level saved by the first.
            var report = Path.Combine(_root, name + ".json");
            var (code, _, err) = GameProcess.Run(
                ["--headless", "--autoplay", "--seconds", "240", "--census-every", "60", "--physics-threads", "4", "--seed", "8", "--data-dir", Path.Combine(_root, name), "--report", report],
                timeoutMs: 600_000);
            Assert.True(code == 0, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            var physics = r.GetProperty("physics");
            Assert.Equal(0, physics.GetProperty("steps_on_threads").GetInt64());
            // Guards the comparison: two quiet runs could agree without having tested the physics.
            Assert.True(physics.GetProperty("bodies_woken").GetInt64() > 1000, r.ToString());
            // The compared part of the report. wallSeconds is left out because real time differs
            // between runs. The raw JSON text is compared, so numbers must match to the last
            // digit.
            string[] keys = ["frames", "gameSeconds", "level", "gold", "gold_earned", "units_by_level", "bricks_by_place", "autoplay", "physics"];
            return string.Join("\n", keys.Select(k => $"{k}: {r.GetProperty(k).GetRawText()}"));
        }

        Assert.Equal(Play("first"), Play("second"));
    }

    [Fact]
    public void Restarts_on_one_folder_after_a_normal_stop_or_a_kill_start_cleanly_and_never_lose_the_level()
    {
        // Unset, unreadable, zero or negative values fall back to 6, which gives three normal
        // stops (0, 2, 4) and three kills (1, 3, 5).
        var cycles = int.TryParse(Environment.GetEnvironmentVariable("CRAGBREAK_RESTART_CYCLES"), out var n) && n > 0 ? n : 6;
        var random = new Random(2026);
        var level = 1;
        for (var i = 0; i < cycles; i++)
        {
            var seed = i.ToString(CultureInfo.InvariantCulture);
            if (i % 2 == 1)
            {
                // Asks for far more game time than the wait below allows, so that the kill ends
                // the run. A killed run is given no report path.
                using var p = GameProcess.Start("--headless", "--autoplay", "--seconds", "100000", "--census-every", "0", "--seed", seed, "--data-dir", Data);
                // Waits 300 to 2999 ms, so kills fall at different moments of start and play.
                Thread.Sleep(random.Next(300, 3000));
                p.KillHard();
            }
            else
            {
                var report = Path.Combine(_root, $"r{i}.json");
                // The first run plays past the first level, so the restarts have a level to lose.
                var seconds = (i == 0 ? 240 : random.Next(5, 20)).ToString(CultureInfo.InvariantCulture);
                var (code, output, err) = GameProcess.Run(
                    ["--headless", "--autoplay", "--seconds", seconds, "--census-every", "10", "--seed", seed, "--data-dir", Data, "--report", report]);
                Assert.True(code == 0, $"cycle {i}: exit {code}: {err}");
                // Here level is still the value stored by the previous cycle, so the run must
                // resume at exactly that level; progress made in this cycle is read further down.
                Assert.Contains($"Level {level} ready", output);
                using var doc = JsonDocument.Parse(File.ReadAllText(report));
                var r = doc.RootElement;
                Assert.True(r.GetProperty("errors").GetInt32() == 0 && r.GetProperty("error_log_lines").GetInt64() == 0, $"cycle {i}: {r}");
                Assert.True(r.GetProperty("stalls").GetInt32() == 0, $"cycle {i}: {r}");
                Assert.True(r.GetProperty("conservation").GetProperty("held_every_check").GetBoolean(), $"cycle {i}: {r}");
                Assert.True(BigInteger.Parse(r.GetProperty("gold_lowest").GetString()!, CultureInfo.InvariantCulture) >= 0, $"cycle {i}");
                Assert.True(BigInteger.Parse(r.GetProperty("gold").GetString()!, CultureInfo.InvariantCulture) >= 0, $"cycle {i}");
            }
            // Checked after kills too. Cycle 0 is a normal run, so the folder exists by the time
            // it is first listed.
            Assert.Empty(Directory.GetFiles(Data, "prefs.json.bad-*"));
            var stored = StoredLevel();
            // The stored level may stay or rise: after 2, both 2 and 3 pass and 1 fails.
            Assert.True(stored >= level, $"cycle {i}: the level went back from {level} to {stored}");
            level = stored;
        }
        // Had the level stayed at 1, the cycles above would have had no progress to lose and would
        // prove little.
        Assert.True(level >= 2, "the first run did not finish the first level");
        Assert.DoesNotContain(File.ReadLines(Path.Combine(Data, "cragbreak.log")), l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_century_forward_and_back_between_runs_keeps_the_figures_finite_and_the_run_in_normal_time()
    {
        var level = 1;
        // Days: 100 x 365.25 = 36525. From the second run to the third the game's clock falls back
        // two centuries on the same data folder.
        string[] shifts = ["0", "36525", "-36525", "0"];
        for (var i = 0; i < shifts.Length; i++)
        {
            var report = Path.Combine(_root, $"c{i}.json");
            var (code, _, err) = GameProcess.Run(
                "--headless", "--autoplay", "--seconds", "40", "--census-every", "10", "--dev-clock-shift", shifts[i], "--data-dir", Data, "--report", report);
            Assert.True(code == 0, $"shift {shifts[i]}: {err}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
            Assert.Equal(0, r.GetProperty("error_log_lines").GetInt64());
            foreach (var name in new[] { "gameSeconds", "wallSeconds", "gold_per_minute" })
                Assert.True(double.IsFinite(r.GetProperty(name).GetDouble()), $"{name} in {r}");
            // Game time is played as asked, whatever the wall clock says; offers stand it still for some frames.
            Assert.Equal("game seconds played", r.GetProperty("stoppedBy").GetString());
            // A frame is 1/60 s, about 0.0167, so the upper bound leaves room for one frame past
            // 40 s.
            Assert.InRange(r.GetProperty("gameSeconds").GetDouble(), 40.0, 40.02);
            // 40 s x 60 frames = 2400; frames in which game time stands still come on top.
            Assert.True(r.GetProperty("frames").GetInt64() >= 2400);
            Assert.Empty(Directory.GetFiles(Data, "prefs.json.bad-*"));
            var stored = StoredLevel();
            Assert.True(stored >= level);
            level = stored;
        }
    }

    /// <summary>
    /// Reads the level from disk, not from the report, so it also works after a kill. Call it once
    /// the game process has ended; a missing file or key throws and fails the test.
    /// </summary>
    private int StoredLevel()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        return prefs.RootElement.GetProperty("int").GetProperty("Level").GetInt32();
    }
}
