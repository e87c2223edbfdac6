/*
 * Measures saving and restoring a level taken from a real bot run. Setup copies that run's
 * preferences into a temporary folder, boots them to Play and saves once, leaving a file that the
 * restore benchmark copies. The save benchmark then saves this still running level again and
 * again. Before each restore iteration a new runtime is booted over its own copy of the file, so
 * the timed part is only the frames that UntilPlay steps.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Global;
using Levels;
using Saves;

namespace Bench;

/// <summary>
/// The save and the restore of <see cref="SaveLoadBench"/> on a level the bot played itself: the
/// data folder named by CRAGBREAK_BOT_DATA (made by a run such as
/// `--headless --autoplay --seconds 3600 --data-dir DIR`) is copied, restored once to Play, and
/// then saved whole, and restored again after 100 years away until the status is Play.
/// </summary>
[MemoryDiagnoser]
public class BotSaveLoadBench
{
    public const string DataVariable = "CRAGBREAK_BOT_DATA";

    private Runtime? _played;
    private Runtime? _restoring;
    private string _folder = "";

    [GlobalSetup]
    public void RestoreBotLevel()
    {
        var source = Environment.GetEnvironmentVariable(DataVariable);
        if (string.IsNullOrEmpty(source) || !File.Exists(Path.Combine(source, "prefs.json")))
            throw new InvalidOperationException($"{DataVariable} must name a data folder with a prefs.json a bot run left");
        _folder = Path.Combine(Path.GetTempPath(), "cragbreak-bench-bot-" + Guid.NewGuid().ToString("N"));
        var played = Path.Combine(_folder, "played");
        Directory.CreateDirectory(played);
        // Work goes on in a copy, so the saves below land there and the bot's folder can serve
        // later runs.
        File.Copy(Path.Combine(source, "prefs.json"), Path.Combine(played, "prefs.json"));
        _played = SaveLoadBench.Boot(played, new ManualLocalClock(SaveLoadBench.Start), fresh: false);
        SaveLoadBench.UntilPlay(_played);
        _played.Step(1f / 60f);
        Saver.Save();
        // BootRestore copies prefs.json from disk, so the new save must be written out before the
        // first restore.
        _played.Prefs.Flush();
        var objects = Singleton.Required<LevelObjects>();
        var document = _played.Prefs.GetString(Constants.Pref.SAVE);
        Console.WriteLine($"// bot's document: {document.Length / 1048576.0:0.000} MiB, level {GameManager.CurrentLevel(_played)}, " +
            $"{objects.Floor!.BricksOnFloor.Count} floor bricks, {objects.Destroyers!.Count} destroyers, {objects.Transports!.Count} carriers, {objects.Shaft!.Count} mines");
    }

    [Benchmark]
    public bool Save_the_bots_level()
    {
        _played!.MakeCurrent();
        return Saver.Save();
    }

    [IterationSetup(Target = nameof(Restore_the_bots_level_after_100_years_until_Play))]
    public void BootRestore()
    {
        _restoring?.Dispose();
        // A new folder per iteration gives each restore the same starting document, and File.Copy
        // would throw if the target existed.
        var dir = Path.Combine(_folder, "restore-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(_folder, "played", "prefs.json"), Path.Combine(dir, "prefs.json"));
        _restoring = SaveLoadBench.Boot(dir, new ManualLocalClock(SaveLoadBench.Start.AddYears(100)), fresh: false);
        while (LevelManager.Instance == null) _restoring.Step(1f / 60f);
    }

    [Benchmark]
    [InvocationCount(1)]
    public int Restore_the_bots_level_after_100_years_until_Play() => SaveLoadBench.UntilPlay(_restoring!);

    [GlobalCleanup]
    public void Cleanup()
    {
        _restoring?.Dispose();
        _played?.Dispose();
        // A file still held open only leaves the temporary folder behind; it does not fail the
        // run.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
