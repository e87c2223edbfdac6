namespace Engine.Audio;

/// <summary>
/// The global audio state of a runtime: the pause switch and the master volume, which last
/// across scene loads, and the output the backend plugs in. While paused nothing is heard, and
/// a sound asked for then is dropped rather than saved up for the resume.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private IAudioOutput? _output;
    private bool _paused;
    private bool _muted;
    private float _masterVolume = 1f;

    private AudioSystem(Runtime runtime) => _runtime = runtime;

    public static AudioSystem Of(Runtime runtime) => runtime.GetOrAddService(static r => new AudioSystem(r));

    /// <summary>Raised for every sound that is heard (not while paused or muted), output or not.</summary>
    public event Action<AudioClip, float>? Played;

    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            Guard(o => { o.SetMasterVolume(OutputVolume); o.SetPaused(_paused); });
        }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Guard(o => o.SetPaused(value));
        }
    }

    /// <summary>
    /// Sound switched off by the player: nothing new is heard and what plays falls silent, while
    /// <see cref="MasterVolume"/> keeps its value for when sound comes back.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            var v = OutputVolume;
            Guard(o => o.SetMasterVolume(v));
        }
    }

    /// <summary>0 … 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            var heard = OutputVolume;
            Guard(o => o.SetMasterVolume(heard));
        }
    }

    private float OutputVolume => _muted ? 0f : _masterVolume;

    /// <summary>Plays a clip once; false when nothing is heard because audio is paused or muted.</summary>
    public bool Play(AudioClip clip, float volume = 1f)
    {
        if (_paused || _muted) return false;
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        // Called for every shot and hit: straight to the output, with no closure to make.
        var o = _output;
        if (o != null)
        {
            try { o.Play(clip, volume); }
            catch (Exception e) { Fail(e); }
        }
        Played?.Invoke(clip, volume);
        return true;
    }

    // A failing device must not take the game down: log it once and carry on silent.
    private void Guard(Action<IAudioOutput> call)
    {
        var o = _output;
        if (o == null) return;
        try { call(o); }
        catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        _output = null;
        _runtime.Log.Error($"audio output failed, sound is off: {e.GetType().Name}: {e.Message}");
    }
}
