using Engine;
using Engine.Audio;
using Engine.UI;

namespace Audio;

/// <summary>The sound switch on screen: a tap flips sound on or off and stores it; the picture follows.</summary>
public sealed class SoundOnOff : Component
{
    internal Button? _button;
    internal Image? _image;
    internal PixelImage? _spriteOn;
    internal PixelImage? _spriteOff;

    private Action? _change;
    private Action? _correct;
    private SoundManager? _manager;

    protected override void Start()
    {
        _change ??= ChangeSound;
        _button?.OnClick.AddListener(_change);
        // The M key flips the same setting: the picture follows it too.
        _correct ??= CorrectImage;
        _manager = SoundManager.Instance;
        if (_manager != null) _manager.OnSoundChange += _correct;
        CorrectImage();
    }

    protected override void OnDestroy()
    {
        if (_change != null) _button?.OnClick.RemoveListener(_change);
        if (_manager != null && _correct != null) _manager.OnSoundChange -= _correct;
        _manager = null;
    }

    public void ChangeSound()
    {
        var audio = AudioSystem.Of(Runtime);
        audio.Muted = !audio.Muted;
        SoundManager.Instance?.Save();
        CorrectImage();
    }

    public void CorrectImage()
    {
        if (_image != null) _image.Picture = AudioSystem.Of(Runtime).Muted ? _spriteOff : _spriteOn;
    }
}
