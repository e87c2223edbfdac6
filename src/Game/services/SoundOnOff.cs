using Engine;
using Engine.Audio;
using Engine.UI;
using Global;

namespace Audio;

/// <summary>The sound switch on screen: a tap flips sound on or off and stores it; the picture follows.</summary>
public sealed class SoundOnOff : Component
{
    private Button _button = null!;
    private Image _image = null!;
    private PixelImage _spriteOn = null!;
    private PixelImage _spriteOff = null!;
    private bool _setUp;

    private Action? _change;
    private Action? _correct;
    private SoundManager? _manager;

    /// <summary>The button that flips the switch and the picture that shows it, on or off.</summary>
    internal void Setup(Button button, Image image, PixelImage spriteOn, PixelImage spriteOff)
    {
        _button = button;
        _image = image;
        _spriteOn = spriteOn;
        _spriteOff = spriteOff;
        _setUp = true;
    }

    internal Image Picture => _image;
    internal PixelImage SpriteOn => _spriteOn;
    internal PixelImage SpriteOff => _spriteOff;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _change ??= ChangeSound;
        _button.OnClick.AddListener(_change);
        // The M key flips the same setting: the picture follows it too.
        _correct ??= CorrectImage;
        _manager = Singleton.Required<SoundManager>();
        _manager.OnSoundChange += _correct;
        CorrectImage();
    }

    protected override void OnDestroy()
    {
        if (_change != null) _button.OnClick.RemoveListener(_change);
        if (_manager != null && _correct != null) _manager.OnSoundChange -= _correct;
        _manager = null;
    }

    public void ChangeSound()
    {
        var audio = AudioSystem.Of(Runtime);
        audio.Muted = !audio.Muted;
        _manager?.Save();
        CorrectImage();
    }

    public void CorrectImage()
    {
        _image.Picture = AudioSystem.Of(Runtime).Muted ? _spriteOff : _spriteOn;
    }
}
