using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Layout of a screen element inside its parent's rectangle. The anchors mark a region of the
/// parent (0 … 1 on each axis); the element's size is that region's size plus
/// <see cref="SizeDelta"/>, and its pivot sits <see cref="AnchoredPosition"/> away from the point
/// of the anchor region that the pivot names. Sizes and positions are in the parent's units
/// (reference pixels under a <see cref="Canvas"/>).
/// The object's Transform is kept in step: under a canvas a world position is a screen pixel, so
/// code may move Transform.Position directly (a tween, a follower) and the next layout adopts
/// the new place as the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private bool _laidOut;
    private bool _syncing;
    private Transform? _layoutParent;
    private Vector2 _writtenLocal;
    private Vector2 _anchorRef;
    private Vector2 _size;
    private Vector2 _laidPivot;
    private Vector2? _drivenSize;

    /// <summary>The rect of an object, added if it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set => Change(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Change(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Change(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Change(ref _sizeDelta, value); }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The element's rectangle in its own units, around the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return LocalRectRaw;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's place on screen (pixels, y up); setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Sync();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Sync();
            Transform.Position = new Vector3(value, Transform.Position.Z);
            Sync();
        }
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> into)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        into[0] = Project(new Vector2(r.X, r.Y), m);
        into[1] = Project(new Vector2(r.X, r.YMax), m);
        into[2] = Project(new Vector2(r.XMax, r.YMax), m);
        into[3] = Project(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The element's bounds on screen in pixels (y up), rotation and scale included.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Where a screen point falls in the element's own units; false when it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Sync();
        var scale = Transform.LossyScale;
        if (scale.X == 0f || scale.Y == 0f) { local = default; return false; }
        var p = Transform.InverseTransformPoint(new Vector3(screen, Transform.Position.Z));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Sets the whole layout at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Sync();
    }

    /// <summary>Covers the parent exactly.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    internal Rect LocalRectRaw => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>A root canvas sets the size and places the transform itself.</summary>
    internal void Drive(Vector2? size)
    {
        if (_drivenSize == size) return;
        _drivenSize = size;
        Sync();
    }

    /// <summary>
    /// Brings the layout up to date with the parent and with any direct move of the Transform,
    /// then writes the Transform and passes a change of shape on to the children.
    /// </summary>
    internal void Sync()
    {
        if (_syncing || IsDestroyed) return;
        _syncing = true;
        try
        {
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas is { IsDestroyed: false } && canvas.IsRoot) canvas.Refresh();

            var parent = Transform.Parent;
            var local = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            Vector2 size, anchorRef;
            if (_drivenSize is { } driven)
            {
                size = driven;
                anchorRef = local;
                _anchoredPosition = Vector2.Zero;
            }
            else
            {
                var parentRt = ParentRect;
                parentRt?.Sync();
                var parentRect = parentRt?.LocalRectRaw ?? default;
                anchorRef = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
                if (_laidOut)
                {
                    // Someone moved the Transform since the last layout: that place wins.
                    if (parent != _layoutParent) _anchoredPosition = local - anchorRef;
                    else if (local != _writtenLocal) _anchoredPosition = local - _anchorRef;
                }
                size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
                var target = anchorRef + _anchoredPosition;
                if (target != local)
                {
                    Transform.LocalPosition = new Vector3(target, Transform.LocalPosition.Z);
                    local = target;
                }
            }

            var shapeChanged = !_laidOut || size != _size || _pivot != _laidPivot;
            _size = size;
            _laidPivot = _pivot;
            _anchorRef = anchorRef;
            _writtenLocal = local;
            _layoutParent = parent;
            _laidOut = true;

            if (shapeChanged)
            {
                var children = Transform.Children;
                for (var i = 0; i < children.Count; i++)
                    children[i].GameObject.GetComponent<RectTransform>()?.SyncFromParent();
            }
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SyncFromParent()
    {
        if (!_laidOut) return;   // it lays itself out the first time it is read
        Sync();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value) return;
        field = value;
        Sync();
    }

    private static Vector2 Project(Vector2 local, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, w.Y);
    }
}
