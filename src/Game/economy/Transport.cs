using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Global;
using Levels.Containers;
using Levels.Controllers;
using Levels.Generators;
using Levels.GridElements;
using Levels.ProcessorsToMoney;
using Levels.SupportActions;
using Levels.Walls;
using Movement;
using UI.UI3D;
using PhysicsQuery = Engine.Physics.Physics;

namespace Levels.Transports;

/// <summary>
/// A carrier. While it works it picks a destination every frame: the nearest loose brick close by,
/// else a random unclaimed one, and the processor once it is full (or has a load and nothing is
/// left to pick up). It takes a brick when it gets there, sweeps up any loose brick it bumps into,
/// and gives a destination up after 13 s. Lifted by a finger it stops; dropped on a carrier of its
/// level it merges with it, anywhere else it goes back to where it was picked up and works on.
/// </summary>
public sealed class Transport : Component, IDrag, ILevelUp
{
    /// <summary>A destination not reached in this time is given up.</summary>
    public const float GIVE_UP_TIME = 13f;

    /// <summary>At the end of its path, a carrier nearer than this to the processor has arrived there.</summary>
    public const float PROCESSOR_REACH = 8f;

    private const int MASK_TRANSPORT = 1 << Constants.Layers.TRANSPORT;
    // A drive order this close to a destination's point is an order to go there (a loose brick may roll a little between frames).
    private const float SAME_DESTINATION = 0.5f;
    // Wheels turn while the carrier goes faster than this.
    private const float ROLLING_SPEED = 0.05f;

    /// <summary>Raised with the carrier when a finger lifts it.</summary>
    public event Action<Transport>? OnFly;

    internal NavMeshAgent? _navMeshAgent;
    internal FiniteContainer? _container;
    internal Transform? _rayFromPoint;
    internal GameObject? _canConnect;
    internal Transform? _transformLevel;
    internal Transform? _levelLookAt;
    internal WheelController[] _wheels = [];

    private ITransportTarget? _target;
    private Camera? _camera;
    private bool _isFly;
    private int _level = 1;
    private Transport? _connect;
    private Vector3 _oldPos;
    private bool _isInit;
    private LevelUI3D? _levelText;
    /// <summary>The level badge's size for this carrier's build.</summary>
    internal float _levelLabelSize = 1f;
    private float _timer;
    private readonly float _time = GIVE_UP_TIME;
    private int _tryTimes;

