using Engine;
using Engine.Tweening;
using Engine.UI;
using Global;

namespace UI.UI3D;

/// <summary>
/// A button floating over a world object: the next-platform button of a platform and the
/// activation button of a mine. Its users bind the click themselves through <see cref="Button"/>.
/// </summary>
public sealed class Button3D : FollowObject
{
    private Button? _button;
    private Label? _text;
    private Image? _image;
    private Color _activeColor = Color.White;
    private Color _unActiveColor = Color.Gray;
    private Color _activeTextColor = Color.White;
    private Color _unActiveTextColor = Color.White;
    private GameObject? _hideArrowLeft1;
    private GameObject? _hideArrowRight2;
    private GameObject? _arrowLeft;
    private GameObject? _arrowRight;
    private PixelImage? _s1;
    private PixelImage? _s2;
    private float _appearFrom = 1f;
    private float _appearTime;
    private bool _setUp;

    private Tween? _grow;

    /// <summary>The face's and the caption's colours while the button is usable and while not.</summary>
    internal readonly record struct Colours(Color Active, Color UnActive, Color ActiveText, Color UnActiveText);

    /// <param name="button">Takes the click; its users bind it.</param>
    /// <param name="caption">The button's text.</param>
    /// <param name="face">The face, coloured by <paramref name="colours"/>.</param>
    /// <param name="coverLeft">Covers the left arrow while shown.</param>
    /// <param name="coverRight">Covers the right arrow while shown.</param>
    /// <param name="arrowLeft">The left arrow; none on a button without arrows.</param>
    /// <param name="arrowRight">The right arrow; none on a button without arrows.</param>
    /// <param name="locked">The face's picture before unlocking.</param>
    /// <param name="unlocked">Its picture after.</param>
    /// <param name="appearFrom">Each time it shows it grows from this share of its size...</param>
    /// <param name="appearTime">... over this many real seconds.</param>
    internal void Setup(Button button, Label caption, Image face, Colours colours, GameObject coverLeft, GameObject coverRight,
        GameObject? arrowLeft, GameObject? arrowRight, PixelImage locked, PixelImage? unlocked, float appearFrom, float appearTime)
    {
        _button = button;
        _text = caption;
        _image = face;
        (_activeColor, _unActiveColor, _activeTextColor, _unActiveTextColor) = (colours.Active, colours.UnActive, colours.ActiveText, colours.UnActiveText);
        _hideArrowLeft1 = coverLeft;
        _hideArrowRight2 = coverRight;
        _arrowLeft = arrowLeft;
        _arrowRight = arrowRight;
        _s1 = locked;
        _s2 = unlocked;
        _appearFrom = appearFrom;
        _appearTime = appearTime;
        _setUp = true;
    }

    internal Image? Face => _image;
    internal Label? Caption => _text;
    internal Color ActiveColor => _activeColor;
    internal Color UnActiveColor => _unActiveColor;
    internal Color UnActiveTextColor => _unActiveTextColor;
    internal GameObject? CoverLeft => _hideArrowLeft1;
    internal GameObject? CoverRight => _hideArrowRight2;
    internal GameObject? ArrowLeft => _arrowLeft;
    internal GameObject? ArrowRight => _arrowRight;
    internal PixelImage? Locked => _s1;
    internal PixelImage? Unlocked => _s2;

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        base.Awake();
    }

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
