using System.Numerics;
using Engine;
using Engine.Physics;
using Global;

namespace Levels.Coin;

/// <summary>
/// A small coin the processor throws up while it works: kicked into the air, it spins two and a
/// half turns, then says so through <see cref="OnEndRotate"/>.
/// </summary>
public sealed class Coin3D : Component
{
    /// <summary>The spin has ended; the coin is passed along, so one handler serves every coin.</summary>
    public event Action<Coin3D>? OnEndRotate;

    private float _timeToRotate = 1f;
    private Rigidbody _rigidbody = null!;
    private float _strong = 1f;
    // Two and a half turns about the vertical.
    private readonly Vector3 _rotate = new(0f, 900f, 0f);
    private bool _setUp;

    // The spin runs by itself rather than as an animation object, so a coin costs nothing new each throw.
    private Vector3 _from;
    private float _elapsed;
    private bool _spinning;

    public bool IsSpinning => _spinning;

    /// <summary>The body that is kicked, seconds the spin takes, and the kick's strength.</summary>
    internal void Setup(Rigidbody rigidbody, float timeToRotate, float strong)
    {
        _rigidbody = rigidbody;
        _timeToRotate = timeToRotate;
        _strong = strong;
        _setUp = true;
    }

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>Throws and spins the coin; its body starts from rest.</summary>
    public void OnFly()
    {
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.AddForce(StaticScript.RandomTo(new Vector3(-1f, 0f, -1f), Vector3.One) * _strong, ForceMode.Impulse);
        _from = Transform.LocalEulerAngles;
        _elapsed = 0f;
        _spinning = true;
        if (!(_timeToRotate > 0f)) EndSpin();
    }

    protected override void Update()
    {
        if (!_spinning) return;
        _elapsed += Runtime.Clock.DeltaTime;
        if (_elapsed >= _timeToRotate)
        {
            EndSpin();
            return;
        }
        // The whole angle, beyond a full turn, at an even pace.
        Transform.LocalEulerAngles = Vector3.Lerp(_from, _rotate, _elapsed / _timeToRotate);
    }

    protected override void OnDisable() => _spinning = false;

    private void EndSpin()
    {
        _spinning = false;
        Transform.LocalEulerAngles = _rotate;
        OnEndRotate?.Invoke(this);
    }
}
