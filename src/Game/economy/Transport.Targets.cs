using System.Numerics;
using Engine;
using Engine.Navigation;
using Global;
using Levels.ProcessorsToMoney;

namespace Levels.Transports;

// Working: choosing a destination, claiming it, and driving to it.
public sealed partial class Transport
{
    // A drive order this close to a destination's point is an order to go there (a loose brick may roll a little between frames).
    private const float SAME_DESTINATION = 0.5f;

    private ITransportTarget? _target;
    private float _timer;
    private int _tryTimes;

    /// <summary>Where it is driving to now, if anywhere.</summary>
    public ITransportTarget? Target => _target;

    /// <summary>Once a frame while working: the give-up clock, then the destination and the drive toward it.</summary>
    public void MoveToTarget()
    {
        if (_navMeshAgent is not { IsActiveAndEnabled: true }) return;
        if (_timer < GIVE_UP_TIME) _timer += Runtime.Clock.DeltaTime;
        else
        {
            _timer = 0f;
            CorrectMove();
        }
        CheckTarget();
        SetDestination();
    }

    // A stopped or lifted carrier does not choose: its pick would be claimed with nobody driving to it.
    protected override void FixedUpdate()
    {
        if (_isFly || !IsWorking) return;
        if (_target == null || !IsActive(_target)) FillTargetFromBricks();
    }

    /// <summary>The first rule that matches: full goes to the processor; a destination still to be had is driven on; else choose.</summary>
    public void CheckTarget()
    {
        var full = _container.IsFull;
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
        var floor = _registry.Floor;
        ITransportTarget? found = floor?.GetNearest(Transform.Position);
        found ??= floor?.GetRandomBrickOnFloor();
        if (found == null && _container.Count >= 1) found = Processor;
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
}
