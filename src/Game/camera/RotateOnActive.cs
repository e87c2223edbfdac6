using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Movement;

/// <summary>A decoration that turns on and on while it is active, from rest each time it shows.</summary>
public sealed class RotateOnActive : Component
{
    internal float _time = 1f;
    internal Vector3 _rotate = new(0f, 360f, 0f);

    private Sequence? _sequence;

    protected override void OnEnable()
    {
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
