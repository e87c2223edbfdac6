using System.Numerics;
using Engine;
using Engine.UI;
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
    /// <summary>The width the play area needs: the portrait layout's.</summary>
    internal float _playWidth = 1080f;
    /// <summary>The column's largest share of the safe area's width.</summary>
    internal float _columnShare = 1f / 3f;
    internal float _margin;
    internal Vector2 _buttonSize;
    internal float _buttonGap;
    internal float _buttonBottom;
    internal float _boardGap;
    internal float _boardTop;
    internal RectTransform? _board;
    internal RectTransform? _figures;
    internal Vector2 _figuresSize;
    internal RectTransform? _counter;
    internal Vector2 _counterAt;
    // The buy buttons' slots with their place in the portrait layout (anchor and position).
    internal readonly List<(RectTransform Rect, Vector2 Anchor, Vector2 Portrait)> _buttons = new();

    public bool IsLandscape { get; private set; }

    /// <summary>The column's width in reference units, its margins included, before it shrinks.</summary>
    public float ColumnWidth => _margin * 2f + _buttonSize.X * 2f + _buttonGap;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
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
        if (CameraMove.Instance?.Camera is { } camera) CameraFraming.CentreOn(camera, from, to);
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
