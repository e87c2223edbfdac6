using System.Numerics;
using Engine;
using Engine.Tweening;
using Global;

namespace Movement;

/// <summary>A decoration that turns on and on while it is active, from rest each time it shows.</summary>
public sealed class RotateOnActive : Component
{
    private float _time = 1f;
    private Vector3 _rotate = new(0f, 360f, 0f);
    private bool _setUp;

    private Sequence? _sequence;

    /// <param name="time">Seconds of one loop.</param>
    /// <param name="rotate">The local Euler angles one loop turns through.</param>
    internal void Setup(float time, Vector3 rotate)
    {
        _time = time;
        _rotate = rotate;
        _setUp = true;
    }

    protected override void OnEnable()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _sequence?.Kill();
        _sequence = Tweens.Sequence(Runtime);
        Transform.LocalRotation = Quaternion.Identity;
        _sequence.Append(Transform.LocalRotateTo(_rotate, _time, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        _sequence.SetLoops(-1);
        _sequence.SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
