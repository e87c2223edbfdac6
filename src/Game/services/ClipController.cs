using Engine;
using Engine.Audio;
using Global;

namespace Audio;

/// <summary>The level's three sound effects, made once per run; units play them on their own sources.</summary>
public sealed class ClipController : Component
{
    private AudioClip _bang = null!;
    private AudioClip _shotCatapult = null!;
    private AudioClip _buttonClick = null!;
    private bool _setUp;

    internal void Setup(AudioClip buttonClick, AudioClip shotCatapult, AudioClip bang)
    {
        _buttonClick = buttonClick;
        _shotCatapult = shotCatapult;
        _bang = bang;
        _setUp = true;
    }

    /// <summary>A burst of stone: a hit's break effect, a mine unlocking.</summary>
    public AudioClip Bang => _bang;

    /// <summary>Every gun and catapult shot.</summary>
    public AudioClip ShotCatapult => _shotCatapult;

    public AudioClip ButtonClick => _buttonClick;

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);
}
