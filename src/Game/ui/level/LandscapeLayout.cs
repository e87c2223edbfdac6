using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Movement;

namespace UI;

/// <summary>
/// The level screen in a window wider than the portrait it was laid out for. Once a column at
/// the left (at most a third of the width, shrunk to fit) leaves a play area at least as wide as
/// the portrait layout, the run's figures stand on a board in that column, the buy buttons side
/// by side under it, and the view of the strip and the gold counter slide into the middle of the
/// play area. A narrower window keeps the portrait layout. Checked every frame, so resizing the
/// window or changing the UI scale switches at once. Sizes are reference units of the level
/// screen's safe area.
/// </summary>
public sealed class LandscapeLayout : Component
{
    private float _playWidth = 1080f;
    private float _columnShare = 1f / 3f;
    private float _margin;
    private Vector2 _buttonSize;
    private float _buttonGap;
    private float _buttonBottom;
    private float _boardGap;
    private float _boardTop;
    private RectTransform? _board;
    private RectTransform? _figures;
    private Vector2 _figuresSize;
    private RectTransform? _counter;
    private Vector2 _counterAt;
    private readonly List<(RectTransform Rect, Vector2 Anchor, Vector2 Portrait)> _buttons = new();
    private bool _setUp;

    /// <summary>The column's measures, in reference units of the level screen's safe area.</summary>
    /// <param name="PlayWidth">The width the play area needs: the portrait layout's.</param>
    /// <param name="ColumnShare">The column's largest share of the safe area's width.</param>
    /// <param name="Margin">Around the column's content.</param>
    /// <param name="ButtonSize">A buy button's size.</param>
    /// <param name="ButtonGap">Between the two buy buttons.</param>
    /// <param name="ButtonBottom">Under the buy buttons.</param>
    /// <param name="BoardGap">Between the buttons and the board.</param>
    /// <param name="BoardTop">Over the board.</param>
    internal readonly record struct Measures(float PlayWidth, float ColumnShare, float Margin, Vector2 ButtonSize, float ButtonGap,
        float ButtonBottom, float BoardGap, float BoardTop);

    /// <param name="measures">The column's measures.</param>
    /// <param name="board">The board of the run's figures, shown only in the column.</param>
    /// <param name="figures">The figures on it, scaled to fit.</param>
    /// <param name="figuresSize">The size the figures are laid out in.</param>
    /// <param name="buttons">The buy buttons' slots with their place in the portrait layout (anchor and position).</param>
    /// <param name="counter">The gold counter, which follows the view into the middle of the play area.</param>
    internal void Setup(Measures measures, RectTransform board, RectTransform figures, Vector2 figuresSize,
        IEnumerable<(RectTransform Rect, Vector2 Anchor, Vector2 Portrait)> buttons, RectTransform counter)
    {
        _playWidth = measures.PlayWidth;
        _columnShare = measures.ColumnShare;
        _margin = measures.Margin;
        _buttonSize = measures.ButtonSize;
        _buttonGap = measures.ButtonGap;
        _buttonBottom = measures.ButtonBottom;
        _boardGap = measures.BoardGap;
        _boardTop = measures.BoardTop;
        _board = board;
        _figures = figures;
        _figuresSize = figuresSize;
        _buttons.AddRange(buttons);
        _counter = counter;
        _counterAt = counter.AnchoredPosition;
        _setUp = true;
    }

    /// <summary>The board of the run's figures.</summary>
    internal RectTransform? Board => _board;

    public bool IsLandscape { get; private set; }

    /// <summary>The column's width in reference units, its margins included, before it shrinks.</summary>
    public float ColumnWidth => _margin * 2f + _buttonSize.X * 2f + _buttonGap;

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        // The rig may be gone before the screen when the level is torn down.
        if (CameraMove.Instance?.Camera is { } camera) CameraFraming.Whole(camera);
    }

    public void Apply()
    {
        var screen = Engine.Screen.Of(Runtime);
        var safe = SafeArea.Of(Runtime).Rect;
        var scale = Canvas.PixelsPerUnit(Runtime);
        var width = safe.Width / scale;
        var height = safe.Height / scale;
        var fit = ColumnWidth > 0f ? Math.Min(1f, width * _columnShare / ColumnWidth) : 1f;
        IsLandscape = ColumnWidth > 0f && width - ColumnWidth * fit >= _playWidth;

        if (_board != null && _board.GameObject.ActiveSelf != IsLandscape) _board.GameObject.SetActive(IsLandscape);
        for (var i = 0; i < _buttons.Count; i++)
        {
            var (rect, anchor, portrait) = _buttons[i];
            if (IsLandscape)
                Place(rect, Vector2.Zero, new Vector2(_margin + _buttonSize.X * (i + 0.5f) + _buttonGap * i, _buttonBottom + _buttonSize.Y * 0.5f) * fit, fit);
            else Place(rect, anchor, portrait, 1f);
        }
        if (IsLandscape && _board != null)
        {
            var bottom = (_buttonBottom + _buttonSize.Y + _boardGap) * fit;
            var size = new Vector2(ColumnWidth - _margin * 2f, height - bottom - _boardTop * fit);
            size.X *= fit;
            if (_board.AnchoredPosition != new Vector2(_margin * fit, bottom) || _board.SizeDelta != size)
                _board.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(_margin * fit, bottom), size);
            if (_figures != null && _figuresSize.X > 0f && _figuresSize.Y > 0f)
            {
                var k = Math.Min(size.X / _figuresSize.X, size.Y / _figuresSize.Y);
                _figures.Transform.LocalScale = new Vector3(k, k, 1f);
            }
        }

        // The play area: what the column leaves of the safe area, as shares of the window's width.
        var from = IsLandscape ? (safe.X + ColumnWidth * fit * scale) / screen.Width : 0f;
        var to = IsLandscape ? safe.XMax / screen.Width : 1f;
        CameraFraming.CentreOn(Singleton.Required<CameraMove>().Camera, from, to);
        if (_counter != null)
        {
            var at = _counterAt + new Vector2(((from + to) * 0.5f - 0.5f) * screen.Width / scale, 0f);
            if (_counter.AnchoredPosition != at) _counter.AnchoredPosition = at;
        }
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, float scale)
    {
        if (rect.AnchorMin != anchor || rect.AnchorMax != anchor || rect.AnchoredPosition != position)
            rect.Set(anchor, anchor, rect.Pivot, position, rect.SizeDelta);
        var s = new Vector3(scale, scale, 1f);
        if (rect.Transform.LocalScale != s) rect.Transform.LocalScale = s;
    }
}
