using Engine;

namespace Cragbreak;

/// <summary>
/// How long a run plays: until its game time reaches the seconds asked for. Game time stands still
/// under an offer, so that can take more frames than the seconds at 60 a second; and if it stands
/// still for good (an offer nobody answers) the frame cap ends the run, and the run says so.
/// </summary>
internal sealed class RunLength
{
    /// <summary>Frames a second at the headless step; the cap's unit.</summary>
    private const double FramesPerSecond = 60.0;
    private const long CapTimes = 10;
    private const long CapSpare = 3600;

    public RunLength(double seconds)
    {
        Seconds = seconds;
        FrameCap = (long)Math.Ceiling(seconds * FramesPerSecond) * CapTimes + CapSpare;
    }

    public double Seconds { get; }
    public long FrameCap { get; }

    /// <summary>Why the run ended: <see cref="Played"/>, <see cref="Capped"/> or <see cref="Quit"/>; null while it goes on.</summary>
    public string? StoppedBy { get; private set; }

    public const string Played = "game seconds played";
    public const string Capped = "frame cap: game time stood still";
    public const string Quit = "quit";

    /// <summary>True once the run should end, after a frame; says why in <see cref="StoppedBy"/>.</summary>
    public bool Over(Runtime runtime, long frames)
    {
        if (StoppedBy != null) return true;
        // Game time adds whole frame steps, each a little over 1/60 s in single precision.
        if (runtime.Clock.Time >= Seconds - 1e-9) StoppedBy = Played;
        else if (runtime.QuitRequested) StoppedBy = Quit;
        else if (frames >= FrameCap) StoppedBy = Capped;
        return StoppedBy != null;
    }

    /// <summary>The run's exit code: 3 when the cap ended it before its game time was played.</summary>
    public int ExitCode(Runtime runtime, long frames)
    {
        if (StoppedBy != Capped) return 0;
        Console.Error.WriteLine($"cragbreak: game time stood still: {runtime.Clock.Time:0.###} of {Seconds:0.###} game seconds played in {frames} frames, the cap");
        return 3;
    }
}
