/*
 * Runs the built game headless as a child process and checks the JSON report it writes, together
 * with its exit code, version line and log. One test lets the run reach the game seconds it was
 * asked for; the other holds game time still so that the run ends at its frame cap. Each test
 * instance keeps its data folder and report under its own temporary folder, deleted in Dispose.
 */
using System.Reflection;
using System.Text.Json;

namespace Cragbreak.Tests;

/// <summary>What a run says about itself: its version, how long it played and the gold it earned.</summary>
public sealed class RunReportTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cb-report-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    /// <summary>
    /// Read from the game assembly itself, so the expected text follows the build and needs no edit
    /// when the version changes.
    /// </summary>
    private static string BuiltVersion =>
        typeof(Global.GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    [Fact]
    public void A_run_that_buys_nothing_plays_its_game_seconds_earns_nothing_and_names_its_version_everywhere()
    {
        var (code, stdout, _) = GameProcess.Run("--version");
        Assert.Equal(0, code);
        Assert.Equal($"Cragbreak {BuiltVersion}", stdout.Trim());

        var report = Path.Combine(_root, "r.json");
        (code, _, var stderr) = GameProcess.Run("--headless", "--seconds", "5", "--data-dir", Data, "--report", report);
        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        var r = doc.RootElement;
        Assert.Equal(BuiltVersion, r.GetProperty("version").GetString());
        // 5 game seconds at 60 frames each make 300 frames.
        Assert.Equal(300, r.GetProperty("frames").GetInt64());
        Assert.Equal(5.0, r.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal("game seconds played", r.GetProperty("stoppedBy").GetString());
        // The starting purse is neither earned nor a low point the run went down to.
        Assert.Equal("0", r.GetProperty("gold_earned").GetString());
        Assert.Equal("150", r.GetProperty("gold_lowest").GetString());
        Assert.Equal("150", r.GetProperty("gold").GetString());
        // The data folder is new to this test, so the log's first line comes from the run above.
        Assert.StartsWith($"Cragbreak {BuiltVersion} on ", File.ReadLines(Path.Combine(Data, "cragbreak.log")).First());
    }

    [Fact]
    public void A_run_whose_game_time_stands_still_stops_at_the_frame_cap_and_says_so()
    {
        // The merge offer stops game time, and nobody answers it.
        var report = Path.Combine(_root, "r.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "5", "--dev-screen", "merge", "--data-dir", Data, "--report", report);
        // The run fails with its own exit code, yet it must still write the report that is read
        // below.
        Assert.Equal(3, code);
        Assert.StartsWith("cragbreak: game time stood still: ", stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        var r = doc.RootElement;
        Assert.Equal("frame cap: game time stood still", r.GetProperty("stoppedBy").GetString());
        Assert.Equal(r.GetProperty("frameCap").GetInt64(), r.GetProperty("frames").GetInt64());
        // The cap is ten times the 300 frames that 5 seconds need, plus 3600: 3000 + 3600 = 6600
        // frames.
        Assert.Equal(10 * 300 + 3600, r.GetProperty("frameCap").GetInt64());
        Assert.True(r.GetProperty("gameSeconds").GetDouble() < 5.0);
    }
}
