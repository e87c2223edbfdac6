using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Items;

/// <summary>
/// The one tooltip of the screen: when the pointer has rested on an element with a
/// <see cref="TooltipSource"/> for <see cref="_delay"/> s (with no button held), it fades and
/// rises in just above that element, kept inside the window; it fades out as soon as the pointer
/// leaves or presses. Real time, so it works while game time stands still.
/// </summary>
public sealed class Tooltip : Component
{
    internal RectTransform? _box;
    internal Label? _label;
    internal readonly List<Graphic> _fade = new();
    internal float _delay = 0.45f;
    internal float _fadeIn = 0.15f;
    internal float _fadeOut = 0.1f;
    /// <summary>Reference pixels between the element's top and the tooltip, and the rise as it comes in.</summary>
    internal float _gap = 16f;
    internal float _rise = 14f;
    /// <summary>Reference pixels of text width the box adds around its caption, and its least width.</summary>
    internal float _padding = 56f;
    internal float _minWidth = 200f;

    private readonly List<float> _alphas = new();
    private TooltipSource? _over;
    private TooltipSource? _shown;
    private float _rested;
    private float _progress;
    private Vector2 _anchor;

    /// <summary>The source shown now (fully or on its way in), or null.</summary>
    public TooltipSource? Showing => _progress > 0f ? _shown : null;

    /// <summary>0 hidden … 1 fully shown.</summary>
    public float Progress => _progress;

    protected override void Awake()
    {
        foreach (var g in _fade) _alphas.Add(g.Color.A);
        Apply();
    }

    protected override void Update()
    {
        var dt = Runtime.Clock.UnscaledDeltaTime;
        var source = Pointed();
        if (source != _over)
        {
            _over = source;
            _rested = 0f;
        }
        else if (source != null) _rested += dt;

        var want = source != null && _rested >= _delay;
        if (want && source != _shown)
        {
            // A new element: the old tooltip is dropped at once and the new one comes in.
            _shown = source;
            _progress = 0f;
            Place(source!);
        }
        var target = want ? 1f : 0f;
        var time = want ? _fadeIn : _fadeOut;
        _progress = time <= 0f ? target : MoveTowards(_progress, target, dt / time);
        if (_progress <= 0f && !want) _shown = null;
        Apply();
    }

    private TooltipSource? Pointed()
    {
        var input = InputSystem.Of(Runtime);
        if (input.IsPressed) return null;
        var hit = UISystem.Of(Runtime).RaycastLastLayout(input.MousePosition);
        var source = hit?.GameObject.GetComponentInParent<TooltipSource>();
        return source is { IsActiveAndEnabled: true } && source.Text.Length > 0 ? source : null;
    }

    private void Place(TooltipSource source)
    {
        if (_box == null) return;
        if (_label != null)
        {
            _label.Text = source.Text;
            var width = Math.Max(_minWidth, EstimateWidth(source.Text, _label.FontSize) + _padding);
            _box.SizeDelta = new Vector2(width, _box.SizeDelta.Y);
        }
        var scale = Canvas.PixelsPerUnit(Runtime);
        var screen = Screen.Of(Runtime);
        var r = RectTransform.Of(source.GameObject).ScreenRect;
        var size = _box.SizeDelta * scale;
        var x = Math.Clamp(r.X + r.Width * 0.5f, size.X * 0.5f, Math.Max(size.X * 0.5f, screen.Width - size.X * 0.5f));
        var y = r.YMax + _gap * scale + size.Y * 0.5f;
        // No room above (an element at the top): below it instead.
        if (y + size.Y * 0.5f > screen.Height) y = r.Y - _gap * scale - size.Y * 0.5f;
        _anchor = new Vector2(x, y);
    }

    private void Apply()
    {
        for (var i = 0; i < _fade.Count && i < _alphas.Count; i++)
            if (!_fade[i].IsDestroyed) _fade[i].Color = _fade[i].Color.WithAlpha(_alphas[i] * Ease(_progress));
        if (_box == null) return;
        var visible = _progress > 0f;
        if (_box.GameObject.ActiveSelf != visible) _box.GameObject.SetActive(visible);
        if (!visible) return;
        var scale = Canvas.PixelsPerUnit(Runtime);
        _box.ScreenPosition = _anchor - new Vector2(0f, _rise * scale * (1f - Ease(_progress)));
    }

    // Out-cubic: quick to appear, soft to settle.
    private static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);

    // The font is the backend's; about half an em a character is close enough for a box around short text.
    private static float EstimateWidth(string text, float font) => text.Length * font * 0.52f;
}
