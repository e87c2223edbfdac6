using System.Numerics;
using Engine;
using Engine.Navigation;
using Global;
using Levels.Containers;
using Levels.Controllers;
using Levels.GridElements;
using Levels.ProcessorsToMoney;
using Levels.SupportActions;
using Movement;

namespace Levels.Transports;

/// <summary>
/// A carrier: one state machine, its transitions all in this file.
/// <list type="bullet">
/// <item><b>Working</b> (<see cref="Move"/>): its driver on, it chooses a destination every frame and
/// drives there (see Transport.Targets.cs): the nearest loose brick close by, else a random
/// unclaimed one, and the processor once it is full (or has a load and nothing is left to pick
/// up). It gives a destination up after 13 s, and sweeps up any loose brick it bumps into
/// (Transport.Sweep.cs).</item>
/// <item><b>Stopped</b> (<see cref="StopMove"/>): its driver off, where it is: at the processor,
/// held still for a merge, or by the tutorial. Whoever stopped it sends it back to work.</item>
/// <item><b>Lifted</b> (<see cref="IsFly"/>): a finger holds it (Transport.Drag.cs); it is stopped
/// and says so through <see cref="OnFly"/>. Dropped on a carrier of its level it merges with it;
/// anywhere else it goes back to where it was picked up and works on.</item>
/// </list>
/// The level number over it follows it (Transport.Label.cs).
/// </summary>
public sealed partial class Transport : Component, IDrag, ILevelUp
{
    /// <summary>A destination not reached in this time is given up.</summary>
    public const float GIVE_UP_TIME = 13f;

    /// <summary>At the end of its path, a carrier nearer than this to the processor has arrived there.</summary>
    public const float PROCESSOR_REACH = 8f;

    /// <summary>Raised with the carrier when a finger lifts it.</summary>
    public event Action<Transport>? OnFly;

    // Let go when the carrier is destroyed, so nothing drives a carrier that is gone.
    private NavMeshAgent? _navMeshAgent;
    private FiniteContainer _container = null!;
    private bool _setUp;

    private LevelObjects _registry = null!;
    private Updater? _movingOn;
    private Action? _moveToTarget;
    private bool _isFly;
    private int _level = 1;
    private bool _isInit;

    /// <summary>
    /// Its parts: the driver, the bed's container, the wheels that turn while it drives, the point
    /// the merge ray starts from, the marker shown while another carrier may merge with it, and the
    /// label's anchor (a node that keeps facing +z, the point it follows, the badge's size).
    /// </summary>
    internal void Setup(NavMeshAgent agent, FiniteContainer container, WheelController[] wheels, Transform mergeProbe,
        GameObject connectMarker, Transform labelLookAt, Transform labelFollow, float labelSize)
    {
        _navMeshAgent = agent;
        _container = container;
        _wheels = wheels;
        _rayFromPoint = mergeProbe;
        _canConnect = connectMarker;
        _levelLookAt = labelLookAt;
        _transformLevel = labelFollow;
        _levelLabelSize = labelSize;
        _setUp = true;
    }

    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            ShowLevel(value);
            _container.SetLevel(value);
        }
    }

    public FiniteContainer Container => _container;

    public bool IsFly => _isFly;

    /// <summary>Seconds the processor takes to unload one brick: faster for higher levels.</summary>
    public float TimeToSetBlocks => Constants.Numbers.TIME_TRANSPORT_SET_BRICKS / Math.Max(1, _level);

    /// <summary>It chooses and drives (not stopped at the processor, by the tutorial or by a finger).</summary>
    public bool IsWorking => _movingOn != null && _navMeshAgent is { IsActiveAndEnabled: true };

    public NavMeshAgent? Agent => _navMeshAgent;

    private ProcessorToMoney? Processor => _registry.ProcessorToMoney;

    private LevelTransportController? Controller => _registry.Transports;

    protected override void Start()
    {
        InitTransport();
        Move();
    }

    protected override void OnDestroy()
    {
        _navMeshAgent = null;
        StopMove();
        DestroyLabel();
    }

    /// <summary>Once, when made or at its start: the container takes the carrier's level, the driver gets its speed.</summary>
    public void InitTransport()
    {
        if (_isInit) return;
        Wiring.EnsureSetUp(this, _setUp);
        _isInit = true;
        _registry = Singleton.Required<LevelObjects>();
        _container.InitContainer(_level, ContainerType.Transport);
        InitLabel();
        if (_navMeshAgent != null) _navMeshAgent.Speed = Constants.Numbers.TRANSPORT_SPEED;
    }

    // ---- the transitions ------------------------------------------------------------------------

    /// <summary>To Working, with a fresh destination; on a destroyed carrier it only lets go of the frame.</summary>
    public void Move()
    {
        UnhookMove();
        if (IsDestroyed) return;
        HookMove();
        DropTarget();
        if (_navMeshAgent != null) _navMeshAgent.Enabled = true;
        SetDestination();
    }

    /// <summary>To Stopped: it halts where it is, letting go of its destination.</summary>
    public void StopMove()
    {
        UnhookMove();
        DropTarget();
        var agent = _navMeshAgent;
        if (agent == null || agent.IsDestroyed) return;
        SetDestination();
        agent.Enabled = false;
    }

    /// <summary>Down again where it was picked up, and back to work.</summary>
    public void PutBack()
    {
        if (IsDestroyed) return;
        Transform.Position = _oldPos;
        _isFly = false;
        CorrectMove();
    }

    public void LevelUp(ILevelUp levelUp)
    {
        if (levelUp is Transport other) Controller?.UpgradeObject(this, other);
    }

    // Lifted: stopped, and the processor hears it; else back to work.
    private void CorrectMove()
    {
        if (_isFly)
        {
            StopMove();
            OnFly?.Invoke(this);
        }
        else Move();
    }

    // The Working state's frame: the carriers choose in the frame hub's one list, in the order they
    // last started working, among the processor's unloading and the mines and destroyers: they
    // claim bricks and draw from the game's one random stream in that order, and the seeded runs
    // repeat only with it.
    private void HookMove()
    {
        var hub = Singleton.Required<Updater>();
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
