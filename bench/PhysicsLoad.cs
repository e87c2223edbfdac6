using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels;

namespace Bench;

/// <summary>
/// What the physics costs the headless game, outside the benchmark harness, with wall time and the
/// processor time of the whole process side by side, and each figure beside the same run with the
/// physics as it was before resting bodies and fitted threads (--as-before alone runs only that):
/// bodies slept only as whole islands, and a step ran on all the simulation's threads from 300
/// awake bodies.
///   busy     the heaviest scene (level 19, 12 destroyers firing, 20 carriers, the floors held at
///            800 loose bricks, 3 mines working): frames per wall second / 60 and cores in use
///   floor    level 19 with the floors held at 200, 800, 1,600 and 3,000 loose bricks, alone and
///            with the 20 carriers of the busy scene driving through them: ms a frame
///   threads  a step of 50 to 2,500 awake bricks on 1, 2, 3, 4 and 8 threads: wall and processor
///            microseconds a step
/// With --repeatable the physics solves in a seeded game's fixed order (slower, but two runs of one
/// build play the same, so two builds compare without the scatter of the faster order).
/// Usage: physics busy|floor|threads [--warmup S] [--seconds S] [--counts N,N,...] [--as-before | --new-only] [--repeatable] [--seed N]
/// </summary>
internal static class PhysicsLoad
{
    private const float Dt = 1f / 60f;

    private enum Physics { New, AsBefore }

