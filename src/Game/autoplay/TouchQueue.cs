using System.Numerics;
using Engine;

namespace Autoplay;

/// <summary>
/// The bot's finger: gestures turned into mouse samples, posted one a frame to the input system,
/// so they go through the same hit tests and drag threshold as a player's mouse.
/// </summary>
internal sealed class TouchQueue
{
    // Frames the finger rests before lifting and between steps of a drag, so the targets see
    // a press, a move and a release on frames of their own.
    private const int HoldFrames = 2;
    private const int DragSteps = 8;

    private readonly Queue<MouseState> _samples = new();

    public bool Busy => _samples.Count > 0;

    public void Tap(Vector2 at)
    {
        for (var i = 0; i < HoldFrames; i++) _samples.Enqueue(new MouseState(at, true));
        _samples.Enqueue(new MouseState(at, false));
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        for (var i = 0; i < HoldFrames; i++) _samples.Enqueue(new MouseState(from, true));
        for (var i = 1; i <= DragSteps; i++) _samples.Enqueue(new MouseState(Vector2.Lerp(from, to, i / (float)DragSteps), true));
        for (var i = 0; i < HoldFrames; i++) _samples.Enqueue(new MouseState(to, true));
        _samples.Enqueue(new MouseState(to, false));
    }

    public void Wheel(Vector2 at, float notches) => _samples.Enqueue(new MouseState(at, false, notches));

    /// <summary>Hands the next sample to the input system; false when there is none.</summary>
    public bool PostNext(InputSystem input)
    {
        if (!_samples.TryDequeue(out var s)) return false;
        input.PostMouse(s);
        return true;
    }

    public void Clear() => _samples.Clear();
}
