using System.Numerics;
using Engine;
using Engine.Tweening;

namespace UI.Tutorials;

/// <summary>
/// One tap of the tutorial hand: grows from where it stands to the lifted size in the first half,
/// shrinks back to the base size in the second, both at an even pace, as two scale tweens in a
/// sequence would. The hand taps in a loop, so it keeps its taps and plays a finished one again.
/// </summary>
internal sealed class HandTap : Tween
{
    private readonly Transform _hand;
    private Vector3 _from;
    private Vector3 _lifted;
    private Vector3 _rest;
    private float _half;
    private bool _played;

    public HandTap(Transform hand, GameObject link, Action done)
    {
        _hand = hand;
        SetLink(link);
        OnComplete(done);
    }

    /// <summary>Plays the tap from the start on <paramref name="runner"/>; a tap played before only once <see cref="Tween.CanReplay"/>.</summary>
    public void Play(TweenRunner runner, Vector3 lifted, Vector3 rest, float half)
    {
        _lifted = lifted;
        _rest = rest;
        _half = Math.Max(0f, half);
        Duration = _half + _half;
        if (_played) Replay();
        else runner.Add(this);
        _played = true;
    }

    protected override void OnStart() => _from = _hand.LocalScale;

    protected override void GoTo(float localTime)
    {
        if (localTime < _half)
        {
            _hand.LocalScale = Vector3.Lerp(_from, _lifted, Part(localTime));
            return;
        }
        var down = localTime - _half;
        _hand.LocalScale = down < _half ? Vector3.Lerp(_lifted, _rest, Part(down)) : _rest;
    }

    protected override void GoToEnd() => _hand.LocalScale = _rest;

    private float Part(float time) => _half <= 0f ? 1f : EaseMath.Evaluate(Ease.Linear, time / _half);
}
