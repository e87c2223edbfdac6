using System.Diagnostics;

namespace WindowBench;

/// <summary>
/// Processor time of the whole process (the GL's worker threads too) per counted frame: the work a
/// frame costs, which a busy machine stretches far less than it stretches wall time.
/// </summary>
internal static class CpuPerFrame
{
    private static TimeSpan _start;
    private static int _frames = -1;

    /// <summary>Call once per counted frame, after it ends.</summary>
    public static void Count()
    {
        if (_frames < 0) { _start = Process.GetCurrentProcess().TotalProcessorTime; _frames = 0; return; }
        _frames++;
    }

    public static double Milliseconds =>
        _frames <= 0 ? double.NaN : (Process.GetCurrentProcess().TotalProcessorTime - _start).TotalMilliseconds / _frames;
}
