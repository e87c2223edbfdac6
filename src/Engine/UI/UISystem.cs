using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The screen interface of one runtime: its canvases, the layout pass, the draw order and the
/// hit test. Draw order is canvases by ascending sort order (ties by the order they came up),
/// each walked parent first, children in sibling order, so later siblings lie on top. The hit
/// test walks the same order backwards: the topmost element that takes touches wins.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawOrder = new();
    private long _nextSequence;
    private bool _orderDirty;

    private UISystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public static UISystem Of(Runtime runtime) => runtime.GetOrAddService(static r => new UISystem(r));

    public const float MinUserScale = 0.5f;
    public const float MaxUserScale = 2f;
    private float _userScale = 1f;

    /// <summary>The player's enlargement of every canvas (1 as designed); kept within 0.5 … 2.</summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
    }

    /// <summary>Live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>Lays every canvas out for the current window and lists the visible graphics, bottom first.</summary>
    public IReadOnlyList<Graphic> Refresh()
    {
        SortIfNeeded();
        _drawOrder.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            c.Refresh();
            Walk(c.GameObject);
        }
        return _drawOrder;
    }

    /// <summary>The topmost graphic that takes a touch at this screen point (pixels, y up), after a fresh layout.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        Refresh();
        return RaycastLastLayout(screen);
    }

    /// <summary>As <see cref="Raycast"/> but against the layout of the last refresh.</summary>
    public Graphic? RaycastLastLayout(Vector2 screen)
    {
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var g = _drawOrder[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Raycast(screen)) return g;
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _nextSequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _orderDirty = true;

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        _orderDirty = false;
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is WorldPointFollower { IsHidden: true, Enabled: true }) return;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform rt when !rt.IsDestroyed:
                    rt.Sync();
                    break;
                case Graphic g when g.IsActiveAndEnabled:
                    _drawOrder.Add(g);
                    break;
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject);
    }
}
