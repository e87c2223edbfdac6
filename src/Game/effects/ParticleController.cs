using Engine;
using Engine.Audio;

namespace Levels.SupportActions;

/// <summary>
/// Plays an effect for a set time, then stops it by itself and says so through
/// <see cref="OnComplete"/>, which the user sets before each play. The time is counted here on
/// game time, so a pooled effect costs no timer object per play.
/// </summary>
public sealed class ParticleController : Component
{
    /// <summary>Raised once when the effect stops; assigned, not added to, before each play.</summary>
    public Action? OnComplete;

    internal ParticleEmitter? _particleSystem;
    internal AudioSource? _audioSource;
    internal float _timeStop = 1f;

    private bool _waiting;
    private float _waited;

    /// <summary>Hands this effect back to the pool it came from; set by that pool.</summary>
    public Action? HandBack { get; internal set; }

    public bool IsPlaying => _waiting;
    public float TimeStop => _timeStop;
    public ParticleEmitter? Particles => _particleSystem;

    /// <summary>Tints the fragments, fading to clear over their life.</summary>
    public void SetColor(Color color)
    {
        if (_particleSystem == null) return;
        _particleSystem.StartColor = color;
        _particleSystem.EndColor = color.WithAlpha(0f);
    }

    public void Play(AudioClip? clip)
    {
        if (clip != null) _audioSource?.PlayOneShot(clip);
        Play();
    }

    public void Play()
    {
        _particleSystem?.Play();
        _waited = 0f;
        _waiting = true;
    }

    public void End() => Stop();

    public void Stop()
    {
        _waiting = false;
        _particleSystem?.Stop();
        OnComplete?.Invoke();
    }

    protected override void Update()
    {
        if (!_waiting) return;
        _waited += Runtime.Clock.DeltaTime;
        if (_waited >= _timeStop) End();
    }
}
