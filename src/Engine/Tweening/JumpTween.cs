/*
 * Sets a transform's position from eased progress: a straight line from the position read in
 * OnStart to the target, plus one parabola on Y per hop.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves in a straight line on the ground plane while hopping up and down <c>jumps</c> times.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _from;

    public JumpTween(Transform target, Vector3 to, float height, int jumps, float duration)
    {
        _target = target;
        _to = to;
        _height = height;
        _jumps = Math.Max(1, jumps);
        Duration = Math.Max(0f, duration);
        SetLink(target.GameObject);
    }

    protected override void OnStart() => _from = _target.Position;

    protected override void GoTo(float localTime)
    {
        var p = Progress(localTime);
        var hop = p * _jumps;
        // The fraction of the current hop. 4 * s * (1 - s) is 0 at take-off and 1 midway: with 2
        // jumps, p = 0.25 gives hop = 0.5, s = 0.5 and full height.
        var s = hop - MathF.Floor(hop);
        if (p >= 1f) s = 0f;
        var at = Vector3.Lerp(_from, _to, p) + new Vector3(0f, 4f * _height * s * (1f - s), 0f);
        _target.Position = at;
    }

    protected override void GoToEnd() => _target.Position = _to;
}
