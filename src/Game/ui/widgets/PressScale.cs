using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Buttons;

/// <summary>
/// Makes a press show: the button sinks a little while the finger is on it and springs back
/// when it lets go. Real time, so it works while game time stands still.
/// </summary>
public sealed class PressScale : Component
{
    private float _pressed = 1f;
    private float _speed;
    private bool _setUp;

    private Button? _button;
    private float _scale = 1f;

    /// <param name="pressed">The scale while held.</param>
    /// <param name="speed">How quickly the scale follows the finger, per second; 0 or less follows at once.</param>
    internal void Setup(float pressed, float speed)
    {
        _pressed = pressed;
        _speed = speed;
        _setUp = true;
    }

    protected override void Awake()
    {
        Global.Wiring.EnsureSetUp(this, _setUp);
        _button = GetComponent<Button>();
    }

    protected override void Update()
    {
        var target = _button is { IsPressed: true } ? _pressed : 1f;
        if (_scale == target) return;
        var step = _speed > 0f ? Math.Clamp(Runtime.Clock.UnscaledDeltaTime * _speed, 0f, 1f) : 1f;
        _scale += (target - _scale) * step;
        if (MathF.Abs(_scale - target) < 0.002f) _scale = target;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }

    protected override void OnDisable()
    {
        _scale = 1f;
        Transform.LocalScale = Vector3.One;
    }
}