    public static int Run(string[] args)
    {
        if (args.Length == 0) return Fail("physics needs busy, floor or threads");
        double warmup = 30, seconds = 30;
        int[] counts = [200, 800, 1600, 3000];
        Physics[] kinds = [Physics.AsBefore, Physics.New];
        var repeatable = false;
        var seed = 1;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup": warmup = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--counts": counts = args[++i].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--as-before": kinds = [Physics.AsBefore]; break;
                case "--new-only": kinds = [Physics.New]; break;
                case "--repeatable": repeatable = true; break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: return Fail($"unknown option {args[i]}");
            }
        }
        switch (args[0])
        {
            case "busy":
                Console.WriteLine("the heaviest scene, headless:");
                foreach (var kind in kinds)
                    Report(kind, "busy", Play(kind, SteadyPlay.Busy, warmup, seconds, repeatable, seed));
                return 0;
            case "floor":
                foreach (var carriers in new[] { false, true })
                {
                    Console.WriteLine(carriers ? "loose bricks with 20 carriers at work among them:" : "loose bricks alone:");
                    foreach (var n in counts)
                        foreach (var kind in kinds)
                            Report(kind, $"{n,5} bricks", Play(kind, rt => Floor(rt, n, carriers), warmup, seconds, repeatable, seed));
                }
                return 0;
            case "threads":
                Threads();
                return 0;
            default:
                return Fail($"unknown benchmark {args[0]}");
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    private static void Floor(Runtime rt, int bricks, bool carriers)
    {
        var asked = Levels.Debug.DevOptions.Of(rt);
        asked.FloorBricks = bricks;
        if (carriers) asked.Transports = Enumerable.Repeat(1, 20).ToList();
    }

    private readonly record struct Figures(int Frames, double WallSeconds, double ProcessorSeconds, double PhysicsShare, double Awake, double Resting, double Loose, double WokenPerSecond);

    private static void Report(Physics kind, string what, Figures f)
    {
        var name = kind == Physics.New ? "now" : "as before";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what} {name,-9}: {f.Frames / 60.0 / f.WallSeconds,6:0.0} frames/60 per wall s, {f.WallSeconds * 1000 / f.Frames,6:0.000} ms a frame, " +
            $"{f.ProcessorSeconds * 1000 / f.Frames,6:0.000} processor ms a frame, {f.ProcessorSeconds / f.WallSeconds,4:0.00} cores, " +
            $"physics {f.PhysicsShare * 100,3:0} % of the wall time; bodies awake {f.Awake,5:0}, resting {f.Resting,5:0}, loose bricks {f.Loose,5:0}, woken {f.WokenPerSecond,4:0} a game s"));
    }

    private static Figures Play(Physics kind, Action<Runtime> setUp, double warmup, double seconds, bool repeatable, int seed)
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = seed });
        rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        // Sized while no world steps: the pool is the process's.
        PhysicsWorld.ThreadCount = kind == Physics.AsBefore ? Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion : 3;
        var physics = PhysicsWorld.Of(rt);
        // A player's unseeded game solves in the faster order.
        physics.Repeatable = repeatable;
        if (kind == Physics.AsBefore)
        {
            physics.RestBodies = false;
            physics.MultithreadFrom = 300;
        }
        setUp(rt);
        rt.Boot(Scenes.GameScenes.RegisterAll(rt));
        var timed = new TimedStep(rt.Physics!);
        rt.Physics = timed;
        for (var f = 0; f < warmup * 60; f++) rt.Step(Dt);

        var frames = (int)(seconds * 60);
        double awake = 0, resting = 0, loose = 0;
        timed.Ticks = 0;
        var woken = physics.WokenCount;
        using var me = Process.GetCurrentProcess();
        me.Refresh();
        var cpu = me.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            rt.Step(Dt);
            // Sampled once a second: reading the counts costs little, but nothing in the measured frames.
            if (f % 60 != 0) continue;
            awake += physics.AwakeBodyCount;
            resting += physics.RestingBodyCount;
            loose += physics.BodyCount;
        }
        watch.Stop();
        me.Refresh();
        var samples = (frames + 59) / 60;
        var wall = watch.Elapsed.TotalSeconds;
        return new Figures(frames, wall, (me.TotalProcessorTime - cpu).TotalSeconds, Stopwatch.GetElapsedTime(0, timed.Ticks).TotalSeconds / wall,
            awake / samples, resting / samples, loose / samples, (physics.WokenCount - woken) / (frames / 60.0));
    }

    /// <summary>The physics step with its wall time counted.</summary>
    private sealed class TimedStep(IFixedStepSystem inner) : IFixedStepSystem
    {
        public long Ticks;

        public void RunFixedStep(float step)
        {
            var start = Stopwatch.GetTimestamp();
            inner.RunFixedStep(step);
            Ticks += Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>Awake bricks falling and tumbling on a wide floor, never resting, stepped on 1 to 8 threads.</summary>
    private static void Threads()
    {
        int[] threadCounts = [1, 2, 3, 4, 8];
        Console.WriteLine("a step of awake bricks: wall / processor microseconds a step");
        foreach (var n in new[] { 50, 150, 400, 1000, 2500 })
        {
            using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
            var world = PhysicsWorld.Of(rt);
            world.AllowSleep = false;
            var floor = new GameObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
            var random = new Random(3);
            for (var i = 0; i < n; i++)
            {
                var go = new GameObject("brick");
                go.Transform.Position = new Vector3(-20 + random.NextSingle() * 40, 0.3f + random.NextSingle() * 3, -20 + random.NextSingle() * 40);
                go.Transform.LocalScale = new Vector3(0.5f);
                go.AddComponent<BoxCollider>();
                go.AddComponent<Rigidbody>();
            }
            world.Multithreaded = false;
            for (var i = 0; i < 100; i++) rt.Step(0.02f);
            var line = FormattableString.Invariant($"  {n,5} awake:");
            using var me = Process.GetCurrentProcess();
            foreach (var t in threadCounts)
            {
                world.Multithreaded = t > 1;
                PhysicsWorld.ThreadCount = t;
                for (var i = 0; i < 20; i++) rt.Step(0.02f);
                const int steps = 200;
                me.Refresh();
                var cpu = me.TotalProcessorTime;
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < steps; i++) rt.Step(0.02f);
                watch.Stop();
                me.Refresh();
                var c = (me.TotalProcessorTime - cpu).TotalMilliseconds * 1000 / steps;
                line += FormattableString.Invariant($"  {t} thr {watch.Elapsed.TotalMilliseconds * 1000 / steps,6:0} / {c,6:0}");
            }
            Console.WriteLine(line);
        }
    }
}