    private Action? _moveToTarget;
    private Action? _correctLevelTransform;
    private Updater? _movingOn;
    private Updater? _labelOn;

    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            var label = TextLevel;
            if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
            _container?.SetLevel(value);
        }
    }

    public FiniteContainer Container => _container ?? throw new InvalidOperationException($"carrier '{Name}' has no container");

    public bool IsFly => _isFly;

    /// <summary>Seconds the processor takes to unload one brick: faster for higher levels.</summary>
    public float TimeToSetBlocks => Constants.Numbers.TIME_TRANSPORT_SET_BRICKS / Math.Max(1, _level);

    /// <summary>Where it is driving to now, if anywhere.</summary>
    public ITransportTarget? Target => _target;

    /// <summary>It chooses and drives (not stopped at the processor, by the tutorial or by a finger).</summary>
    public bool IsWorking => _movingOn != null && _navMeshAgent is { IsActiveAndEnabled: true };

    public NavMeshAgent? Agent => _navMeshAgent;

    /// <summary>The merge candidate under the carrier while it is dragged.</summary>
    public Transport? Connect => _connect;

    public bool IsConnectShown => _canConnect is { ActiveSelf: true };

    /// <summary>The level number over the carrier, made on first use.</summary>
    public LevelUI3D? TextLevel
    {
        get
        {
            if (_levelText == null && _transformLevel != null)
            {
                _levelText = LevelGenerator.Instance?.UI?.GetLevelUI3D(_transformLevel);
                if (_levelText != null) _levelText.Size = _levelLabelSize;
            }
            return _levelText;
        }
    }

    private static ProcessorToMoney? Processor => LevelObjects.Instance?.ProcessorToMoney;

    private static LevelTransportController? Controller => LevelObjects.Instance?.Transports;

    protected override void Start()
    {
        InitTransport();
        Move();
    }

    protected override void OnEnable() => _levelText?.GameObject.SetActive(true);

    protected override void OnDisable() => _levelText?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        _navMeshAgent = null;
        StopMove();
        if (_levelText != null) Destroy(_levelText.GameObject);
        _levelText = null;
        if (_labelOn != null && _correctLevelTransform != null) _labelOn.OnUpdate -= _correctLevelTransform;
        _labelOn = null;
    }

    /// <summary>Once: the container takes the carrier's level, the label starts to follow, the driver gets its speed.</summary>
    public void InitTransport()
    {
        if (_isInit) return;
        _isInit = true;
        _container?.InitContainer(_level, ContainerType.Transport);
        _camera = CameraMove.Instance?.Camera ?? Camera.Main;
        var hub = Updater.Instance;
        if (hub != null)
        {
            _correctLevelTransform ??= CorrectLevelTransform;
            hub.OnUpdate -= _correctLevelTransform;
            hub.OnUpdate += _correctLevelTransform;
            _labelOn = hub;
        }
        if (_navMeshAgent != null) _navMeshAgent.Speed = Constants.Numbers.TRANSPORT_SPEED;
    }

    /// <summary>Starts working with a fresh destination; on a destroyed carrier it only lets go of the frame.</summary>
    public void Move()
    {
        UnhookMove();
        if (IsDestroyed) return;
        HookMove();
        DropTarget();
        if (_navMeshAgent != null) _navMeshAgent.Enabled = true;
        SetDestination();
    }

    /// <summary>Stops where it is, letting go of its destination.</summary>
    public void StopMove()
    {
        UnhookMove();
        DropTarget();
        var agent = _navMeshAgent;
        if (agent == null || agent.IsDestroyed) return;
        SetDestination();
        agent.Enabled = false;
    }

    /// <summary>Drives toward the destination, or halts without one (or while the processor has no place for it).</summary>
    public void SetDestination()
    {
        var agent = _navMeshAgent;
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (_target != null && DrivePoint(_target, out var point))
        {
            agent.IsStopped = false;
            agent.SetDestination(point);
        }
        else
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
    }

    public void SetActiveTarget(bool value)
    {
        if (_canConnect != null && _canConnect.ActiveSelf != value) _canConnect.SetActive(value);
    }

    public void LevelUp(ILevelUp levelUp)
    {
        if (levelUp is Transport other) Controller?.UpgradeObject(this, other);
    }

    // ---- the work, every frame and every physics step -----------------------------------------

    /// <summary>Once a frame while working: the give-up clock, then the destination and the drive toward it.</summary>
    public void MoveToTarget()
    {
        if (_navMeshAgent is not { IsActiveAndEnabled: true }) return;
        if (_timer < _time) _timer += Runtime.Clock.DeltaTime;
        else
        {
            _timer = 0f;
            CorrectMove();
        }
        CheckTarget();
        SetDestination();
    }

    /// <summary>The first rule that matches: full goes to the processor; a destination still to be had is driven on; else choose.</summary>
    public void CheckTarget()
    {
        var full = _container is { IsFull: true };
        if (full && (_target == null || _target.Type != TargetType.Processor))
        {
            var processor = Processor;
            if (processor != null) ReplaceTarget(processor);
            return;
        }
        if (full || (_target != null && _target.Actual != ActualType.NotFree && IsActive(_target)))
        {
            CheckNearTarget();
            return;
        }
        FillTargetFromBricks();
    }

    /// <summary>
    /// Keeps a destination that is still to be had; otherwise the nearest loose brick within 5, else a
    /// random unclaimed one, else the processor when there is anything to deliver. The choice is claimed.
    /// </summary>
    public void FillTargetFromBricks()
    {
        if (_target != null)
        {
            if (_target.Actual != ActualType.NotFree && IsActive(_target)) return;
            _target = null;
        }
        _timer = 0f;
        var floor = LevelObjects.Instance?.Floor;
        ITransportTarget? found = floor?.GetNearest(Transform.Position);
        found ??= floor?.GetRandomBrickOnFloor();
        if (found == null && _container is { Count: >= 1 }) found = Processor;
        _target = found;
        if (_target != null && !IsActive(_target))
        {
            if (_tryTimes <= 0)
            {
                _tryTimes = 1;
                FillTargetFromBricks();
                return;
            }
            // A second inactive pick is not claimed: nobody would ever let it go.
            _target = null;
        }
        _tryTimes = 0;
        if (_target != null) _target.Actual = ActualType.Wait;
    }

    /// <summary>At the end of its path: a brick is taken, the processor takes the carrier in if it is near enough.</summary>
    public void CheckNearTarget()
    {
        var target = _target;
        var agent = _navMeshAgent;
        if (target == null || agent == null || !DrivesTo(agent, target) || !(agent.RemainingDistance < Constants.Numbers.MIN_DISTANCE)) return;
        if (target.Type != TargetType.Brick && Vector3.Distance(target.Position, Transform.Position) >= PROCESSOR_REACH)
        {
            FillTargetFromBricks();
            return;
        }
        target.TransportArrived(this);
    }

    // A stopped or lifted carrier does not choose: its pick would be claimed with nobody driving to it.
    protected override void FixedUpdate()
    {
        if (_isFly || !IsWorking) return;
        if (_target == null || !IsActive(_target)) FillTargetFromBricks();
    }

    // Sweeps up a loose brick it bumps into, if there is room. Only bricks lying on the floor: one
    // on a mine's belt or on its way into another container belongs elsewhere already.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != Constants.Layers.BRICK || _container == null || _container.IsFull) return;
        var brick = collision.GameObject.GetComponentInParent<Brick>();
        var floor = LevelObjects.Instance?.Floor;
        if (brick == null || floor == null || !floor.IsOnFloor(brick)) return;
        _container.AttachAndAddBrick(brick, false);
    }

    /// <summary>Once a frame: the label's anchor faces the camera; the wheels turn while it drives.</summary>
    public void CorrectLevelTransform()
    {
        _levelLookAt?.LookAt(Transform.Position + Vector3.UnitZ);
        var camera = _camera is { IsDestroyed: false } c ? c : _camera = CameraMove.Instance?.Camera ?? Camera.Main;
        if (_transformLevel != null && camera != null)
        {
            var at = camera.Transform.Position;
            _transformLevel.LookAt(new Vector3(_transformLevel.Position.X, at.Y, at.Z));
        }
        var rolling = _navMeshAgent is { IsActiveAndEnabled: true } agent && agent.Velocity.LengthSquared() > ROLLING_SPEED * ROLLING_SPEED;
        foreach (var wheel in _wheels) wheel.isRotating = rolling;
    }

    // ---- drag and merge -------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isFly = true;
        CorrectMove();
        _oldPos = Transform.Position;
    }

    /// <summary>Rides under the finger; a carrier of the same level under it is the merge candidate.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        StaticScript.Move(Transform, eventData.Position);
        var camera = _camera is { IsDestroyed: false } c ? c : _camera = CameraMove.Instance?.Camera ?? Camera.Main;
        if (camera == null || _rayFromPoint == null)
        {
            UnConnect();
            return;
        }
        var direction = camera.ScreenPointToRay(eventData.Position).Direction;
        if (PhysicsQuery.Raycast(_rayFromPoint.Position, direction, out var hit, float.PositiveInfinity, MASK_TRANSPORT))
            CorrectMerge(hit.GameObject.GetComponentInParent<Transport>());
        else UnConnect();
    }

    /// <summary>On a candidate: the merge offer. Anywhere else: back where it was picked up, and to work.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        var candidate = _connect;
        UnConnect();
        if (candidate != null && !candidate.IsDestroyed)
        {
            candidate.LevelUp(this);
            return;
        }
        PutBack();
    }

    /// <summary>Down again where it was picked up, and back to work.</summary>
    public void PutBack()
    {
        if (IsDestroyed) return;
        Transform.Position = _oldPos;
        _isFly = false;
        CorrectMove();
    }

    private void CorrectMerge(Transport? other)
    {
        if (other == null || other == this || other.Level != Level)
        {
            UnConnect();
            return;
        }
        if (other == _connect) return;
        _connect?.SetActiveTarget(false);
        _connect = other;
        other.SetActiveTarget(true);
    }

    private void UnConnect()
    {
        _connect?.SetActiveTarget(false);
        _connect = null;
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private void CorrectMove()
    {
        if (_isFly)
        {
            StopMove();
            OnFly?.Invoke(this);
        }
        else Move();
    }

    // The processor hands each carrier its own standing place, if it has one free; a brick is driven to where it lies.
    private bool DrivePoint(ITransportTarget target, out Vector3 point)
    {
        if (target is ProcessorToMoney processor) return processor.PlaceFor(this, out point);
        point = target.Position;
        return true;
    }

    // Only a path to this destination tells whether the carrier is there: a destination chosen
    // since the last drive order (in a physics step, or just now) has no path yet, and an agent
    // with no path reports nothing left to go.
    private bool DrivesTo(NavMeshAgent agent, ITransportTarget target) =>
        DrivePoint(target, out var point) && agent.HasPath &&
        Vector3.DistanceSquared(agent.Destination, point) < SAME_DESTINATION * SAME_DESTINATION;

    private void ReplaceTarget(ITransportTarget target)
    {
        if (ReferenceEquals(target, _target)) return;
        DropTarget();
        _target = target;
    }

    // Whenever a destination is let go, so is its claim; one already taken away stays taken.
    private void DropTarget()
    {
        if (_target is { Actual: ActualType.Wait }) _target.Actual = ActualType.Free;
        _target = null;
    }

    private static bool IsActive(ITransportTarget target) => target.transform.GameObject.ActiveInHierarchy;

    private void HookMove()
    {
        var hub = Updater.Instance;
        if (hub == null) return;
        _moveToTarget ??= MoveToTarget;
        hub.OnUpdate -= _moveToTarget;
        hub.OnUpdate += _moveToTarget;
        _movingOn = hub;
    }

    private void UnhookMove()
    {
        if (_movingOn != null && _moveToTarget != null) _movingOn.OnUpdate -= _moveToTarget;
        _movingOn = null;
    }
}
