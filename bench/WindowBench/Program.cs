using System.Diagnostics;
using System.Globalization;
using WindowBench;

// Frame times in a real window (run under xvfb-run with Mesa): our backend (instanced, edge-filter
// anti-aliasing) against a bare raylib program, same cubes, same window size, same run, once with
// raylib's 4x multisampling and once without any smoothing. Each measurement runs in a process of
// its own, as a game would: one window per process, no GL state left over from the one before.
// "ours-bricks" draws the same field with the game's brick mesh, materials and shades; "level" is
// the game's level 3 at the camera's home (its count is ignored). "--busy R" measures the game's
// heaviest scene (level 19, 12 destroyers firing, 20 carriers, 800 floor bricks) unthrottled and at
// the 60 fps cap, then the other programs drawing as many cubes as that scene showed meshes, R
// rounds in turn, and gives the median of the rounds. "--phases" runs the heaviest scene once and
// shows where its frames go (the GL is made to finish after each phase, so these frames are slower);
// "--shot FILE" saves a picture of its first counted frame. "cpu ms" is the processor time of the
// whole process per frame (GL worker threads included): the work, which a busy machine stretches
// far less than the frame time; "draw cpu" is the share of the frame's thread and the GL's workers
// alone (the physics' and the runtime's threads left out). "--still FILE" saves a picture of a
// still scene of every kind of surface, for comparing two builds pixel for pixel. "--restore R"
// starts the game in the window R times on a big save (level 19, every wall made, 12 destroyers,
// 20 carriers, "--floor N" floor bricks, 3000 unless given) and R times fresh on the same level,
// in turn, each in a process of its own.
// Usage: [--frames N] [--warmup N] [--counts a,b,c] [--programs ours,ours-bricks,minimal,minimal-noaa,level] [--busy R] [--phases] [--shot FILE] [--still FILE] [--restore R] [--floor N]
var frames = 300;
var warmup = 60;
int[] counts = [1000, 5000, 20000];
string? only = null;
string[] programs = ["ours", "ours-bricks", "minimal", "minimal-noaa"];
var busyRounds = 0;
var phases = false;
string? shot = null;
var restoreRounds = 0;
var floorBricks = 3000;
string? startIn = null;
string? still = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
        case "--only": only = args[++i]; break;
        case "--programs": programs = args[++i].Split(','); break;
        case "--busy": busyRounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--phases": phases = true; break;
        case "--shot": shot = args[++i]; break;
        case "--restore": restoreRounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--floor": floorBricks = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--start-in": startIn = args[++i]; break;
        case "--still": still = args[++i]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (!Engine.Raylib.DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(Engine.Raylib.DisplayCheck.NoDisplayMessage);
    return 2;
}

if (startIn != null)
{
    // A child run: one start in the window on the folder; "fresh" or "restore" in --only.
    var r = RestoreWindow.Run(startIn, fresh: only == "fresh");
    Console.WriteLine(FormattableString.Invariant($"RESULT {r.ReadySeconds:0.000} {r.LongestMs:0.0} {r.LongestAfterBuildMs:0.0} {r.LongestHiddenMs:0.0} {r.CpuSeconds:0.00} {r.Frames} {r.Floor} {r.P99Ms:0.0}"));
    return 0;
}

if (restoreRounds > 0) return Restores(restoreRounds, floorBricks);

if (still != null)
{
    StillPicture.Shoot(still);
    return 0;
}

if (phases || (shot != null && only == null))
{
    var book = phases ? new Engine.Raylib.FramePhases() : null;
    var (phaseTimes, shown) = BusyRenderer.Run(warmup, frames, capped: false, book, shot);
    var all = FrameStats.Of(phaseTimes);
    Console.WriteLine($"busy scene, {shown} meshes, {all.Frames} frames: median {all.MedianMs:0.00} ms, p99 {all.P99Ms:0.00} ms");
    if (book != null)
    {
        Console.WriteLine($"  {"phase",-12} {"wall ms",8} {"cpu ms",8} {"thread ms",9}");
        var n = Math.Max(1, book.Frames);
        for (var p = 0; p < Engine.Raylib.FramePhases.Names.Length; p++)
            Console.WriteLine($"  {Engine.Raylib.FramePhases.Names[p],-12} {book.Seconds[p] * 1000.0 / n,8:0.00} {book.ProcessSeconds[p] * 1000.0 / n,8:0.00} {book.ThreadSeconds[p] * 1000.0 / n,9:0.00}");
    }
    return 0;
}

if (only != null)
{
    // A child run: one program, one count; the figures go back on one line.
    var n = counts[0];
    if (only is "busy" or "busy-cap")
    {
        var (busyTimes, meshes) = BusyRenderer.Run(warmup, frames, capped: only == "busy-cap");
        var b = FrameStats.Of(busyTimes);
        Console.WriteLine(FormattableString.Invariant($"RESULT {b.MedianMs} {b.P99Ms} {meshes} cpu {CpuPerFrame.Milliseconds:0.00} drawing {CpuPerFrame.DrawingMilliseconds:0.00}"));
        return 0;
    }
    var times = only switch
    {
        "ours" => OurRenderer.Run(n, warmup, frames),
        "ours-bricks" => OurRenderer.Run(n, warmup, frames, bricks: true),
        "level" => LevelRenderer.Run(warmup, frames),
        "minimal" => MinimalRenderer.Run(n, warmup, frames),
        "minimal-noaa" => MinimalRenderer.Run(n, warmup, frames, msaa: false),
        _ => throw new ArgumentException($"unknown program {only}"),
    };
    var s = FrameStats.Of(times);
    Console.WriteLine(FormattableString.Invariant($"RESULT {s.MedianMs} {s.P99Ms} {n} cpu {CpuPerFrame.Milliseconds:0.00} drawing {CpuPerFrame.DrawingMilliseconds:0.00}"));
    return 0;
}

