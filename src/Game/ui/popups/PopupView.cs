using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Global;

namespace UI.Popups;

/// <summary>
/// What a popup looks like on screen, kept apart from the popup's own object so that it can
/// still be seen leaving after the popup was closed: it fades its backdrop in and grows its card
/// with a small overshoot when shown, shrinks the card away and fades out when hidden, then
/// switches itself off. Both run on real time, since game time stands still under a merge offer.
/// While it leaves it takes no touches: a tap goes to whatever lies under it.
/// </summary>
public sealed class PopupView : Component
{
    private readonly List<Graphic> _fade = new();
    private Transform? _card;
    private float _showTime;
    private float _hideTime;
    private float _inFrom = 1f;
    private float _outTo = 1f;
    private bool _coversWorld;
    private bool _setUp;

    /// <param name="fade">Graphics that fade in and out with the view, from the alpha they were built with.</param>
    /// <param name="card">What grows in and shrinks away; none for a view that only fades.</param>
    /// <param name="showTime">Seconds of real time to come in from hidden.</param>
    /// <param name="hideTime">Seconds of real time to leave from fully shown.</param>
    /// <param name="inFrom">The card's scale as it starts to grow.</param>
    /// <param name="outTo">The card's scale as it finishes shrinking.</param>
    /// <param name="coversWorld">Fully shown, the view hides the whole screen: the world behind it need not be drawn.</param>
    internal void Setup(IEnumerable<Graphic> fade, Transform? card, float showTime, float hideTime,
        float inFrom = 1f, float outTo = 1f, bool coversWorld = false)
    {
        _fade.AddRange(fade);
        _card = card;
        _showTime = showTime;
        _hideTime = hideTime;
        _inFrom = inFrom;
        _outTo = outTo;
        _coversWorld = coversWorld;
        _setUp = true;
    }

    internal IReadOnlyList<Graphic> Fade => _fade;
    internal Transform? Card => _card;
    internal float InFrom => _inFrom;

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    private readonly List<float> _alphas = new();
    private readonly List<Graphic> _touchable = new();
    private bool _captured;
    private bool _showing;
    private float _progress;
    private Tween? _tween;

    /// <summary>Shown, or on its way in.</summary>
    public bool IsShowing => _showing && GameObject.ActiveSelf;

    /// <summary>0 hidden … 1 fully shown.</summary>
    public float Progress => _progress;

    /// <summary>Whether any view of the runtime but <paramref name="except"/> is shown or on its way in; one leaving does not count.</summary>
    public static bool AnyShowingBut(Runtime runtime, PopupView? except)
    {
        if (runtime.GetService<OnScreen>() is not { } live) return false;
        foreach (var view in live.Views)
            if (view != except && view.IsShowing) return true;
        return false;
    }

    /// <summary>The view an element of a popup is drawn in; none for an element of no popup.</summary>
    public static PopupView? Holding(Transform element)
    {
        for (var t = element; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<PopupView>() is { } view) return view;
        return null;
    }

    protected override void OnEnable() => Runtime.GetOrAddService(static _ => new OnScreen()).Views.Add(this);

    protected override void OnDisable()
    {
        Runtime.GetService<OnScreen>()?.Views.Remove(this);
        if (_coversWorld) RenderWorld.Of(Runtime).Covered = false;
    }

    private sealed class OnScreen
    {
        public readonly List<PopupView> Views = new();
    }

    public void Show()
    {
        if (IsDestroyed) return;
        Capture();
        var wasHidden = !GameObject.ActiveSelf;
        if (wasHidden) _progress = 0f;
        _showing = true;
        SetTouchable(true);
        GameObject.SetActive(true);
        Run(1f, _showTime, null);
    }

    // Switched off, it hides nothing.
    public void Hide()
    {
        if (IsDestroyed || !GameObject.ActiveSelf || !_showing) return;
        _showing = false;
        SetTouchable(false);
        Run(0f, _hideTime, () =>
        {
            if (!IsDestroyed && !_showing) GameObject.SetActive(false);
        });
    }

    private void Run(float to, float fullTime, Action? done)
    {
        _tween?.Kill();
        _tween = null;
        var time = fullTime * MathF.Abs(to - _progress);
        if (time <= 0f)
        {
            Apply(to);
            done?.Invoke();
            return;
        }
        _tween = Tweens.Float(() => _progress, Apply, to, time, Runtime)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetLink(GameObject)
            .OnComplete(done);
    }

    private void Apply(float progress)
    {
        _progress = progress;
        if (_coversWorld) RenderWorld.Of(Runtime).Covered = _showing && progress >= 1f;
        for (var i = 0; i < _fade.Count; i++)
        {
            var g = _fade[i];
            if (!g.IsDestroyed) g.Color = g.Color.WithAlpha(_alphas[i] * progress);
        }
        if (_card == null || _card.GameObject.IsDestroyed) return;
        // Coming in it overshoots a little and settles; going out it speeds up as it shrinks.
        var scale = _showing
            ? _inFrom + (1f - _inFrom) * BackOut(progress)
            : _outTo + (1f - _outTo) * (1f - (1f - progress) * (1f - progress));
        _card.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static float BackOut(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    // The look as built is the look when fully shown.
    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        foreach (var g in _fade) _alphas.Add(g.Color.A);
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g.RaycastTarget) _touchable.Add(g);
    }

    private void SetTouchable(bool value)
    {
        foreach (var g in _touchable)
            if (!g.IsDestroyed) g.RaycastTarget = value;
    }
}
