using System.Numerics;
using Engine;
using Engine.UI;
using Global;

namespace UI.Items;

/// <summary>
/// Fits its rectangle to the part of the window no notch or system bar covers, so what hangs
/// from its edges stays in sight. On a window narrower than the screens were laid out for it
/// also shrinks what it holds, so nothing is cut off at the sides. Follows the window when it
/// changes size. Its parent covers the whole window (a root canvas, or a rect stretched over one).
/// </summary>
public sealed class SafeAreaFrame : Component
{
    private float _designWidth;
    private float _designHeight;
    private bool _setUp;

    private Rect _fitted;
    private float _scale;

    public float Shrink { get; private set; } = 1f;

    /// <param name="designWidth">The width, in reference units, that the content needs; 0 never shrinks it.</param>
    /// <param name="designHeight">The height the content needs, likewise; a panel taller than the window at a large UI scale shrinks to fit.</param>
    internal void Setup(float designWidth, float designHeight = 0f)
    {
        _designWidth = designWidth;
        _designHeight = designHeight;
        _setUp = true;
    }

    protected override void Awake() => Fit();

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    protected override void Update() => Fit();

    public void Fit()
    {
        var screen = Screen.Of(Runtime);
        var area = SafeArea.Of(Runtime);
        var rect = area.Rect;
        var scale = Canvas.PixelsPerUnit(Runtime);
        if (rect == _fitted && scale == _scale) return;
        _fitted = rect;
        _scale = scale;
        var size = new Vector2(rect.Width, rect.Height) / scale;
        var centre = (new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f)
                      - new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)) / scale;
        Shrink = _designWidth > 0f && size.X < _designWidth ? size.X / _designWidth : 1f;
        if (_designHeight > 0f && size.Y < _designHeight) Shrink = Math.Min(Shrink, size.Y / _designHeight);
        var rt = RectTransform.Of(GameObject);
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, size / Shrink);
        Transform.LocalScale = new Vector3(Shrink, Shrink, 1f);
    }
}
