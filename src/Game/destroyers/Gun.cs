using System.Numerics;
using Audio;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Global;
using Levels.Bullets;
using Levels.Walls;

namespace Levels.Guns;

/// <summary>
/// A destroyer's weapon: it turns about the vertical toward the target brick, then fires its one
/// bullet from the muzzle. It is busy from the moment it starts turning until its bullet is off.
/// The turn is the weapon's own state, advanced each frame, so a shot makes no objects.
/// </summary>
public class Gun : Component
{
    private Transform? _shotPoint;
    private Transform? _lookAt;
    private float _timeToRotate = 0.3f;
    private Bullet? _bullet;
    private Transform? _directionStart;
    private Transform? _direction;
    private AudioSource? _audioSource;
    private bool _setUp;

    private bool _isShot;
    private bool _isInitBullet;
    private Action<Brick>? _shot;

    // The turn under way: from and to in world space, and what to do once it is done.
    private bool _turning;
    private float _turnElapsed;
    private Quaternion _turnFrom;
    private Quaternion _turnTo;
    private Brick? _pendingTarget;
    private Action<Brick>? _pendingComplete;

    /// <summary>Turning toward a target, or its bullet in flight.</summary>
    public bool IsShotActive => Bullet.IsActive || _isShot;

    /// <summary>The weapon's own bullet, copied from the template on first use.</summary>
    public Bullet Bullet
    {
        get
        {
            InitBullet();
            return _bullet!;
        }
    }

    /// <summary>The aiming node whose pitch the destroyer sets.</summary>
    public Transform? Direction => _direction;

    public Transform? ShotPoint => _shotPoint;

    /// <summary>The shot has been asked for and not yet fired.</summary>
    public bool IsShot => _isShot;

    public bool IsTurning => _turning;

    /// <summary>
    /// The weapon's bullet template and the nodes it turns and fires from. A bare weapon (a test's)
    /// goes without nodes: it turns its own object and fires from where its bullet is.
    /// </summary>
    /// <param name="lookAt">The node turned toward the target to find the weapon's turn; none: the turn is worked out here.</param>
    /// <param name="directionStart">The rest pose a drag puts the weapon back to.</param>
    /// <param name="audioSource">None where the weapon makes no sound.</param>
    internal void Setup(Bullet bullet, Transform? shotPoint = null, Transform? lookAt = null, Transform? directionStart = null,
        Transform? direction = null, float timeToRotate = 0.3f, AudioSource? audioSource = null)
    {
        _bullet = bullet;
        _shotPoint = shotPoint;
        _lookAt = lookAt;
        _directionStart = directionStart;
        _direction = direction;
        _timeToRotate = timeToRotate;
        _audioSource = audioSource;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        InitBullet();
    }

    /// <summary>Once per weapon: its own copy of the bullet, at the scene root.</summary>
    public void InitBullet()
    {
        if (_isInitBullet) return;
        var template = _bullet ?? throw new InvalidOperationException($"weapon '{Name}' has no bullet");
        _bullet = Instantiate(template, null);
        _bullet.GameObject.SetActive(false);
        _isInitBullet = true;
    }

    public virtual void LookAtAndShot(Brick target)
    {
        // Busy first: a turn that ended at once would otherwise clear the flag before it is set.
        _isShot = true;
        LookAtTarget(target, _shot ??= Shot);
    }

    /// <summary>Turns about the vertical toward the target, then points the muzzle at it and goes on.</summary>
    public virtual void LookAtTarget(Brick target, Action<Brick> onComplete) => Turn(target, onComplete);

    public void Shot(Brick brick)
    {
        var bullet = Bullet;
        if (_shotPoint != null) bullet.Transform.SetPositionAndRotation(_shotPoint.Position, _shotPoint.Rotation);
        BulletFly(brick);
        _isShot = false;
        // Guns and catapults make the same sound.
        if (Singleton.Required<SoundManager>().Clips.ShotCatapult is { } clip) _audioSource?.PlayOneShot(clip);
    }

    public virtual void BulletFly(Brick brick) => Bullet.Shot(brick);

    /// <summary>Back to rest: the destroyer does this when a drag begins.</summary>
    public void SetDefaultDirection()
    {
        if (_directionStart != null) Transform.Rotation = _directionStart.Rotation;
    }

    /// <summary>Starts the turn toward the target; <see cref="OnTurned"/> runs when it is done.</summary>
    protected void Turn(Brick target, Action<Brick> onComplete)
    {
        _pendingTarget = target;
        _pendingComplete = onComplete;
        var weapon = Transform.Position;
        var look = _lookAt ?? Transform;
        var aim = target.Position;
        var to = Transform.Rotation;
        var flat = new Vector3(aim.X, weapon.Y, aim.Z) - look.Position;
        if (flat.LengthSquared() > 1e-8f)
        {
            if (_lookAt != null)
            {
                _lookAt.LookAt(new Vector3(aim.X, weapon.Y, aim.Z));
                to = _lookAt.Rotation;
            }
            else to = EulerMath.LookRotation(flat, Vector3.UnitY);
        }
        _turnFrom = Transform.Rotation;
        _turnTo = to;
        _turnElapsed = 0f;
        _turning = true;
    }

    /// <summary>The turn is done: the muzzle looks at the target and the shot goes on.</summary>
    protected virtual void OnTurned(Brick target, Action<Brick> onComplete)
    {
        _shotPoint?.LookAt(target.Position);
        onComplete(target);
    }

    protected override void Update()
    {
        if (!_turning) return;
        var dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        _turnElapsed += dt;
        // The shortest way, on the default ease of a tween.
        var t = _timeToRotate <= 0f ? 1f : _turnElapsed / _timeToRotate;
        Transform.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, EaseMath.Evaluate(Ease.Default, t));
        if (t < 1f) return;
        _turning = false;
        var target = _pendingTarget;
        var complete = _pendingComplete;
        _pendingTarget = null;
        _pendingComplete = null;
        if (target != null && complete != null) OnTurned(target, complete);
    }

    // The bullet lives at the scene root; it goes with its weapon.
    protected override void OnDestroy()
    {
        if (_isInitBullet && _bullet != null) Destroy(_bullet.GameObject);
    }
}
