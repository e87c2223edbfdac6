namespace Engine;

/// <summary>Runs a runtime with no window on a fixed frame step, as fast as the machine allows.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameStep = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null, float frameStep = DefaultFrameStep)
    {
        Runtime = new Runtime(options);
        FrameStep = frameStep;
    }

    public Runtime Runtime { get; }
    public float FrameStep { get; }
    public long Frames { get; private set; }

    public void Boot(string scene) => Runtime.Boot(scene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Runtime.Step(FrameStep);
            Frames++;
        }
    }

    /// <summary>Steps whole frames until at least this much unscaled time has gone by.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (long)Math.Round(seconds / FrameStep);
        for (long i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            Runtime.Step(FrameStep);
            Frames++;
        }
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
