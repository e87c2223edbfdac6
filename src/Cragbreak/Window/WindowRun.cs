using Engine;
using Engine.Raylib;

namespace Cragbreak;

/// <summary>Plays the game in a window; with no display it says so and stops before raylib is touched.</summary>
internal static class WindowRun
{
    public static int Run(CommandLine cl, string dataDir)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        using var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = cl.Seed, LocalClock = cl.LocalClock() });
        var start = GameSetup.Register(rt, cl.Scene, cl.Skin, out var error);
        if (start == null) return CommandLine.Refuse(error!);
        if (cl.OpenDebugger) GameSetup.OpenDebuggerAtStart(rt);
        GameSetup.ApplyDeveloperOptions(cl);
        var options = new WindowOptions
        {
            Width = cl.WindowWidth ?? Screen.DefaultWidth,
            Height = cl.WindowHeight ?? Screen.DefaultHeight,
            ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
            ScreenshotPath = cl.ScreenshotPath,
            ScreenshotFrame = cl.Frames,
            ReadMouse = !cl.Autoplay,
        };
        using var host = new RaylibHost(rt, options);
        var run = new RunWatch(rt, cl.Autoplay ? cl.CensusEvery : 0);
        Autoplay.AutoPlayer? bot = null;
        host.FrameTimed += (frame, seconds) =>
        {
            // The bot joins once the start scene is up, as it does headless.
            if (frame == 1) bot = GameSetup.StartAutoplay(rt, cl);
            run.FrameTime(seconds);
            run.AfterFrame();
            if (cl.Autoplay && rt.Clock.UnscaledTime >= cl.Seconds)
            {
                rt.SetPaused(true);
                rt.Quit();
            }
        };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Run(start);
        watch.Stop();
        if (cl.ReportPath != null) GameSetup.WriteReport(cl.ReportPath, rt, host.Frames, watch.Elapsed.TotalSeconds, run, bot);
        return 0;
    }
}
