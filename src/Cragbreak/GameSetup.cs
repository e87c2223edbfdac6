using Engine;
using Global;
using Levels;
using Levels.Walls;
using Managers;
using Scenes;

namespace Cragbreak;

/// <summary>Registers the scenes, says which one a run starts in, and adds the game's figures to a report.</summary>
internal static class GameSetup
{
    /// <summary>
    /// Registers every scene (the game's and the showcase), then names the one to start in: the
    /// requested one, else the game's first. Null with an error when no scene has that name.
    /// </summary>
    public static string? Register(Runtime runtime, string? requested, EnvSkin? skin, out string? error)
    {
        var first = GameScenes.RegisterAll(runtime, skin);
        // Exports go where the player keeps documents; without such a folder, to the data folder.
        Saves.ExportPlace.Of(runtime).Documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        ShowcaseScene.Register(runtime);
        error = null;
        var start = requested ?? first;
        if (runtime.Scenes.IsRegistered(start)) return start;
        error = $"no scene named '{start}'; known: {string.Join(", ", runtime.Scenes.Registered)}";
        return null;
    }

    /// <summary>Opens the ad network's diagnostic screen on the first frame, as the hidden long press would.</summary>
    public static void OpenDebuggerAtStart(Runtime runtime) =>
        runtime.Post(() => AdsManager.Instance?.ShowMediationDebugger());

    /// <summary>The developer's options that shape the first level scene.</summary>
    public static void ApplyDeveloperOptions(Runtime runtime, CommandLine cl)
    {
        var asked = Levels.Debug.DevOptions.Of(runtime);
        asked.Destroyers = cl.DevDestroyers;
        asked.Screen = cl.DevScreen;
        asked.Mines = cl.DevMines;
        asked.Transports = cl.DevTransports;
        asked.FloorBricks = cl.DevFloorBricks;
    }

    /// <summary>With --autoplay, the bot joins the run from its first frame; seeded by --seed.</summary>
    public static Autoplay.AutoPlayer? StartAutoplay(Runtime runtime, CommandLine cl)
    {
        if (!cl.Autoplay) return null;
        runtime.MakeCurrent();
        return Autoplay.AutoPlayer.Create(runtime, cl.Seed ?? 0);
    }

    /// <summary>The log's first line: the game, its version and the system it runs on.</summary>
    public static string FirstLogLine => $"{GameVersion.Text} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}";

