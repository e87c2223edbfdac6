using Engine;
using Global;
using Movement;
using UI;
using UI.Shop;
using PhysicsQuery = Engine.Physics.Physics;

namespace Levels.GridElements;

/// <summary>
/// The world's touch router: every pointer event no screen element takes comes here. The first
/// ray of a touch decides what it drags: a unit (grid element or carrier), or, for anything else
/// it meets, the camera. A touch on a mine opens its info card and drags nothing. While a unit is
/// dragged the camera scrolls at the screen's top and bottom edges every frame, and the unit
/// follows; the drag surfaces are in the world only for the length of such a touch.
/// </summary>
public sealed class DragObjects : Component,
    IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler, IScrollHandler
{
    /// <summary>Every layer but BARRIER, UP_UPGRADE and BACK_WALL.</summary>
    internal const int _ignoreBarrierMask =
        ~((1 << Constants.Layers.BARRIER) | (1 << Constants.Layers.UP_UPGRADE) | (1 << Constants.Layers.BACK_WALL));

    private float _rayDistance = 500f;
    private bool _setUp;

    private IDrag? _drag;
    private bool _isDown;
    private Camera? _camera;
    private PointerEventData? _nowPosition;
    // While a unit is dragged its step runs in the frame hub among the hub's other handlers, as
    // it always has: from the router's own update (which comes before the hub's) the seeded play
    // changes.
    private Updater? _hookedOn;
    private Action? _dragCamera;
    private CameraMove? _cameraMove;
    private UIManager? _screens;

    /// <summary>How far the touch's ray looks into the world.</summary>
    internal void Setup(float rayDistance)
    {
        _rayDistance = rayDistance;
        _setUp = true;
    }

    internal float RayDistance => _rayDistance;

    /// <summary>What the current touch drags, if anything.</summary>
    public IDrag? Dragged => _drag;

    public bool IsDown => _isDown;

    protected override void Awake() => _camera = Camera.Main;

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    protected override void OnEnable() => InputSystem.Of(Runtime).WorldReceiver = this;

    protected override void OnDisable()
    {
        var input = InputSystem.Of(Runtime);
        if (ReferenceEquals(input.WorldReceiver, this)) input.WorldReceiver = null;
        Unhook();
        _isDown = false;
        _drag = null;
        DragSurface.SetAllActive(Runtime, false);
    }

    public void OnPointerDown(PointerEventData eventData) => OnBeginDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Pointer-down and drag-begin of one touch start it once.
        if (_isDown) return;
        _isDown = true;
        // Game time stands still only while a merge offer waits for its answer; a drop meanwhile
        // would take the place of the pair waiting for it, so the world takes no drags then.
        if (Runtime.Clock.TimeScale == 0f) return;

        var camera = ViewCamera;
        if (camera == null) return;
        // A view still gliding back from the tutorial's look would slide another thing under the finger.
        CameraRig.LandReturn();
        var ray = camera.ScreenPointToRay(eventData.Position);
        if (!PhysicsQuery.Raycast(ray, out var hit, _rayDistance, _ignoreBarrierMask)) return;

        switch (hit.GameObject.Layer)
        {
            case Constants.Layers.GRID_ELEMENT:
            case Constants.Layers.TRANSPORT:
                _drag = hit.GameObject.GetComponentInParent<IDrag>();
                if (_drag == null) return;
                DragSurface.SetAllActive(Runtime, true);
                _drag.OnBeginDrag(eventData);
                _nowPosition = eventData;
                Hook();
                break;
            case Constants.Layers.SHAFT:
                // The mine's card, if it can open; the touch drags nothing.
                if (hit.GameObject.GetComponentInParent<IShopItem>() is { } item) Screens.OpenInfoCard(item);
                break;
            default:
                _drag = CameraRig;
                _drag.OnBeginDrag(eventData);
                break;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        Forward(eventData);
        _nowPosition = eventData;
    }

    public void OnPointerUp(PointerEventData eventData) => OnEndDrag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDown) return;
        Unhook();
        _isDown = false;
        var drag = _drag;
        _drag = null;
        if (drag != null && IsAlive(drag)) drag.OnEndDrag(eventData);
        DragSurface.SetAllActive(Runtime, false);
    }

    /// <summary>The wheel slides the camera as a drag would.</summary>
    public void OnScroll(PointerEventData eventData) => CameraRig.OnScroll(eventData);

    /// <summary>Once a frame while a unit is dragged: edge scroll, then the unit follows the resting finger.</summary>
    private void DragCamera()
    {
        if (_nowPosition == null) return;
        CameraRig.MoveDrag(_nowPosition.Position);
        Forward(_nowPosition);
    }

    // A drag step that fails, or a dragged object that went away, ends the drag silently.
    private void Forward(PointerEventData eventData)
    {
        if (_drag == null) return;
        if (!IsAlive(_drag))
        {
            _drag = null;
            return;
        }
        try { _drag.OnDrag(eventData); }
        catch (Exception e)
        {
            _drag = null;
            Runtime.Log.Warn($"drag dropped: {e.Message}");
        }
    }

    private static bool IsAlive(IDrag drag) => drag is not Component c || !c.IsDestroyed;

    private Camera? ViewCamera => _camera != null && !_camera.IsDestroyed ? _camera : _camera = Camera.Main;

    // Read at first use, so a router made before the camera rig and the screens still finds them.
    private CameraMove CameraRig => _cameraMove ??= Singleton.Required<CameraMove>();
    private UIManager Screens => _screens ??= Singleton.Required<UIManager>();

    private void Hook()
    {
        Unhook();
        var updater = Singleton.Required<Updater>();
        _dragCamera ??= DragCamera;
        updater.OnUpdate += _dragCamera;
        _hookedOn = updater;
    }

    private void Unhook()
    {
        if (_hookedOn == null || _dragCamera == null) return;
        _hookedOn.OnUpdate -= _dragCamera;
        _hookedOn = null;
    }
}
