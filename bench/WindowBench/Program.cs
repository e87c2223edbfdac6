using System.Globalization;
using WindowBench;

// Frame times in a real window (run under xvfb-run with Mesa): our backend against a bare raylib
// program, same cubes, same window size, same run. Usage: [--frames N] [--warmup N] [--counts a,b,c]
var frames = 300;
var warmup = 60;
int[] counts = [1000, 5000, 20000];
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (!Engine.Raylib.DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(Engine.Raylib.DisplayCheck.NoDisplayMessage);
    return 2;
}

Console.WriteLine($"{"program",-8} {"cubes",6} {"median ms",10} {"p99 ms",8} {"fps",6}");
foreach (var n in counts)
{
    var ours = FrameStats.Of(OurRenderer.Run(n, warmup, frames));
    var minimal = FrameStats.Of(MinimalRenderer.Run(n, warmup, frames));
    Console.WriteLine($"{"ours",-8} {n,6} {ours.MedianMs,10:0.00} {ours.P99Ms,8:0.00} {ours.Fps,6:0}");
    Console.WriteLine($"{"minimal",-8} {n,6} {minimal.MedianMs,10:0.00} {minimal.P99Ms,8:0.00} {minimal.Fps,6:0}");
    Console.WriteLine($"{"",-8} {n,6} ours / minimal = {ours.MedianMs / minimal.MedianMs:0.00}");
}
return 0;
