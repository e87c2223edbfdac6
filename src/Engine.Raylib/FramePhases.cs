using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Where a frame's time goes, for benchmarks: each mark waits for the GL to finish what it was
/// given, so the drawing work of a software GL lands in the phase that asked for it. Finishing
/// stalls the pipeline, so a measured frame is slower than a plain one. Besides the wall time each
/// phase books the processor time of the whole process (the GL's worker threads too) and of the
/// drawing thread alone, which tells the work a software GL spreads over its threads from the
/// work that holds up the frame's own thread.
/// </summary>
internal sealed partial class FramePhases
{
    public static readonly string[] Names = ["step", "clear+sync", "opaque", "see-through", "particles", "trails", "filter", "ui", "swap"];

    public const int Step = 0, Sync = 1, Opaque = 2, Transparent = 3, Particles = 4, Trails = 5, Filter = 6, Ui = 7, Swap = 8;

    private long _mark;
    private double _processMark, _threadMark;

    /// <summary>Seconds spent in each phase, summed over all frames since the last reset.</summary>
    public readonly double[] Seconds = new double[Names.Length];

    /// <summary>Processor seconds of the whole process in each phase, summed as <see cref="Seconds"/>.</summary>
    public readonly double[] ProcessSeconds = new double[Names.Length];

    /// <summary>Processor seconds of the drawing thread in each phase, summed as <see cref="Seconds"/>.</summary>
    public readonly double[] ThreadSeconds = new double[Names.Length];

    public int Frames { get; set; }

    public void Start()
    {
        _mark = Stopwatch.GetTimestamp();
        _processMark = Cpu(RusageSelf);
        _threadMark = Cpu(RusageThread);
    }

    /// <summary>Closes a phase: waits for the GL, then books the time since the last mark.</summary>
    public void Mark(int phase)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFinish();
        var now = Stopwatch.GetTimestamp();
        var process = Cpu(RusageSelf);
        var thread = Cpu(RusageThread);
        Seconds[phase] += Stopwatch.GetElapsedTime(_mark, now).TotalSeconds;
        ProcessSeconds[phase] += process - _processMark;
        ThreadSeconds[phase] += thread - _threadMark;
        _mark = now;
        _processMark = process;
        _threadMark = thread;
    }

    public void Reset()
    {
        Array.Clear(Seconds);
        Array.Clear(ProcessSeconds);
        Array.Clear(ThreadSeconds);
        Frames = 0;
    }

    private const int RusageSelf = 0, RusageThread = 1;

    // User and system time of the process or of the calling thread, in seconds.
    private static double Cpu(int who)
    {
        if (GetRusage(who, out var u) != 0) return 0;
        return u.UserSec + u.UserUsec * 1e-6 + u.SysSec + u.SysUsec * 1e-6;
    }

    // The head of struct rusage on 64-bit Linux: two timevals; the rest is room for the counters.
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSec, UserUsec, SysSec, SysUsec;
        private unsafe fixed long _rest[14];
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
