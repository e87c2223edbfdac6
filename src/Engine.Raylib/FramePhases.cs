using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Where a frame's time goes, for benchmarks: each mark waits for the GL to finish what it was
/// given, so the drawing work of a software GL lands in the phase that asked for it. Finishing
/// stalls the pipeline, so a measured frame is slower than a plain one.
/// </summary>
internal sealed partial class FramePhases
{
    public static readonly string[] Names = ["step", "clear+sync", "opaque", "see-through", "particles", "trails", "filter", "ui", "swap"];

    public const int Step = 0, Sync = 1, Opaque = 2, Transparent = 3, Particles = 4, Trails = 5, Filter = 6, Ui = 7, Swap = 8;

    private long _mark;

    /// <summary>Seconds spent in each phase, summed over all frames since the last reset.</summary>
    public readonly double[] Seconds = new double[Names.Length];

    public int Frames { get; set; }

    public void Start() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Closes a phase: waits for the GL, then books the time since the last mark.</summary>
    public void Mark(int phase)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFinish();
        var now = Stopwatch.GetTimestamp();
        Seconds[phase] += Stopwatch.GetElapsedTime(_mark, now).TotalSeconds;
        _mark = now;
    }

    public void Reset()
    {
        Array.Clear(Seconds);
        Frames = 0;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
