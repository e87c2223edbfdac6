/*
 * Times a save and a restore on booted game runtimes. BuildFullLevel boots one runtime, fills its
 * level, then saves and flushes it to prefs.json in a temporary folder; that runtime goes on to
 * serve the save benchmark. For each restore iteration BootRestore copies the file to a new folder
 * and boots a second runtime on it, which the benchmark steps to Play.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Global;
using Levels;
using Saves;
using Scenes;

namespace Bench;

/// <summary>
/// A full level 19 — every wall made, 800 loose bricks, 12 destroyers, 20 carriers, its 3 mines —
/// saved whole, and the same level restored after 100 years away until the status is Play.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBench
{
    /// <summary>
    /// Both clocks derive from this instant, so the time away does not depend on the machine's
    /// clock.
    /// </summary>
    internal static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private Runtime? _full;
    private Runtime? _restoring;
    private string _folder = "";
    private string _document = "";

    [GlobalSetup]
    public void BuildFullLevel()
    {
        _folder = Path.Combine(Path.GetTempPath(), "cragbreak-bench-" + Guid.NewGuid().ToString("N"));
        _full = Boot(Path.Combine(_folder, "full"), new ManualLocalClock(Start), fresh: true);
        UntilPlay(_full);
        var objects = Singleton.Required<LevelObjects>();
        foreach (var platform in objects.Platform!.Platforms)
            foreach (var wall in platform.Crag.Walls) wall.WallGenerate();
        Singleton.Required<LevelMoney>().Gold.SetMoney(System.Numerics.BigInteger.Pow(8, 60));
        for (var i = 0; i < 12; i++) objects.Destroyers!.AddObjectToLevel();
        for (var i = 0; i < 20; i++) objects.Transports!.AddObjectToLevel();
        foreach (var carrier in objects.Transports!.Objects) carrier.StopMove();
        var floor = objects.Floor!;
        foreach (var platform in objects.Platform.Platforms)
            foreach (var wall in platform.Crag.Walls)
            {
                // The count is tested before a throw, so the last one may pass 800. The break
                // leaves only this platform's walls; on later platforms the same test stops at the
                // first wall.
                if (floor.BricksOnFloor.Count >= 800) break;
                if (wall.ListBricks.Count > 0) wall.ThrowOutBricks(wall.ListBricks[wall.ListBricks.Count / 2], wall.Level + 2);
            }
        _full.Step(1f / 60f);
        Saver.Save();
        _document = _full.Prefs.GetString(Constants.Pref.SAVE);
        // BootRestore copies prefs.json from disk, so the saved document has to be written out
        // here.
        _full.Prefs.Flush();
        Console.WriteLine($"// document: {_document.Length / 1048576.0:0.000} MiB, {floor.BricksOnFloor.Count} floor bricks, " +
            $"{objects.Destroyers!.Count} destroyers, {objects.Transports.Count} carriers, {objects.Shaft!.Count} mines");
    }

    [Benchmark]
    public bool Save_full_level_19()
    {
        _full!.MakeCurrent();
        return Saver.Save();
    }

    [IterationSetup(Target = nameof(Restore_after_100_years_until_Play))]
    public void BootRestore()
    {
        _restoring?.Dispose();
        var dir = Path.Combine(_folder, "restore-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(_folder, "full", "prefs.json"), Path.Combine(dir, "prefs.json"));
        // The frames until LevelManager appears are stepped here, outside the measured time.
        _restoring = Boot(dir, new ManualLocalClock(Start.AddYears(100)), fresh: false);
        while (LevelManager.Instance == null) _restoring.Step(1f / 60f);
    }

    /// <summary>
    /// One invocation per iteration, because it uses the runtime up: a second call would find the
    /// level in Play and return 0 frames.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public int Restore_after_100_years_until_Play() => UntilPlay(_restoring!);

    [GlobalCleanup]
    public void Cleanup()
    {
        _restoring?.Dispose();
        _full?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    internal static Runtime Boot(string dir, ManualLocalClock clock, bool fresh)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDir = dir, LocalClock = clock });
        if (fresh) rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        rt.Boot(GameScenes.RegisterAll(rt));
        return rt;
    }

    /// <summary>
    /// Returns the number of frames stepped. A LevelManager that does not exist yet counts as not
    /// in Play. The limit of 20,000 frames is about 333 s of game time, so a stuck level fails
    /// instead of hanging.
    /// </summary>
    internal static int UntilPlay(Runtime rt)
    {
        rt.MakeCurrent();
        var frames = 0;
        while (LevelManager.Instance is not { LevelStatus: LevelStatusType.Play })
        {
            rt.Step(1f / 60f);
            if (++frames > 20000) throw new InvalidOperationException("the level never reached Play");
        }
        return frames;
    }
}
