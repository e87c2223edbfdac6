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
    public Action? OnEndRotate;

    internal float _timeToRotate = 1f;
    internal Rigidbody? _rigidbody;
    internal float _strong = 1f;
    internal Vector3 _rotate = new(0f, 900f, 0f);

    // The spin runs by itself rather than as an animation object, so a coin costs nothing new each throw.
    private Vector3 _from;
    private float _elapsed;
    private bool _spinning;

    /// <summary>The processor's own ending for this coin, kept so a throw makes no new one.</summary>
    internal Action? Ending;

    public bool IsSpinning => _spinning;

    /// <summary>Throws and spins the coin; its body starts from rest.</summary>
    public void OnFly()
    {
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.AddForce(StaticScript.RandomTo(new Vector3(-1f, 0f, -1f), Vector3.One) * _strong, ForceMode.Impulse);
        }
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
        OnEndRotate?.Invoke();
    }
}
