using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Levels.SupportActions;

/// <summary>A pulsing arrow: up to 1.2 times its size in a second and back, for ever.</summary>
public sealed class ChangeScaleArrowScript : Component
{
    public const float PULSE = 1.2f;
    public const float HALF_TIME = 1f;

    private Sequence? _sequence;

    protected override void Start()
    {
        _sequence?.Kill();
        var seq = Tweens.Sequence(Runtime);
        seq.Append(Transform.ScaleTo(Vector3.One * PULSE, HALF_TIME));
        seq.Append(Transform.ScaleTo(Vector3.One, HALF_TIME));
        seq.SetLoops(-1);
        seq.SetLink(GameObject);
        _sequence = seq;
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
