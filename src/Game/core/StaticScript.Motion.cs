/*
 * Moves an object to a point and back as one two-leg tween sequence, created on the runtime of the
 * object moved.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Global;

public static partial class StaticScript
{
    /// <summary>There and back in equal halves of <paramref name="time"/>, then the callback.</summary>
    public static Sequence MoveAndBack(Transform transform, Vector3 pos, float time, Action? onComplete)
    {
        // Captured at the call, since the second leg needs the starting place after the first has
        // moved the object away.
        var start = transform.Position;
        var half = time / 2f;
        var seq = Tweens.Sequence(transform.GameObject.Runtime);
        seq.Append(transform.MoveTo(pos, half).SetEase(Ease.Linear));
        seq.Append(transform.MoveTo(start, half).SetEase(Ease.Linear));
        seq.OnComplete(onComplete);
        seq.SetLink(transform.GameObject);
        return seq;
    }
}
