using Engine;
using Engine.Audio;
using Global;

namespace Levels.SupportActions;

/// <summary>
/// Plays an effect for a set time, then stops it by itself and says so through the completion
/// its user hands to each play. The time is counted here on game time, so a pooled effect costs
/// no timer object per play.
/// </summary>
public sealed class ParticleController : Component
{
    private ParticleEmitter? _particleSystem;
    private AudioSource? _audioSource;
    private float _timeStop = 1f;
    private bool _setUp;

    // Raised when the effect stops; each play replaces it.
    private Action? _onComplete;
    private bool _waiting;
    private float _waited;

    /// <param name="particles">The emitter of the fragments.</param>
    /// <param name="audio">Plays the clip a play brings; none: plays stay silent.</param>
    /// <param name="timeStop">Seconds a play lasts.</param>
    internal void Setup(ParticleEmitter particles, AudioSource? audio, float timeStop)
    {
        _particleSystem = particles;
        _audioSource = audio;
        _timeStop = timeStop;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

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

    /// <param name="onComplete">Runs once when this play stops.</param>
    public void Play(AudioClip? clip, Action? onComplete)
    {
        if (clip != null) _audioSource?.PlayOneShot(clip);
        Play(onComplete);
    }

    /// <param name="onComplete">Runs once when this play stops.</param>
    public void Play(Action? onComplete)
    {
        _onComplete = onComplete;
        _particleSystem?.Play();
        _waited = 0f;
        _waiting = true;
    }

    public void End() => Stop();

    public void Stop()
    {
        _waiting = false;
        _particleSystem?.Stop();
        _onComplete?.Invoke();
    }

    protected override void Update()
    {
        if (!_waiting) return;
        _waited += Runtime.Clock.DeltaTime;
        // Frame times summed in floats fall a hair short of a round total.
        if (_waited >= _timeStop - 1e-4f) End();
    }
}
