using System.Numerics;
using Engine;
using Engine.Audio;
using Global;
using Levels.Bullets;
using Levels.Walls;

namespace Levels.Guns;

/// <summary>
/// A gun that throws: after the turn the arm swings forward with the ball in its cup, lets the ball
/// go on an arc at the end of the swing, and swings back while the ball flies; the next ball shows
/// in the cup once it is back.
/// </summary>
public sealed class Catapult : Gun
{
    private GameObject? _canNonBallIn;
    private Transform? _catapult;
    private Vector3 _fromRotate;
    private Vector3 _toRotate;
    private float _timeToShot = 0.25f;
    private float _timeToBack = 0.4f;

    private Arm _arm;
    private float _armElapsed;
    private float _armTime;
    private Quaternion _armFrom;
    private Quaternion _armTo;
    private Brick? _throwTarget;
    private Action<Brick>? _throwComplete;

    private bool _armSetUp;

    private enum Arm { Rest, Throw, Back }

    /// <summary>The weapon's parts, as a gun's, then the arm, the ball in its cup and the swing.</summary>
    /// <param name="rest">The arm's rest pose, back where it swings to.</param>
    /// <param name="release">The arm's pose at the end of the throw, where the ball goes.</param>
    internal void Setup(Bullet bullet, Transform shotPoint, Transform lookAt, Transform directionStart, Transform direction,
        float timeToRotate, AudioSource audioSource, GameObject ballIn, Transform arm, Vector3 rest, Vector3 release,
        float throwTime, float backTime)
    {
        Setup(bullet: bullet, shotPoint: shotPoint, lookAt: lookAt, directionStart: directionStart, direction: direction,
            timeToRotate: timeToRotate, audioSource: audioSource);
        _canNonBallIn = ballIn;
        _catapult = arm;
        _fromRotate = rest;
        _toRotate = release;
        _timeToShot = throwTime;
        _timeToBack = backTime;
        _armSetUp = true;
    }

    /// <summary>The arm swings toward the release.</summary>
    public bool IsThrowing => _arm == Arm.Throw;

    /// <summary>The arm swings back to rest.</summary>
    public bool IsReturning => _arm == Arm.Back;

    public bool IsBallIn => _canNonBallIn is { ActiveSelf: true };

    protected override void Start()
    {
        base.Start();
        Wiring.EnsureSetUp(this, _armSetUp);
        _arm = Arm.Rest;
    }

    public override void BulletFly(Brick brick) => Bullet.ShotParabola(brick);

    // The turn is the gun's; the throw follows it.
    protected override void OnTurned(Brick target, Action<Brick> onComplete)
    {
        if (_catapult == null)
        {
            base.OnTurned(target, onComplete);
            return;
        }
        SetActiveBallIn(true);
        _throwTarget = target;
        _throwComplete = onComplete;
        StartArm(Arm.Throw, _toRotate, _timeToShot);
    }

    /// <summary>The arm back to rest; the next ball shows once it is there.</summary>
    public void CatapultBackRotate() => StartArm(Arm.Back, _fromRotate, _timeToBack);

    public void SetActiveBallIn(bool value) => _canNonBallIn?.SetActive(value);

    protected override void Update()
    {
        base.Update();
        if (_arm == Arm.Rest || _catapult == null) return;
        var dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        _armElapsed += dt;
        var t = _armTime <= 0f ? 1f : Math.Min(_armElapsed / _armTime, 1f);
        _catapult.LocalRotation = Quaternion.Slerp(_armFrom, _armTo, t);
        if (t < 1f) return;

        if (_arm == Arm.Back)
        {
            _arm = Arm.Rest;
            SetActiveBallIn(true);
            return;
        }
        _arm = Arm.Rest;
        var target = _throwTarget;
        var complete = _throwComplete;
        _throwTarget = null;
        _throwComplete = null;
        SetActiveBallIn(false);
        if (target != null) ShotPoint?.LookAt(target.Position);
        if (target != null && complete != null) complete(target);
        CatapultBackRotate();
    }

    // A new swing replaces whatever swing is under way, from where the arm is now.
    private void StartArm(Arm arm, Vector3 toEuler, float time)
    {
        if (_catapult == null) return;
        _arm = arm;
        _armFrom = _catapult.LocalRotation;
        _armTo = EulerMath.FromEuler(toEuler);
        _armTime = time;
        _armElapsed = 0f;
    }
}
