using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UI.UI3D;

/// <summary>
/// A button floating over a world object: the next-platform button of a platform and the
/// activation button of a mine. Its users bind the click themselves through <see cref="Button"/>.
/// </summary>
public sealed class Button3D : FollowObject
{
    internal Button? _button;
    internal Label? _text;
    internal Image? _image;
    internal Color _activeColor = Color.White;
    internal Color _unActiveColor = Color.Gray;
    internal Color _activeTextColor = Color.White;
    internal Color _unActiveTextColor = Color.White;
    internal GameObject? _hideArrowLeft1;
    internal GameObject? _hideArrowRight2;
    /// <summary>The arrows the covers stand for; a cover shown hides its arrow.</summary>
    internal GameObject? _arrowLeft;
    internal GameObject? _arrowRight;
    internal PixelImage? _s1;
    internal PixelImage? _s2;
    /// <summary>Each time it shows it grows from this share of its size, over the time (real seconds).</summary>
    internal float _appearFrom = 1f;
    internal float _appearTime;

    private Tween? _grow;

    public Button Button => _button ?? throw new InvalidOperationException($"'{Name}' has no button");

    public string Text
    {
        get => _text?.Text ?? "";
        set { if (_text != null) _text.Text = value; }
    }

    protected override void OnEnable()
    {
        _grow?.Kill();
        _grow = null;
        if (_appearTime <= 0f || _appearFrom >= 1f) return;
        Appear = _appearFrom;
        _grow = Tweens.Float(() => Appear, v => Appear = v, 1f, _appearTime, Runtime)
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        _grow?.Kill();
        _grow = null;
        Appear = 1f;
    }

    /// <summary>The face picture after unlocking, or the one before.</summary>
    public void ChangeImageOnUnlock(bool isTrue)
    {
        if (_image != null) _image.Picture = isTrue ? _s2 : _s1;
    }

    /// <summary>Shows or hides one arrow cover; the other is left as it is.</summary>
    public void HideArrow(bool isTrue, bool _isLeft)
    {
        var cover = _isLeft ? _hideArrowLeft1 : _hideArrowRight2;
        cover?.SetActive(isTrue);
        (_isLeft ? _arrowLeft : _arrowRight)?.SetActive(!isTrue);
    }

    public void SetActiveColor(bool value)
    {
        if (_image != null) _image.Color = value ? _activeColor : _unActiveColor;
        if (_text != null) _text.Color = value ? _activeTextColor : _unActiveTextColor;
    }
}
