namespace WindowBench;

/// <summary>Median and 99th percentile of a run's frame times, and the processor time per frame of the process and of its drawing threads.</summary>
internal readonly record struct FrameStats(double MedianMs, double P99Ms, int Frames, double CpuMs = double.NaN, double DrawingCpuMs = double.NaN)
{
    public static FrameStats Of(List<double> seconds)
    {
        var ms = seconds.Select(s => s * 1000.0).OrderBy(x => x).ToArray();
        double At(double q) => ms[Math.Clamp((int)Math.Ceiling(q * ms.Length) - 1, 0, ms.Length - 1)];
        return new FrameStats(At(0.5), At(0.99), ms.Length);
    }

    public double Fps => 1000.0 / MedianMs;
}
