using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect that
/// spans that share of the slider from the left, and, when interactable, set by pressing or
/// dragging along the slider's own rect.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public UIEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>0 … 1 between the ends.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Its anchors are driven: from the left edge to the value's share of the width.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>Its anchors are driven to a vertical line at the value's share of the width.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);
    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var rt = RectTransform.Of(GameObject);
        if (!rt.ScreenToLocal(screen, out var local)) return;
        var r = rt.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fill is { IsDestroyed: false })
        {
            _fill.AnchorMin = Vector2.Zero;
            _fill.AnchorMax = new Vector2(n, 1f);
        }
        if (_handle is { IsDestroyed: false })
        {
            _handle.AnchorMin = new Vector2(n, 0f);
            _handle.AnchorMax = new Vector2(n, 1f);
        }
    }
}
