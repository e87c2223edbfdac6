using System.Diagnostics;
using Engine;

namespace Cragbreak;

/// <summary>Plays a number of seconds of game time with no window, as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine cl, string dataDir)
    {
        // A seeded run must play the same game however fast the machine is: its wall clock moves with its frames.
        var stepped = cl.Seed != null ? new SteppedLocalClock(cl.LocalClock() ?? new SystemLocalClock()) : null;
        using var host = new HeadlessHost(new RuntimeOptions { DataDir = dataDir, Seed = cl.Seed, LocalClock = stepped ?? cl.LocalClock() });
        var rt = host.Runtime;
        stepped?.Follow(rt.Clock);
        if (cl.PhysicsThreads is { } threads)
        {
            // Before the first step: the pool is the process's.
            Engine.Physics.PhysicsWorld.ThreadCount = threads;
            Engine.Physics.PhysicsWorld.Of(rt).Multithreaded = threads > 1;
        }
        var start = GameSetup.Register(rt, cl.Scene, cl.Skin, out var error);
        if (start == null) return CommandLine.Refuse(error!);
        if (cl.OpenDebugger) GameSetup.OpenDebuggerAtStart(rt);
        GameSetup.ApplyDeveloperOptions(cl);
        rt.Log.Info($"headless run: {cl.Seconds} s, data in {dataDir}");
        var watch = Stopwatch.StartNew();
        host.Boot(start);
        var bot = GameSetup.StartAutoplay(rt, cl);
        var run = new RunWatch(rt, cl.Autoplay ? cl.CensusEvery : 0);
        var frames = (long)Math.Round(cl.Seconds / host.FrameStep);
        run.PlannedFrames = frames;
        for (long i = 0; i < frames && !rt.QuitRequested; i++)
        {
            host.Step();
            run.AfterFrame();
        }
        rt.SetPaused(true);
        rt.Quit();
        watch.Stop();

        if (cl.ReportPath != null) GameSetup.WriteReport(cl.ReportPath, rt, host.Frames, watch.Elapsed.TotalSeconds, run, bot);
        rt.Log.Info($"headless run done: {host.Frames} frames in {watch.Elapsed.TotalSeconds:0.###} s");
        return 0;
    }
}
