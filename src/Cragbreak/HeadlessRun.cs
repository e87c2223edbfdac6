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
        using var host = new HeadlessHost(new RuntimeOptions { DataDir = dataDir, Seed = cl.Seed, LocalClock = stepped ?? cl.LocalClock(), FirstLogLine = GameSetup.FirstLogLine });
        var rt = host.Runtime;
        using var signals = QuitSignals.Listen(rt);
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
        GameSetup.ApplyDeveloperOptions(rt, cl);
        var length = new RunLength(cl.Seconds);
        rt.Log.Info($"headless run: {cl.Seconds} s of game time (at most {length.FrameCap} frames), data in {dataDir}");
        var watch = Stopwatch.StartNew();
        host.Boot(start);
        var bot = GameSetup.StartAutoplay(rt, cl);
        var run = new RunWatch(rt, cl.Autoplay ? cl.CensusEvery : 0);
        run.PlannedFrames = (long)Math.Round(cl.Seconds / host.FrameStep);
        while (!rt.QuitIfAsked() && !length.Over(rt, host.Frames))
        {
            host.Step();
            run.AfterFrame();
        }
        rt.SetPaused(true);
        rt.Quit();
        watch.Stop();

        var exit = GameSetup.Finish(cl, rt, host.Frames, watch.Elapsed.TotalSeconds, run, bot, length);
        rt.Log.Info($"headless run done: {host.Frames} frames, {rt.Clock.Time:0.###} game seconds in {watch.Elapsed.TotalSeconds:0.###} s ({length.StoppedBy})");
        return exit;
    }
}
