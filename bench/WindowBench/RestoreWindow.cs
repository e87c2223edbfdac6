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
/// level scene's own first frame is over (that frame compiles most of the game's code, in either
/// start), the longest of those while the screen still hid the level (before its fade, during
/// which the whole level is drawn again), and the processor time of the whole process.
/// </summary>
internal static class RestoreWindow
{
    // The loading screen's fade-out after the level plays, with a frame to spare.
    private const double FadeSeconds = 0.4;
    private const double GiveUpSeconds = 120;

    public static RestoreStats Run(string dataDir, bool fresh)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataDir = dataDir });
        if (fresh) rt.Prefs.SetInt(Global.Constants.Pref.LEVEL, Bench.BigSave.Level);
        var start = Scenes.GameScenes.RegisterAll(rt);
        var longest = 0.0;
        var longestAfterBuild = 0.0;
        var longestHidden = 0.0;
        var frames = 0;
        var built = false;
        double ready = -1;
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false });
        host.FrameTimed += (_, seconds) =>
        {
            rt.MakeCurrent();
            if (watch.Elapsed.TotalSeconds > GiveUpSeconds) throw new InvalidOperationException("the level never played");
            frames++;
            longest = Math.Max(longest, seconds);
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
        return new RestoreStats(ready, longest * 1000, longestAfterBuild * 1000, longestHidden * 1000, used.TotalSeconds, frames, floor);
    }
}

/// <summary>One start: seconds to ready, the longest frames in milliseconds, processor seconds, frames under the loading screen, floor bricks.</summary>
internal readonly record struct RestoreStats(double ReadySeconds, double LongestMs, double LongestAfterBuildMs, double LongestHiddenMs, double CpuSeconds, int Frames, int Floor);
