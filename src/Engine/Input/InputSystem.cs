using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Turns the backend's raw mouse samples and key presses into pointer events, handed out first
/// thing in the next frame. A press goes to the topmost screen element that takes touches, or,
/// when none does, to the <see cref="WorldReceiver"/>. Each kind of event goes to the nearest
/// handler of that kind on the element or its parents, fixed at the press; an element with no
/// handler still keeps the press from the world. A drag begins once the finger has moved
/// <see cref="DragThreshold"/> pixels from the press, and only on a target that handles drags;
/// a click is a release over the same click handler with no drag begun.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    public const float DefaultDragThreshold = 6f;

    private readonly List<MouseState> _samples = new();
    private readonly List<Key> _keyQueue = new();
    private readonly HashSet<Key> _keysThisFrame = new();
    private MouseState _mouse;

    private bool _pressing;
    private bool _dragging;
    private bool _pressOnWorld;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Graphic? _pressHit;
    private IPointerDownHandler? _down;
    private IPointerUpHandler? _up;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;

    private InputSystem(Runtime runtime)
    {
        Runtime = runtime;
        runtime.Input = this;
    }

    public Runtime Runtime { get; }

    public static InputSystem Of(Runtime runtime) => runtime.GetOrAddService(static r => new InputSystem(r));

    /// <summary>Pixels the finger must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Takes every pointer event that no screen element takes: the game's touch router.</summary>
    public IPointerHandler? WorldReceiver { get; set; }

    /// <summary>Raised at the start of the frame after the key went down, before Esc, M and F11 reach <see cref="AppCommands"/>.</summary>
    public event Action<Key>? KeyPressed;

    public Vector2 MousePosition => _mouse.Position;
    public bool IsPressed => _pressing;
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>
    /// Queues a mouse sample for the next frame. Post one a frame; when the button went down and
    /// up within one frame, post both states in order so the click is not lost.
    /// </summary>
    public void PostMouse(MouseState state) => _samples.Add(state);

    /// <summary>Queues a key press for the next frame.</summary>
    public void PostKey(Key key) => _keyQueue.Add(key);

    /// <summary>True during the frame in which the key's press is handed out.</summary>
    public bool GetKeyDown(Key key) => _keysThisFrame.Contains(key);

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime)
    {
        _keysThisFrame.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;

        if (_keyQueue.Count > 0)
        {
            var keys = _keyQueue.ToArray();
            _keyQueue.Clear();
            foreach (var k in keys)
            {
                _keysThisFrame.Add(k);
                try { KeyPressed?.Invoke(k); }
                catch (Exception e) { Runtime.ReportException(e); }
                if (k == Key.Escape) AppCommands.Of(Runtime).Back();
                else if (k == Key.M) AppCommands.Of(Runtime).ToggleSound();
                else if (k == Key.F11) AppCommands.Of(Runtime).ToggleFullScreen();
            }
        }

        if (_samples.Count == 0) return;
        var samples = _samples.ToArray();
        _samples.Clear();
        UISystem.Of(Runtime).Refresh();
        foreach (var s in samples) Process(s);
    }

    private void Process(MouseState s)
    {
        _mouse = s;
        if (s.Wheel != 0f) Scroll(s.Position, s.Wheel);
        if (s.LeftDown)
        {
            if (!_pressing) BeginPress(s.Position);
            else Move(s.Position);
        }
        else if (_pressing)
        {
            Move(s.Position);
            EndPress(s.Position);
        }
    }

    private void BeginPress(Vector2 pos)
    {
        _pressing = true;
        _dragging = false;
        PressedThisFrame = true;
        _pressPosition = _lastPosition = pos;
        _pressHit = UISystem.Of(Runtime).RaycastLastLayout(pos);
        _pressOnWorld = _pressHit == null;
        _down = Find<IPointerDownHandler>();
        _up = Find<IPointerUpHandler>();
        _click = Find<IPointerClickHandler>();
        _drag = Find<IDragHandler>();
        if (_down != null) Send(_down, Event(pos, Vector2.Zero), static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 pos)
    {
        if (pos == _lastPosition) return;
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        if (_drag == null) return;
        if (!_dragging && Vector2.Distance(pos, _pressPosition) >= DragThreshold)
        {
            _dragging = true;
            if (_drag is IBeginDragHandler begin) Send(begin, Event(pos, delta), static (h, e) => h.OnBeginDrag(e));
        }
        if (_dragging) Send(_drag, Event(pos, delta), static (h, e) => h.OnDrag(e));
    }

    private void EndPress(Vector2 pos)
    {
        var e = Event(pos, Vector2.Zero);
        _pressing = false;
        ReleasedThisFrame = true;
        if (_up != null) Send(_up, e, static (h, ev) => h.OnPointerUp(ev));
        if (!_dragging && _click != null && ReferenceEquals(ClickHandlerAt(pos), _click))
            Send(_click, e, static (h, ev) => h.OnPointerClick(ev));
        if (_dragging && _drag is IEndDragHandler end) Send(end, e, static (h, ev) => h.OnEndDrag(ev));
        _dragging = false;
        _pressHit = null;
        _down = null;
        _up = null;
        _click = null;
        _drag = null;
    }

    private void Scroll(Vector2 pos, float wheel)
    {
        var hit = UISystem.Of(Runtime).RaycastLastLayout(pos);
        var target = hit != null ? FindOn<IScrollHandler>(hit.GameObject) : WorldAs<IScrollHandler>();
        if (target == null) return;
        var e = new PointerEventData { Position = pos, PressPosition = pos, ScrollDelta = wheel, PressHit = hit };
        Send(target, e, static (h, ev) => h.OnScroll(ev));
    }

    private IPointerClickHandler? ClickHandlerAt(Vector2 pos)
    {
        var hit = UISystem.Of(Runtime).RaycastLastLayout(pos);
        return hit != null ? FindOn<IPointerClickHandler>(hit.GameObject) : WorldAs<IPointerClickHandler>();
    }

    private PointerEventData Event(Vector2 pos, Vector2 delta) => new()
    {
        Position = pos,
        PressPosition = _pressPosition,
        Delta = delta,
        Dragging = _dragging,
        PressHit = _pressHit,
    };

    private T? Find<T>() where T : class, IPointerHandler =>
        _pressOnWorld ? WorldAs<T>() : FindOn<T>(_pressHit!.GameObject);

    private T? WorldAs<T>() where T : class, IPointerHandler =>
        WorldReceiver is T t && Alive(t) ? t : null;

    private static T? FindOn<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T handler && comps[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static bool Alive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    // A handler that went away during the touch hears nothing more; one that throws is logged.
    private void Send<T>(T handler, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (!Alive(handler)) return;
        try { call(handler, e); }
        catch (Exception ex) { Runtime.ReportException(ex); }
    }
}
