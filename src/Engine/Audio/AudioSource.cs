namespace Engine.Audio;

/// <summary>Plays clips once through the runtime's audio system; a disabled source plays nothing.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public void Play()
    {
        if (Clip != null) PlayOneShot(Clip);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime).Play(clip, _volume * volumeScale);
    }
}
