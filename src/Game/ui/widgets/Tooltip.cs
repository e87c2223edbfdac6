using System.Numerics;
using Engine;
using Engine.UI;
using Global;

namespace UI.Items;

/// <summary>
/// The one tooltip of the screen: when the pointer has rested on an element with a
/// <see cref="TooltipSource"/> for a set delay (with no button held), it fades and
/// rises in just above that element, kept inside the window; it fades out as soon as the pointer
/// leaves or presses. Where no screen element lies under the pointer, a source in the world a
/// press would take counts too (the tooltip stands over it). A text of several lines makes the
/// box taller. Real time, so it works while game time stands still.
/// </summary>
public sealed class Tooltip : Component
{
    private RectTransform? _box;
    private Label? _label;
    private readonly List<Graphic> _fade = new();
    private float _delay = 0.45f;
    private float _fadeIn = 0.15f;
    private float _fadeOut = 0.1f;
    // Reference pixels between the element's top and the tooltip, and the rise as it comes in.
    private const float Gap = 16f;
    private const float Rise = 14f;
    // Reference pixels of text width the box adds around its caption, and its least width.
    private const float Padding = 56f;
    private const float MinWidth = 200f;
    private float _lineHeight = 48f;
    private Func<int, int, PixelImage>? _face;
    private int _worldMask;
    private float _worldReach = 500f;
    private bool _setUp;

    /// <summary>How the tooltip comes and goes, in seconds of real time.</summary>
    internal readonly record struct Timing(float Delay, float FadeIn, float FadeOut);

    /// <param name="box">The box, sized to the text.</param>
    /// <param name="label">The text.</param>
    /// <param name="fade">Graphics that fade with it, from the alpha they were built with.</param>
    /// <param name="timing">The rest before it comes in, and its fades.</param>
    /// <param name="lineHeight">Reference pixels a line adds to the box's height after the first.</param>
    /// <param name="face">The box's face for a given size in reference pixels; none keeps the face it has.</param>
    /// <param name="worldMask">The layers of the ray that finds a source in the world.</param>
    /// <param name="worldReach">Its length.</param>
    internal void Setup(RectTransform box, Label label, IEnumerable<Graphic> fade, Timing timing, float lineHeight,
        Func<int, int, PixelImage>? face, int worldMask, float worldReach)
    {
        _box = box;
        _label = label;
        _fade.AddRange(fade);
        (_delay, _fadeIn, _fadeOut) = (timing.Delay, timing.FadeIn, timing.FadeOut);
        _lineHeight = lineHeight;
        _face = face;
        _worldMask = worldMask;
        _worldReach = worldReach;
        _setUp = true;
    }

    internal RectTransform? Box => _box;
    internal Label? Label => _label;

    private readonly Dictionary<(int, int), PixelImage> _faces = new();
    private float _height;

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
        Wiring.EnsureSetUp(this, _setUp);
        _height = _box?.SizeDelta.Y ?? 0f;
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
        var source = hit != null ? hit.GameObject.GetComponentInParent<TooltipSource>() : InWorld(input.MousePosition);
        return source is { IsActiveAndEnabled: true } && source.Text.Length > 0 ? source : null;
    }

    // The first thing a press here would meet, if it or a parent carries a source.
    private TooltipSource? InWorld(Vector2 pointer)
    {
        if (_worldMask == 0 || Camera.Main is not { IsDestroyed: false } camera) return null;
        return Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit, _worldReach, _worldMask)
            ? hit.GameObject.GetComponentInParent<TooltipSource>()
            : null;
    }

    private void Place(TooltipSource source)
    {
        if (_box == null) return;
        if (_label != null)
        {
            var text = source.Text;
            var lines = text.Split('\n');
            _label.Text = text;
            var width = Math.Max(MinWidth, lines.Max(l => EstimateWidth(l, _label.FontSize)) + Padding);
            var height = _height + (lines.Length - 1) * _lineHeight;
            _box.SizeDelta = new Vector2(width, height);
            if (_face != null && _box.GameObject.GetComponent<Image>() is { } image) image.Picture = Face((int)width, (int)height);
        }
        var scale = Canvas.PixelsPerUnit(Runtime);
        var screen = Screen.Of(Runtime);
        var r = ScreenRect(source);
        var size = _box.SizeDelta * scale;
        var x = Math.Clamp(r.X + r.Width * 0.5f, size.X * 0.5f, Math.Max(size.X * 0.5f, screen.Width - size.X * 0.5f));
        var y = r.YMax + Gap * scale + size.Y * 0.5f;
        // No room above (an element at the top): below it instead.
        if (y + size.Y * 0.5f > screen.Height) y = r.Y - Gap * scale - size.Y * 0.5f;
        _anchor = new Vector2(x, y);
    }

    // A screen element's own rectangle; for an object of the world the rectangle its drawn parts cover.
    private static Rect ScreenRect(TooltipSource source)
    {
        if (source.GameObject.GetComponent<RectTransform>() is { } rect) return rect.ScreenRect;
        var camera = Camera.Main;
        var at = camera?.WorldToScreenPoint(source.Transform.Position) ?? Vector3.Zero;
        var min = new Vector2(at.X, at.Y);
        var max = min;
        if (camera != null)
            foreach (var part in source.GameObject.GetComponentsInChildren<MeshRenderer>())
                for (var i = 0; i < 8; i++)
                {
                    // The corners of the part's unit shape.
                    var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                    var p = camera.WorldToScreenPoint(part.Transform.TransformPoint(corner));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private PixelImage Face(int width, int height)
    {
        if (!_faces.TryGetValue((width, height), out var face)) _faces[(width, height)] = face = _face!(width, height);
        return face;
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
        _box.ScreenPosition = _anchor - new Vector2(0f, Rise * scale * (1f - Ease(_progress)));
    }

    // Out-cubic: quick to appear, soft to settle.
    private static float Ease(float t) => 1f - (1f - t) * (1f - t) * (1f - t);

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? Math.Min(to, from + step) : Math.Max(to, from - step);

    // The font is the backend's; about half an em a character is close enough for a box around short text.
    private static float EstimateWidth(string text, float font) => text.Length * font * 0.52f;
}
