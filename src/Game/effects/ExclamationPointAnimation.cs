using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Levels.SupportActions;

/// <summary>
/// The mark over a unit with nothing to shoot: it swings from −30 to 30 degrees and back, settles
/// upright and rests, over and over (one cycle 2.125 s).
/// </summary>
public sealed class ExclamationPointAnimation : Component
{
    public const float SWING = 30f;
    public const float SWING_TIME = 0.25f;
    public const float SETTLE_TIME = 0.125f;
    public const float REST_TIME = 1.5f;

    private Sequence? _sequence;

    protected override void Start() => DoAnimation();

    public void DoAnimation()
    {
        _sequence?.Kill();
        var t = Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, -SWING);
        var seq = Tweens.Sequence(Runtime);
        seq.Append(t.LocalRotateTo(new Vector3(0f, 0f, SWING), SWING_TIME).SetEase(Ease.Linear));
        seq.Append(t.LocalRotateTo(new Vector3(0f, 0f, -SWING), SWING_TIME).SetEase(Ease.Linear));
        seq.Append(t.LocalRotateTo(Vector3.Zero, SETTLE_TIME));
        seq.Append(t.LocalRotateTo(Vector3.Zero, REST_TIME));
        seq.SetLoops(-1);
        seq.SetLink(GameObject);
        _sequence = seq;
    }

    public void DisableAnimation() => _sequence?.Kill();

    protected override void OnDestroy() => DisableAnimation();
}