    /// <summary>
    /// The summary of a run, window or headless, written to <paramref name="path"/>: what the run's
    /// watch and the bot saw (income, bricks, units, errors, memory, frame times). 0, or 2 with one
    /// line when the place checked at the start no longer takes it.
    /// </summary>
    public static int WriteReport(string path, Runtime runtime, long frames, double wallSeconds, RunWatch run, Autoplay.AutoPlayer? bot, RunLength? length)
    {
        var report = new RunReport
        {
            Version = GameVersion.Number,
            Frames = frames,
            GameSeconds = runtime.Clock.Time,
            WallSeconds = wallSeconds,
            ProcessorSeconds = ProcessorSeconds(),
            Scene = runtime.Scenes.ActiveScene.Name,
            Errors = runtime.ExceptionCount,
            GameSecondsAsked = length?.Seconds,
            FrameCap = length?.FrameCap,
            StoppedBy = length?.StoppedBy ?? RunLength.Quit,
        };
        AddFigures(runtime, report);
        AddRunFigures(runtime, report, run, bot);
        try { report.WriteTo(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OutputPlace.Refuse("the report", path, e.Message);
        }
        return 0;
    }

    /// <summary>
    /// The end of a run, window or headless, once the game has quit: the report if one was asked
    /// for, then the exit code. 1 with one line on standard error when the save at quit failed (the
    /// play since the last good save is lost), else the report's code, else the run length's.
    /// </summary>
    public static int Finish(CommandLine cl, Runtime runtime, long frames, double wallSeconds, RunWatch run, Autoplay.AutoPlayer? bot, RunLength? length)
    {
        var unsaved = Saves.QuitSave.Check(runtime);
        var code = cl.ReportPath != null ? WriteReport(cl.ReportPath, runtime, frames, wallSeconds, run, bot, length) : 0;
        var exit = ExitCode(runtime, unsaved, code);
        return exit != 0 ? exit : length?.ExitCode(runtime, frames) ?? 0;
    }

    private static int ExitCode(Runtime runtime, string? unsaved, int reportCode)
    {
        if (unsaved == null) return reportCode;
        runtime.Log.Error(unsaved);
        // Standard error may be a terminal that has closed already.
        try { Console.Error.WriteLine($"cragbreak: {unsaved}"); }
        catch (IOException) { }
        return 1;
    }

    private static double ProcessorSeconds()
    {
        using var me = System.Diagnostics.Process.GetCurrentProcess();
        return me.TotalProcessorTime.TotalSeconds;
    }

    public static void AddRunFigures(Runtime runtime, RunReport report, RunWatch run, Autoplay.AutoPlayer? bot)
    {
        runtime.MakeCurrent();
        var minutes = runtime.Clock.Time / 60.0;
        var perMinute = minutes > 0 ? (double)run.GoldEarned / minutes : 0.0;
        report.Game.Add(new("gold_earned", run.GoldEarned.ToString()));
        report.Game.Add(new("gold_per_minute", double.IsFinite(perMinute) ? Math.Round(perMinute, 2) : 0.0));
        report.Game.Add(new("gold_lowest", (run.LowestGold ?? LevelMoney.Instance?.Gold.Count ?? 0).ToString()));
        // The stats panel's count: destroyers and carriers by level.
        var units = UI.Stats.UnitLevels.Count(runtime).ByKind();
        report.Game.Add(new("units_by_level", units));
        report.Game.Add(new("bricks_by_place", BrickPlaces.Count(runtime)));
        var census = BrickCensus.Take(runtime);
        report.Game.Add(new("conservation", new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["held_every_check"] = run.FirstFault == null && census.Holds,
            ["checks"] = run.CensusTaken + 1,
            ["ms_per_check"] = run.CensusTaken > 0 ? Math.Round(run.CensusSeconds * 1000.0 / run.CensusTaken, 3) : 0.0,
            ["first_fault"] = run.FirstFault ?? (census.Holds ? "" : census.ToString()),
            ["first_fault_frame"] = run.FirstFault != null ? run.FirstFaultFrame : census.Holds ? -1 : report.Frames,
        }));
        report.Game.Add(new("exceptions", runtime.ExceptionCount));
        report.Game.Add(new("error_log_lines", runtime.Log.ErrorLines));
        report.Game.Add(new("stalls", run.Stalls));
        report.Game.Add(new("level_starts", run.LevelStarts));
        report.Game.Add(new("mesh_renderers_shown", runtime.FindObjectsOfType<Engine.MeshRenderer>().Count(m => m.IsActiveAndEnabled)));
        if (runtime.Physics is Engine.Physics.PhysicsWorld physics)
            report.Game.Add(new("physics", new SortedDictionary<string, object>(StringComparer.Ordinal)
            {
                ["steps"] = physics.StepCount,
                ["steps_on_threads"] = physics.ThreadedStepCount,
                ["repeatable"] = physics.Repeatable,
                ["bodies_resting"] = physics.RestingBodyCount,
                ["bodies_woken"] = physics.WokenCount,
            }));
        if (run.FrameFigures() is { } f)
            report.Game.Add(new("frame_ms", new SortedDictionary<string, double>(StringComparer.Ordinal) { ["median"] = f.Median, ["p99"] = f.P99 }));
        if (run.AllocatedPerFrame is { } bytes) report.Game.Add(new("allocated_bytes_per_frame_second_half", Math.Round(bytes, 1)));
        if (bot != null) report.Game.Add(new("autoplay", bot.Stats));
    }

    public static void AddFigures(Runtime runtime, RunReport report)
    {
        runtime.MakeCurrent();
        var level = GameManager.CurrentLevel(runtime);
        report.Game.Add(new("level", level));
        // Gold is an amount of any size: written as its decimal digits.
        var gold = LevelMoney.Instance?.Gold.Count.ToString() ?? "0";
        report.Game.Add(new("gold", gold));
        var destroyers = LevelObjects.Instance?.Destroyers;
        report.Game.Add(new("destroyers", destroyers?.Count ?? 0));
        report.Game.Add(new("destroyer_levels", destroyers?.Objects.Select(d => d.Level).ToArray() ?? []));
    }
}
