using System.Globalization;
using Engine;
using Engine.UI;
using Global;

namespace UI.Buttons;

/// <summary>
/// A buy button of the level screen: the price of the next unit and its level. It has two looks,
/// decided at every physics step: the normal one with the coin mark, and the reward look (a
/// tinted face, the advertisement mark, the price struck through) while the unit is too dear but
/// an advertisement would pay for it. Apart from either look it is greyed while a click would
/// buy nothing.
/// </summary>
public sealed class ButtonBuy : Component
{
    private Button? _button;
    private Image? _image;
    private Color _color = Color.White;
    private Label? _cost;
    private Label? _level;
    private Image? _coin;
    private Image? _showS;
    private GameObject? _dim;
    private Image? _unit;
    private Func<int, PixelImage>? _unitOfLevel;
    private bool _setUp;

    /// <param name="button">Buys the unit.</param>
    /// <param name="face">The button's face, tinted in the reward look.</param>
    /// <param name="rewardFace">The face's tint in the reward look.</param>
    /// <param name="cost">The price of the next unit.</param>
    /// <param name="level">The level of the next unit.</param>
    /// <param name="coin">The coin mark of the normal look.</param>
    /// <param name="video">The advertisement mark of the reward look.</param>
    /// <param name="dim">Greys the button while a click would buy nothing.</param>
    /// <param name="unit">The picture of the unit it buys.</param>
    /// <param name="unitOfLevel">The picture of each level.</param>
    internal void Setup(Button button, Image face, Color rewardFace, Label cost, Label level, Image coin, Image video, GameObject dim,
        Image unit, Func<int, PixelImage> unitOfLevel)
    {
        _button = button;
        _image = face;
        _color = rewardFace;
        _cost = cost;
        _level = level;
        _coin = coin;
        _showS = video;
        _dim = dim;
        _unit = unit;
        _unitOfLevel = unitOfLevel;
        _setUp = true;
    }

    internal Image? Face => _image;
    internal Color RewardFace => _color;
    internal Label? Cost => _cost;
    internal Label? Level => _level;
    internal Image? Coin => _coin;
    internal Image? Video => _showS;
    internal Image? Unit => _unit;

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    private bool _isShow;
    private string? _lastString;

    /// <summary>The latest price text, shown again whenever the look changes.</summary>
    public string LastString => _lastString ?? _cost?.Text ?? "";

    /// <summary>True while the reward look is shown.</summary>
    public bool IsShow => _isShow;

    /// <summary>False while the button is greyed.</summary>
    public bool IsUsable => _dim == null || !_dim.ActiveSelf;

    public Button? Button => _button;

    public void AddListener(Action action) => _button?.OnClick.AddListener(action);

    public void RemoveListener(Action action) => _button?.OnClick.RemoveListener(action);

    /// <summary>
    /// Kept even while the reward look shows: dropping it would leave the old price on the button
    /// once the look changes back.
    /// </summary>
    public void CorrectCost(string str)
    {
        _lastString = str;
        if (_cost != null) _cost.Text = str;
    }

    public void CorrectLevel(int level)
    {
        if (_level != null) _level.Text = Constants.Text.LEVEL + " " + level.ToString(CultureInfo.InvariantCulture);
        if (_unit != null && _unitOfLevel != null) _unit.Picture = _unitOfLevel(level);
    }

    /// <summary>True: the reward look; false: the normal look.</summary>
    public void ChangeImage(bool _isTrue)
    {
        _isShow = _isTrue;
        if (_image != null) _image.Color = _isTrue ? _color : Color.White;
        _coin?.GameObject.SetActive(!_isTrue);
        _showS?.GameObject.SetActive(_isTrue);
        if (_cost == null) return;
        _cost.Strikethrough = _isTrue;
        _cost.Text = LastString;
    }

    /// <summary>Greys the button while a click would buy nothing.</summary>
    public void SetUsable(bool usable) => _dim?.SetActive(!usable);
}
