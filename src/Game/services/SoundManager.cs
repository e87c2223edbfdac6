using Engine;
using Engine.Audio;
using Global;

namespace Audio;

/// <summary>
/// The level's audio hub: plays the click of every screen button heard on the event bus, hands
/// the effect clips to the units, and keeps the sound switch and the master volume under
/// "SaveSound". Sound on means the audio system is not muted; the state itself belongs to the
/// audio system and outlives the level scene. The M key flips the same stored switch.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance => Singleton.Of<SoundManager>();

    private AudioSource _audioSource = null!;
    private ClipController _clipController = null!;
    private SoundSetting _soundSetting = new();
    private bool _setUp;

    private BusListener? _onButtonClick;
    private Action? _toggle;

    /// <summary>Raised after every save of the setting, whoever changed it (button, key, volume).</summary>
    public event Action? OnSoundChange;

    /// <summary>True while sound is heard, that is while the audio system is not muted.</summary>
    public bool SoundMute
    {
        get => !AudioSystem.Of(Runtime).Muted;
        set
        {
            AudioSystem.Of(Runtime).Muted = !value;
            Save();
        }
    }

    /// <summary>The master volume, 0 … 1.</summary>
    public float SoundVolume
    {
        get => AudioSystem.Of(Runtime).MasterVolume;
        set
        {
            AudioSystem.Of(Runtime).MasterVolume = value;
            Save();
        }
    }

    /// <summary>The 2D source the clicks play on and the level's sound effects.</summary>
    internal void Setup(AudioSource source, ClipController clips)
    {
        _audioSource = source;
        _clipController = clips;
        _setUp = true;
    }

    public ClipController Clips => _clipController;

    protected override void Awake()
    {
        var live = Singleton.Claim(this);
        Load();
        if (!live) return;
        _toggle ??= () => SoundMute = !SoundMute;
        AppCommands.Of(Runtime).SoundToggle = _toggle;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _onButtonClick ??= Messenger.Listener(BusEvents.OnButtonClick, OnButtonClick);
        _onButtonClick.Attach();
    }

    protected override void OnDestroy()
    {
        _onButtonClick?.Detach();
        var commands = AppCommands.Of(Runtime);
        if (_toggle != null && commands.SoundToggle == _toggle) commands.SoundToggle = null;
        Singleton.Release(this);
    }

    public void PlaySound2D(AudioClip clip) => _audioSource.PlayOneShot(clip);

    public void OnButtonClick()
    {
        PlaySound2D(_clipController.ButtonClick);
    }

    /// <summary>Writes the audio system's state as it is now under "SaveSound".</summary>
    public void Save()
    {
        var audio = AudioSystem.Of(Runtime);
        _soundSetting.SoundOn = !audio.Muted;
        _soundSetting.SoundVolume = audio.MasterVolume;
        Runtime.Prefs.SetString(Constants.Pref.SAVE_SOUND, _soundSetting.ToJson());
        OnSoundChange?.Invoke();
    }

    /// <summary>
    /// Applies the stored setting to the audio system. Without one, or with one that cannot be
    /// read, sound is on at full volume and that is stored; a bad one costs one log line, never
    /// the manager's start (the click listener depends on it).
    /// </summary>
    public void Load()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(Constants.Pref.SAVE_SOUND))
        {
            _soundSetting = new SoundSetting();
            Apply();
            Save();
            return;
        }
        var stored = SoundSetting.Parse(prefs.GetString(Constants.Pref.SAVE_SOUND), out var problem);
        if (stored == null)
        {
            Runtime.Log.Warn($"{Constants.Pref.SAVE_SOUND} unreadable ({problem}): sound on at full volume");
            _soundSetting = new SoundSetting();
            Apply();
            Save();
            return;
        }
        _soundSetting = stored;
        Apply();
    }

    private void Apply()
    {
        var audio = AudioSystem.Of(Runtime);
        audio.Muted = !_soundSetting.SoundOn;
        audio.MasterVolume = _soundSetting.SoundVolume;
    }
}
