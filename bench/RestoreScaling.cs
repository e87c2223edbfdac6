using System.Diagnostics;
using System.Globalization;
using Engine;
using Global;
using Levels;
using Saves;

namespace Bench;

/// <summary>
/// The restore's cost against the floor bricks in the document, headless, outside the benchmark
/// harness: each figure comes from a process of its own, so its peak memory is the restore's and
/// nothing else's. The document is the big save of <see cref="BigSave"/> (level 19, every wall
/// made, 12 destroyers, 20 carriers) with its floor filled to N bricks; a second process restores
/// it a second after it was written, until the level plays. The reference, from the same run, is a
/// fresh start of the same level in a process of its own.
/// "cpu s" is the processor time of the whole process over the restore (the physics workers' too);
/// "peak MB" its peak resident memory; "longest ms" the longest frame after the level scene's own
/// first frame, which compiles most of the game's code in either start.
/// Usage: restore [--floor 1000,5000,20000,50000] [--rounds R]
/// </summary>
internal static class RestoreScaling
{
    private const float Dt = 1f / 60f;
    private static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    public static int Run(string[] args)
    {
        int[] floors = [1000, 5000, 20000, 50000];
        var rounds = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--floor": floors = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--child-make": return Make(args[++i], int.Parse(args[++i], CultureInfo.InvariantCulture));
                case "--child-restore": return Restore(args[++i], fresh: false);
                case "--child-fresh": return Restore(args[++i], fresh: true);
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var root = Path.Combine(Path.GetTempPath(), "cragbreak-restore-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"{"start",-23} {"floor",7} {"frames",7} {"wall s",8} {"cpu s",8} {"peak MB",8} {"longest ms",11} {"floor after",12}");
            for (var r = 0; r < rounds; r++)
            {
                var freshDir = Path.Combine(root, $"fresh-{r}");
                Directory.CreateDirectory(freshDir);
                Print("fresh start (reference)", 0, Child("--child-fresh", freshDir));
                foreach (var n in floors)
                {
                    var dir = Path.Combine(root, $"floor-{n}-{r}");
                    Child("--child-make", dir, n.ToString(CultureInfo.InvariantCulture));
                    Print("restore", n, Child("--child-restore", dir));
                }
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    private static void Print(string what, int floor, string[] result) =>
        Console.WriteLine($"{what,-23} {floor,7} {result[0],7} {result[1],8} {result[2],8} {result[3],8} {result[4],11} {result[5],12}");

    private static string[] Child(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(RestoreScaling).Assembly.Location);
        psi.ArgumentList.Add("restore");
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} failed (exit {p.ExitCode}): {output}");
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        return line == null ? [] : line["RESULT ".Length..].Trim().Split(' ');
    }

    private static Runtime Boot(string dir, DateTime at)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDir = dir, LocalClock = new ManualLocalClock(at) });
        rt.Boot(Scenes.GameScenes.RegisterAll(rt));
        return rt;
    }

    private static int Make(string dir, int floor)
    {
        BigSave.Make(dir, floor, Start);
        return 0;
    }

    /// <summary>
    /// Starts the game on the folder until the level plays; prints frames, wall and processor
    /// seconds, peak memory, the longest frame after the level scene was built (the build's own
    /// first frame, mostly compiling the game's code, is the same in both starts) and the floor.
    /// </summary>
    private static int Restore(string dir, bool fresh)
    {
        var me = Process.GetCurrentProcess();
        var cpu = me.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1, DataDir = dir, LocalClock = new ManualLocalClock(Start.AddSeconds(1)) });
        if (fresh) rt.Prefs.SetInt(Constants.Pref.LEVEL, BigSave.Level);
        rt.Boot(Scenes.GameScenes.RegisterAll(rt));
        var frames = 0;
        var built = false;
        var longest = 0.0;
        while (LevelManager.Instance is not { LevelStatus: LevelStatusType.Play })
        {
            if (++frames > 20000) throw new InvalidOperationException("the level never reached Play");
            var start = Stopwatch.GetTimestamp();
            rt.Step(Dt);
            if (built) longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            built = LevelManager.Instance != null;
        }
        watch.Stop();
        me.Refresh();
        var used = me.TotalProcessorTime - cpu;
        var floor = LevelObjects.Instance?.Floor?.BricksOnFloor.Count ?? -1;
        if (!fresh && !rt.Log.Recent.Any(l => l.Contains("ready: restored", StringComparison.Ordinal)))
            throw new InvalidOperationException("the level was not restored: " + string.Join(" | ", rt.Log.Recent.TakeLast(5)));
        Console.WriteLine(FormattableString.Invariant(
            $"RESULT {frames} {watch.Elapsed.TotalSeconds:0.000} {used.TotalSeconds:0.000} {me.PeakWorkingSet64 / 1048576.0:0} {longest:0.0} {floor}"));
        return 0;
    }
}
