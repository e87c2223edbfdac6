using System.Numerics;
using Engine;
using Engine.Tweening;
using Global;
using Levels.Generators;
using Levels.Transports;
using Levels.Walls;

namespace Levels.Shafts;

/// <summary>
/// A mine's belt: carries each new brick from the mine to its far end, where the brick drops
/// to the floor and joins the loose bricks there. A brick on the belt is here and nowhere else.
/// </summary>
public sealed class Conveyor : Component, IBrickPlace
{
    private const float BRICK_SIZE = 0.5f;

    private Transform _startPoint = null!;
    private Transform _endPoint = null!;
    private Transform _rotate = null!;
    private float _rotateTime = 1f;
    private float _timeToMove = 1f;
    private bool _setUp;

    private readonly List<Brick> _onBelt = new();
    private Tween? _rotation;

    /// <summary>Bricks riding the belt now.</summary>
    public IReadOnlyList<Brick> OnBelt => _onBelt;

    public float TimeToMove => _timeToMove;

    public bool IsRotating => _rotation is { IsActive: true };

    public string PlaceName => $"the belt of {Transform.Parent?.GameObject.Name ?? GameObject.Name}";

    void IBrickPlace.CollectBricks(List<Brick> into) => into.AddRange(_onBelt);

    /// <summary>Where bricks get on and drop off, the part that turns while the mine works and its time per turn, and seconds a brick rides.</summary>
    internal void Setup(Transform startPoint, Transform endPoint, Transform rotate, float rotateTime, float timeToMove)
    {
        _startPoint = startPoint;
        _endPoint = endPoint;
        _rotate = rotate;
        _rotateTime = rotateTime;
        _timeToMove = timeToMove;
        _setUp = true;
    }

    protected override void Awake() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>Starts the endless turn of the turning part.</summary>
    public void SetActiveRotate()
    {
        if (IsRotating) return;
        _rotation = _rotate.LocalRotateTo(_rotate.LocalEulerAngles + new Vector3(0f, 0f, 360f), _rotateTime, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1).SetLink(_rotate.GameObject);
    }

    // Rides whose brick has arrived, for the next bricks: a mine sends thousands, from a pool that hands out ever other ones.
    private readonly Stack<BeltRide> _idleRides = new();
    private Action<BeltRide>? _arrived;

    /// <summary>Sends one new brick of the mine along the belt, at a random place across it.</summary>
    public void AddBrick(Shaft shaft)
    {
        var brick = TakeBrick();
        brick.SetActiveCollider(true);
        var start = _startPoint.Position;
        var end = _endPoint.Position;
        var z = start.Z <= end.Z ? Runtime.Random.Range(start.Z, end.Z) : Runtime.Random.Range(end.Z, start.Z);
        brick.Transform.LocalRotation = Quaternion.Identity;
        brick.Transform.Position = new Vector3(start.X, start.Y, z);
        StaticScript.SetSize(brick.Transform, BRICK_SIZE);
        brick.Level = shaft.BrickLevel;
        brick.SetMaterial(Singleton.Required<LevelGenerator>().Brick?.GetBrickShaftMaterial(shaft.Number));
        brick.NumberShaft = shaft.Number;
        brick.SetMeshActive(true);
        // Off the floor: no carrier may choose it while it rides.
        brick.Actual = ActualType.NotFree;
        _onBelt.Add(brick);
        var to = new Vector3(end.X, end.Y, z);
        // A ride that arrived in this frame's animation pass is still its runner's until the pass ends.
        if (_idleRides.TryPeek(out var idle) && idle.CanReplay)
        {
            _idleRides.Pop().Ride(brick, to, _timeToMove);
            return;
        }
        TweenRunner.Of(Runtime).Add(new BeltRide(brick, to, _timeToMove, _arrived ??= Arrived));
    }

    private void Arrived(BeltRide ride)
    {
        _idleRides.Push(ride);
        DropOff(ride.Brick);
    }

    // Off the belt first, so the brick is never on the belt and on the floor at once.
    private void DropOff(Brick brick)
    {
        _onBelt.Remove(brick);
        brick.SetShafted();
        if (brick.UnFreezeAllMoved()) Singleton.Required<LevelObjects>().Floor?.AddBrickOnFloor(brick);
    }

    private Brick TakeBrick()
    {
        var pool = Singleton.Required<LevelObjects>().Brick;
        if (pool != null) return pool.GetBrick(Transform);
        return Singleton.Required<LevelGenerator>().Brick?.GetBrick(Transform)
            ?? throw new InvalidOperationException("no brick pool or brick generator in the scene");
    }
}
