namespace Engine.Audio;

/// <summary>A sound device, implemented by the backend. Without one the game runs silent.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip once at this volume (0 … 1, before the master volume).</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Pauses or resumes what is playing.</summary>
    void SetPaused(bool paused);

    void SetMasterVolume(float volume);
}
