/*
 * Turns a transform from the rotation read in OnStart to a fixed target. The start is kept both as
 * a quaternion and as Euler angles because GoTo blends one or the other, depending on the mode.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Turns a transform to Euler angles in degrees, world or local.</summary>
public sealed class RotateTween : Tween
{
    private readonly Transform _target;
    private readonly bool _local;
    private readonly Vector3 _toEuler;
    private readonly Quaternion _to;
    private readonly RotateMode _mode;
    private Quaternion _from;
    private Vector3 _fromEuler;

    public RotateTween(Transform target, Vector3 toEuler, float duration, RotateMode mode, bool local)
    {
        _target = target;
        _toEuler = toEuler;
        _to = EulerMath.FromEuler(toEuler);
        _mode = mode;
        _local = local;
        Duration = Math.Max(0f, duration);
        SetLink(target.GameObject);
    }

    protected override void OnStart()
    {
        _from = _local ? _target.LocalRotation : _target.Rotation;
        _fromEuler = _local ? _target.LocalEulerAngles : _target.EulerAngles;
    }

    protected override void GoTo(float localTime)
    {
        var p = Progress(localTime);
        // From 0 to 270 degrees about one axis, Slerp goes 90 degrees backwards, while blending
        // the angles passes 135 at p = 0.5.
        var q = _mode == RotateMode.Fast
            ? Quaternion.Slerp(_from, _to, p)
            : EulerMath.FromEuler(Vector3.Lerp(_fromEuler, _toEuler, p));
        Write(q);
    }

    /// <summary>
    /// Both modes end on the quaternion built in the constructor, whatever the start was.
    /// </summary>
    protected override void GoToEnd() => Write(_to);

    private void Write(Quaternion q)
    {
        if (_local) _target.LocalRotation = q;
        else _target.Rotation = q;
    }
}
