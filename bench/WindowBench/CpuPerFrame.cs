using System.Diagnostics;
using System.Globalization;

namespace WindowBench;

/// <summary>
/// Processor time of the whole process (the GL's worker threads too) per counted frame: the work a
/// frame costs, which a busy machine stretches far less than it stretches wall time. Beside it the
/// drawing's own share: the frame's thread and the software GL's workers, without the threads of
/// the game's physics and of the runtime, whose waiting may spin.
/// </summary>
internal static class CpuPerFrame
{
    private static TimeSpan _start;
    private static double _drawingStart, _drawingEnd = double.NaN;
    private static int _frames = -1, _drawingFrames;

    /// <summary>Call once per counted frame, after it ends.</summary>
    public static void Count()
    {
        if (_frames < 0)
        {
            _start = Process.GetCurrentProcess().TotalProcessorTime;
            _drawingStart = DrawingSeconds();
            _frames = 0;
            return;
        }
        _frames++;
    }

    public static double Milliseconds =>
        _frames <= 0 ? double.NaN : (Process.GetCurrentProcess().TotalProcessorTime - _start).TotalMilliseconds / _frames;

    /// <summary>Call after the last counted frame, while the window (and so the GL's workers) still lives.</summary>
    public static void Stop()
    {
        _drawingEnd = DrawingSeconds();
        _drawingFrames = _frames;
    }

    public static double DrawingMilliseconds => _drawingFrames <= 0 ? double.NaN : (_drawingEnd - _drawingStart) * 1000.0 / _drawingFrames;

    // The main thread and the GL's workers ("llvmpipe-N"), from the kernel's books of each thread.
    private static double DrawingSeconds()
    {
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        long ticks = 0;
        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var tid = Path.GetFileName(dir);
                if (tid != pid && !File.ReadAllText(Path.Combine(dir, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // Fields after the name in brackets: state is the 3rd, utime the 14th, stime the 15th.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // A thread that ended meanwhile.
            }
        }
        return ticks / 100.0;
    }
}
