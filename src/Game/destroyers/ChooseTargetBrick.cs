using Engine;
using Global;
using Levels.Walls;
using PhysicsQuery = Engine.Physics.Physics;

namespace Levels.Destroyers;

/// <summary>
/// A touch control that picks a standing brick under the finger and, on release, reports its wall
/// cell through <see cref="OnChoseTarget"/>. Nothing in the game listens to it yet.
/// </summary>
public sealed class ChooseTargetBrick : Component,
    IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    /// <summary>
    /// A bit mask, not a layer number: the ray passes through colliders on other layers.
    /// </summary>
    private const int _onlyBrick = 1 << Constants.Layers.BRICK;

    /// <summary>The chosen (row, column); (−1, −1) when no brick was under the finger.</summary>
    public event Action<(int x, int y)>? OnChoseTarget;

    private Transform? _targetPointer;
    private Camera? _camera;
    private bool _isDown;
    private (int x, int y) _target = (-1, -1);
    private bool _setUp;

    /// <summary>The pointer shown on the chosen brick; none: the choice shows nothing.</summary>
    internal void Setup(Transform? targetPointer)
    {
        _targetPointer = targetPointer;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public (int x, int y) Target => _target;

    protected override void Awake() => _camera = Camera.Main;

    public void OnPointerDown(PointerEventData eventData) => Begin(eventData);

    public void OnBeginDrag(PointerEventData eventData) => Begin(eventData);

    public void OnDrag(PointerEventData eventData) => ChooseTarget(eventData);

    public void OnEndDrag(PointerEventData eventData) => End(eventData);

    public void OnPointerUp(PointerEventData eventData) => End(eventData);

    private void Begin(PointerEventData eventData)
    {
        if (_isDown) return;
        _isDown = true;
        ChooseTarget(eventData);
    }

    private void End(PointerEventData eventData)
    {
        if (!_isDown) return;
        _isDown = false;
        // Picks at the release point first, so listeners get the final cell.
        ChooseTarget(eventData);
        _targetPointer?.GameObject.SetActive(false);
        OnChoseTarget?.Invoke(_target);
    }

    public void ChooseTarget(PointerEventData eventData)
    {
        // Looks the main camera up again once the cached one is missing or destroyed.
        var camera = _camera != null && !_camera.IsDestroyed ? _camera : _camera = Camera.Main;
        if (camera == null) return;
        // A miss leaves cell and marker as they were, so a finger sliding off the bricks keeps the
        // last pick.
        if (!PhysicsQuery.Raycast(camera.ScreenPointToRay(eventData.Position), out var hit, float.PositiveInfinity, _onlyBrick)) return;
        var brick = hit.GameObject.GetComponentInParent<Brick>();
        // A brick outside a wall has no cell to report.
        if (brick?.FromWall == null) return;
        if (_targetPointer != null)
        {
            _targetPointer.GameObject.SetActive(true);
            _targetPointer.Position = hit.Point;
        }
        _target = (brick.Row, brick.Column);
    }
}
