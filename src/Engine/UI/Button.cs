namespace Engine.UI;

/// <summary>
/// A clickable element. Its target graphic (its own graphic unless set) takes the touches and
/// shows the look: tinted while held down, greyed while not interactable. A button that is not
/// interactable ignores touches but, through its graphic, still keeps them from what lies under it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Graphic? _target;

    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            RefreshLook();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target != value) _target.Tint = Color.White;
            _target = value;
            RefreshLook();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    /// <summary>Runs the click listeners as a tap would, if the button is usable now.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pressed = true;
        RefreshLook();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        RefreshLook();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void Awake()
    {
        _target ??= GetComponent<Graphic>();
        RefreshLook();
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        RefreshLook();
    }

    private void RefreshLook()
    {
        if (_target == null) return;
        _target.Tint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
