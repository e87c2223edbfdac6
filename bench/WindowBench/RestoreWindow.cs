using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Levels;

namespace WindowBench;

/// <summary>
/// The game started in the window at the 60 fps cap, as a player starts it: on a data folder
/// holding a big save (a restore) or on an empty one with the same level stored (a fresh start).
/// Times the start from before the window opens to the frame the level plays, and the frames while
/// the loading screen shows (until it has faded out): the longest of them, the longest once the
/// level scene's own first frame is over (the frame that builds the whole level scene, in either
/// start), the longest of those while the screen still hid the level (before its fade, during
/// which the whole level is drawn again), the 99th percentile of all those frames, and the
/// processor time of the whole process. RESTORE_TRACE_MS=N writes each frame of N ms or more to
/// standard error with its phases, the collector's pauses and the log lines it brought (the
/// phases' marks stall the GL, so a traced run is slower); RESTORE_WRITE_IN_FRAME=1 keeps the
/// store's writes in the frame, as before they went behind it.
/// </summary>
internal static class RestoreWindow
{
    // The loading screen's fade-out after the level plays, with a frame to spare.
    private const double FadeSeconds = 0.4;
    private const double GiveUpSeconds = 120;

    private static string Phases(FramePhases? book) => book == null ? "" : string.Join(" ", FramePhases.Names.Select((n, i) => FormattableString.Invariant($"{n} {book.Seconds[i] * 1000:0.0}")).Where((_, i) => book.Seconds[i] > 0.002));

    public static RestoreStats Run(string dataDir, bool fresh)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataDir = dataDir });
        // As the game's window runs: the store's writes behind the frames.
        rt.Prefs.WritesBehind = Environment.GetEnvironmentVariable("RESTORE_WRITE_IN_FRAME") == null;
        if (fresh) rt.Prefs.SetInt(Global.Constants.Pref.LEVEL, Bench.BigSave.Level);
        var start = Scenes.GameScenes.RegisterAll(rt);
        var longest = 0.0;
        var longestAfterBuild = 0.0;
        var longestHidden = 0.0;
        var frames = 0;
        var built = false;
        var times = new List<double>();
        var trace = Environment.GetEnvironmentVariable("RESTORE_TRACE_MS") is { } t ? double.Parse(t, System.Globalization.CultureInfo.InvariantCulture) : double.PositiveInfinity;
        var seen = 0;
        var paused = GC.GetTotalPauseDuration();
        double ready = -1;
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false });
        // Tracing books each frame's phases; the marks stall the GL, so only when asked.
        var book = double.IsFinite(trace) ? new FramePhases() : null;
        host.Phases = book;
        host.FrameTimed += (_, seconds) =>
        {
            rt.MakeCurrent();
            if (watch.Elapsed.TotalSeconds > GiveUpSeconds) throw new InvalidOperationException("the level never played");
            frames++;
            times.Add(seconds);
            longest = Math.Max(longest, seconds);
            if (seconds * 1000 >= trace)
            {
                var recent = rt.Log.Recent;
                var news = string.Join(" | ", recent.Skip(Math.Min(seen, recent.Count)));
                var gc = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                Console.Error.WriteLine(FormattableString.Invariant($"frame {frames} at {watch.Elapsed.TotalSeconds:0.000} s: {seconds * 1000:0.0} ms (collector {gc:0.0} ms) {(built ? "level" : "start-up")} [{Phases(book)}] {news}"));
            }
            paused = GC.GetTotalPauseDuration();
            book?.Reset();
            seen = rt.Log.Recent.Count;
            if (built) longestAfterBuild = Math.Max(longestAfterBuild, seconds);
            if (built && RenderWorld.Of(rt).Covered) longestHidden = Math.Max(longestHidden, seconds);
            built = LevelManager.Instance != null;
            if (ready < 0 && LevelManager.Instance is { LevelStatus: LevelStatusType.Play }) ready = watch.Elapsed.TotalSeconds;
            if (ready < 0 || watch.Elapsed.TotalSeconds < ready + FadeSeconds) return;
            rt.SetPaused(true);
            rt.Quit();
        };
        host.Run(start);
        var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        var restored = rt.Log.Recent.Any(l => l.Contains("ready: restored", StringComparison.Ordinal));
        if (restored == fresh) throw new InvalidOperationException($"expected a {(fresh ? "fresh start" : "restore")}: " + string.Join(" | ", rt.Log.Recent.TakeLast(3)));
        var floor = LevelObjects.Instance?.Floor?.BricksOnFloor.Count ?? -1;
        times.Sort();
        var p99 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
        return new RestoreStats(ready, longest * 1000, longestAfterBuild * 1000, longestHidden * 1000, used.TotalSeconds, frames, floor, p99 * 1000);
    }
}

/// <summary>One start: seconds to ready, the longest frames in milliseconds, processor seconds, frames under the loading screen, floor bricks, the 99th percentile frame.</summary>
internal readonly record struct RestoreStats(double ReadySeconds, double LongestMs, double LongestAfterBuildMs, double LongestHiddenMs, double CpuSeconds, int Frames, int Floor, double P99Ms);