if (busyRounds > 0) return Busy(busyRounds);

Console.WriteLine($"{"program",-12} {"cubes",6} {"median ms",10} {"p99 ms",8} {"fps",6}");
foreach (var n in counts)
{
    var figures = new Dictionary<string, FrameStats>();
    foreach (var program in programs)
    {
        var s = Child(program, n);
        figures[program] = s;
        Console.WriteLine($"{program,-12} {n,6} {s.MedianMs,10:0.00} {s.P99Ms,8:0.00} {s.Fps,6:0}");
    }
    if (figures.ContainsKey("ours") && figures.ContainsKey("minimal") && figures.ContainsKey("minimal-noaa"))
        Console.WriteLine($"{"",-12} {n,6} ours / minimal = {figures["ours"].MedianMs / figures["minimal"].MedianMs:0.00}, ours / minimal-noaa = {figures["ours"].MedianMs / figures["minimal-noaa"].MedianMs:0.00}");
}
return 0;

int Busy(int rounds)
{
    string[] order = ["busy", "ours", "minimal", "minimal-noaa", "busy-cap"];
    var runs = order.ToDictionary(p => p, _ => new List<FrameStats>());
    var cubes = 0;
    Console.WriteLine($"{"round",5} {"program",-12} {"cubes",6} {"median ms",10} {"p99 ms",8} {"cpu ms",7} {"draw cpu",8}");
    for (var r = 1; r <= rounds; r++)
    {
        foreach (var program in order)
        {
            // The bare programs draw as many cubes as the scene showed meshes in its first run.
            var (s, meshes) = ChildWithCount(program, cubes);
            if (program == "busy" && cubes == 0) cubes = meshes;
            runs[program].Add(s);
            Console.WriteLine($"{r,5} {program,-12} {(program.StartsWith("busy", StringComparison.Ordinal) ? meshes : cubes),6} {s.MedianMs,10:0.00} {s.P99Ms,8:0.00} {s.CpuMs,7:0.00} {s.DrawingCpuMs,8:0.00}");
        }
    }
    double Mid(IEnumerable<double> xs) { var a = xs.OrderBy(x => x).ToArray(); return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2; }
    Console.WriteLine($"median of {rounds} rounds:");
    foreach (var program in order)
        Console.WriteLine($"      {program,-12} {cubes,6} {Mid(runs[program].Select(s => s.MedianMs)),10:0.00} {Mid(runs[program].Select(s => s.P99Ms)),8:0.00} {Mid(runs[program].Select(s => s.CpuMs)),7:0.00} {Mid(runs[program].Select(s => s.DrawingCpuMs)),8:0.00}");
    var busy = Mid(runs["busy"].Select(s => s.MedianMs));
    Console.WriteLine(FormattableString.Invariant(
        $"busy / minimal = {busy / Mid(runs["minimal"].Select(s => s.MedianMs)):0.00}, busy / minimal-noaa = {busy / Mid(runs["minimal-noaa"].Select(s => s.MedianMs)):0.00}, busy / ours = {busy / Mid(runs["ours"].Select(s => s.MedianMs)):0.00}"));
    return 0;
}

int Restores(int rounds, int floor)
{
    var root = Path.Combine(Path.GetTempPath(), "cragbreak-restore-window-" + Guid.NewGuid().ToString("N"));
    var save = Path.Combine(root, "save");
    // Written a moment before each restore starts, as a player's last session would have left it.
    Console.WriteLine($"{"round",5} {"start",-8} {"ready s",8} {"longest ms",11} {"after build ms",15} {"hidden ms",10} {"cpu s",7} {"frames",7} {"floor",6} {"p99 ms",7}");
    try
    {
        for (var r = 1; r <= rounds; r++)
        {
            foreach (var kind in new[] { "restore", "fresh" })
            {
                var dir = Path.Combine(root, $"{kind}-{r}");
                if (kind == "restore") Bench.BigSave.Make(dir, floor, DateTime.UtcNow);
                else Directory.CreateDirectory(dir);
                var parts = ChildLine(["--only", kind, "--start-in", dir], $"the {kind} start");
                Console.WriteLine($"{r,5} {kind,-8} {parts[1],8} {parts[2],11} {parts[3],15} {parts[4],10} {parts[5],7} {parts[6],7} {parts[7],6} {parts[8],7}");
            }
        }
    }
    finally
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
    return 0;
}

string[] ChildLine(IEnumerable<string> childArgs, string what)
{
    var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
    var self = typeof(FrameStats).Assembly.Location;
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(self);
    foreach (var a in childArgs) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))
               ?? throw new InvalidOperationException($"{what} gave no figures (exit {p.ExitCode})");
    return line.Split(' ');
}

(FrameStats, int) ChildWithCount(string program, int n)
{
    var parts = ChildLine(["--only", program, "--counts", Math.Max(1, n).ToString(CultureInfo.InvariantCulture),
        "--frames", frames.ToString(CultureInfo.InvariantCulture), "--warmup", warmup.ToString(CultureInfo.InvariantCulture)], $"{program} at {n} cubes");
    var meshes = parts.Length > 3 ? int.Parse(parts[3], CultureInfo.InvariantCulture) : n;
    var cpu = parts.Length > 5 ? double.Parse(parts[5], CultureInfo.InvariantCulture) : double.NaN;
    var drawing = parts.Length > 7 ? double.Parse(parts[7], CultureInfo.InvariantCulture) : double.NaN;
    return (new FrameStats(double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture), frames, cpu, drawing), meshes);
}

FrameStats Child(string program, int n) => ChildWithCount(program, n).Item1;
