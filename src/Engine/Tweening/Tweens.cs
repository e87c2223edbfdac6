/*
 * Builds each tween and hands it to the runner of the given runtime, of the transform's own
 * runtime, or of the current one. Adding only lists the tween: its start value is read at its
 * first advance, so settings chained onto the result apply before anything moves. Appending the
 * result to a sequence detaches it from the runner again.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Makes tweens that start playing at once on their runtime's runner.</summary>
public static class Tweens
{
    /// <summary>
    /// The lerps are kept in static fields so that new tweens share one delegate per type. For
    /// example, a = 10, b = 20, t = 0.25 gives 12.5.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector = static (a, b, t) => Vector3.Lerp(a, b, t);
    private static readonly Func<Engine.Color, Engine.Color, float, Engine.Color> LerpColor = static (a, b, t) => Engine.Color.Lerp(a, b, t);

    private static TweenRunner RunnerOf(Runtime? runtime) =>
        TweenRunner.Of(runtime ?? Runtime.Current ?? throw new InvalidOperationException("no runtime is current"));

    /// <summary>
    /// With default settings, a sequence still empty at its first advance has a total of 0 s and
    /// completes there, so add its steps before the runner's next pass.
    /// </summary>
    public static Sequence Sequence(Runtime? runtime = null) => RunnerOf(runtime).Add(new Sequence());

    /// <summary>
    /// No link is set here, so the tween keeps calling set until it ends or is killed, unless the
    /// caller adds SetLink.
    /// </summary>
    public static ValueTween<float> Float(Func<float> get, Action<float> set, float to, float duration, Runtime? runtime = null) =>
        RunnerOf(runtime).Add(new ValueTween<float>(get, set, to, duration, LerpFloat));

    public static ValueTween<Engine.Color> Color(Func<Engine.Color> get, Action<Engine.Color> set, Engine.Color to, float duration, Runtime? runtime = null) =>
        RunnerOf(runtime).Add(new ValueTween<Engine.Color>(get, set, to, duration, LerpColor));

    /// <summary>
    /// The target is in world space, as the delegates use Position, while ScaleTo works on
    /// LocalScale.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 to, float duration)
    {
        var access = TransformAccess.Of(t);
        return Linked(t, new ValueTween<Vector3>(access.GetPosition, access.SetPosition, to, duration, LerpVector));
    }

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 to, float duration)
    {
        var access = TransformAccess.Of(t);
        return Linked(t, new ValueTween<Vector3>(access.GetScale, access.SetScale, to, duration, LerpVector));
    }

    /// <summary>
    /// Does not go through Linked because the JumpTween constructor sets the link itself.
    /// </summary>
    public static JumpTween JumpTo(this Transform t, Vector3 to, float height, int jumps, float duration) =>
        RunnerOf(t.GameObject.Runtime).Add(new JumpTween(t, to, height, jumps, duration));

    public static RotateTween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        RunnerOf(t.GameObject.Runtime).Add(new RotateTween(t, euler, duration, mode, local: false));

    public static RotateTween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        RunnerOf(t.GameObject.Runtime).Add(new RotateTween(t, euler, duration, mode, local: true));

    private static ValueTween<Vector3> Linked(Transform t, ValueTween<Vector3> tween)
    {
        tween.SetLink(t.GameObject);
        return RunnerOf(t.GameObject.Runtime).Add(tween);
    }
}
