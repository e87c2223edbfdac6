using System.Numerics;
using Engine;
using Engine.Tweening;
using Global;
using Levels.Generators;
using Levels.Transports;
using Levels.Walls;
using Saves;

namespace Levels.Containers;

/// <summary>
/// A store of bricks: takes them in with a jump or a short slide, stacks them in a box (rows
/// along +x, rows toward −z, layers upward) and hands them out newest first. At level L only
/// every L-th stored brick is shown and takes a slot; the others ride hidden in the same slot.
/// A plain container is never full. The jumps, the slides and the house's pulse run in the
/// container's own frame rather than as animation objects, so a brick taken in costs nothing new.
/// </summary>
public class Container : Component, IBrickPlace
{
    private const float JUMP_HEIGHT = 2f;
    private const float HOUSE_PULSE_SCALE = 1.1f;
    private const float HOUSE_PULSE_UP = 1f;
    private const float HOUSE_PULSE_DOWN = 0.5f;

    private float _sizeBricks = 1f;
    private Transform _startPoint = null!;
    private Transform _endPoint = null!;
    private Transform _parentBricks = null!;
    // The building that swells as a brick jumps in; a carrier's bed has none.
    private Transform? _houseModel;
    private bool _setUp;

    private readonly List<Brick> _bricks = new();
    // Bricks jumping or sliding in: off the floor, not yet stored. The census counts them here.
    private readonly List<Flight> _flights = new();
    private protected int _brickAttachCount;
    private protected int _level = 1;
    private protected ContainerType _type;
    private Vector3 _nextPosition;
    private bool _isInit;
    private int _countAddUnActive;
    private Vector3 _defaultHouseScale;
    private HousePulse _scaleHouseAnim;

    public int Count => _bricks.Count;

    /// <summary>Stored bricks, oldest first.</summary>
    public IReadOnlyList<Brick> Bricks => _bricks;

    /// <summary>Bricks on their way in: attached, not yet added.</summary>
    public int BrickAttachCount => _brickAttachCount;

    public Transform ParentBricks => _parentBricks;

    public int Level => _level;

    public string PlaceName => $"the container of {Transform.Parent?.GameObject.Name ?? GameObject.Name}";

    void IBrickPlace.CollectBricks(List<Brick> into)
    {
        into.AddRange(_bricks);
        foreach (var flight in _flights) into.Add(flight.Brick);
    }

    public virtual bool IsFull => false;

    /// <summary>Brick size (also the stacking step), the stacking box's corners, the bricks' parent, the model that pulses.</summary>
    internal void Setup(float sizeBricks, Transform startPoint, Transform endPoint, Transform parentBricks, Transform? houseModel)
    {
        _sizeBricks = sizeBricks;
        _startPoint = startPoint;
        _endPoint = endPoint;
        _parentBricks = parentBricks;
        _houseModel = houseModel;
        _setUp = true;
    }

    /// <summary>Once, at its start or its first brick if sooner: the first slot, and the house model's resting scale.</summary>
    public void Init()
    {
        if (_isInit) return;
        Wiring.EnsureSetUp(this, _setUp);
        _isInit = true;
        _nextPosition = _startPoint.LocalPosition;
        if (_houseModel != null) _defaultHouseScale = _houseModel.LocalScale;
    }

    protected override void Start() => Init();

    public void AttachAndAddBrick(Brick? brick, bool isOutOfCar) => AttachAndAddBrick(brick, isOutOfCar, (Action?)null);

    /// <summary>
    /// Takes a loose brick off the floor and sends it in (a jump from outside, a slide to its slot
    /// from close by), stores it, then calls <paramref name="onStored"/>. Refused silently when
    /// full, for no brick, a brick still in a wall, or one already on its way.
    /// </summary>
    public void AttachAndAddBrick(Brick? brick, bool isOutOfCar, Action? onStored)
    {
        if (brick == null) return;
        Attach(brick, isOutOfCar, new Flight { OnComplete = onStored });
    }

    /// <summary>As above, handing the stored brick to <paramref name="onStored"/>: one callback serves every brick.</summary>
    public void AttachAndAddBrick(Brick? brick, bool isOutOfCar, Action<Brick>? onStored)
    {
        if (brick == null) return;
        Attach(brick, isOutOfCar, new Flight { OnStored = onStored });
    }

    private void Attach(Brick brick, bool isOutOfCar, Flight flight)
    {
        if (IsFull || brick.FromWall != null || brick.IsAttach) return;
        Init();
        brick.KillMoveOnFloor();
        brick.FreezeAllMoved();
        var floor = Singleton.Required<LevelObjects>().Floor;
        if (floor != null) floor.RemoveBrickFromFloor(brick);
        else brick.Actual = ActualType.NotFree;
        brick.Transform.SetParent(ParentBricks, keepWorld: true);
        brick.IsAttach = true;
        _brickAttachCount++;

        flight.Brick = brick;
        flight.Jump = isOutOfCar;
        if (isOutOfCar)
        {
            flight.From = brick.Transform.Position;
            PulseHouse();
        }
        else
        {
            flight.From = brick.Transform.LocalPosition;
            flight.To = _nextPosition;
        }
        _flights.Add(flight);
    }

    protected override void Update()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (_flights.Count > 0) Fly(dt);
        if (_scaleHouseAnim.Playing) Pulse(dt);
    }

    // Each flight takes the container's time; one that lands is stored before its callback runs.
    // Flights that start in a callback wait for the next frame.
    private void Fly(float dt)
    {
        if (!(dt > 0f)) return;
        var n = _flights.Count;
        for (var i = 0; i < n && i < _flights.Count;)
        {
            var f = _flights[i];
            f.Elapsed += dt;
            var t = f.Brick.Transform;
            if (f.Elapsed < Constants.Numbers.TIME_TO_CONTAINER)
            {
                var p = EaseMath.Evaluate(Ease.Default, f.Elapsed / Constants.Numbers.TIME_TO_CONTAINER);
                if (f.Jump) t.Position = Vector3.Lerp(f.From, Transform.Position, p) + new Vector3(0f, 4f * JUMP_HEIGHT * p * (1f - p), 0f);
                else t.LocalPosition = Vector3.Lerp(f.From, f.To, p);
                _flights[i] = f;
                i++;
                continue;
            }
            if (f.Jump) t.Position = Transform.Position;
            else t.LocalPosition = f.To;
            _flights.RemoveAt(i);
            n--;
            AddBrick(f.Brick);
            f.OnComplete?.Invoke();
            f.OnStored?.Invoke(f.Brick);
        }
    }

    /// <summary>
    /// Bricks still on their way in go straight into <paramref name="other"/>, stored at once: this
    /// container is going away (its carrier merges) and must not hold them.
    /// </summary>
    public void MoveIncomingTo(Container other)
    {
        while (_flights.Count > 0)
        {
            var f = _flights[^1];
            _flights.RemoveAt(_flights.Count - 1);
            f.Brick.IsAttach = false;
            _brickAttachCount--;
            other.AddBrick(f.Brick);
        }
    }

    /// <summary>Stores a brick at once in the next slot, shown or hidden by the level's rule.</summary>
    public void AddBrick(Brick brick)
    {
        Init();
        _bricks.Add(brick);
        if (brick.IsAttach)
        {
            brick.IsAttach = false;
            _brickAttachCount--;
            for (var i = 0; i < _flights.Count; i++)
                if (_flights[i].Brick == brick)
                {
                    _flights.RemoveAt(i);
                    break;
                }
        }
        // A brick put straight in (a loaded one) leaves the physics as an attached one has.
        brick.FreezeAllMoved();
        StaticScript.SetSize(brick.Transform, _sizeBricks);
        brick.Transform.SetParent(ParentBricks, keepWorld: true);
        brick.Transform.LocalPosition = _nextPosition;
        brick.Transform.LocalRotation = Quaternion.Identity;

        if (_countAddUnActive < _level - 1)
        {
            brick.SetMeshActive(false);
            _countAddUnActive++;
        }
        else
        {
            brick.SetMeshActive(true);
            AddPositionForNextBrick();
            _countAddUnActive = 0;
        }
    }

    public void AddBricks(IEnumerable<Brick> bricks)
    {
        foreach (var brick in bricks) AddBrick(brick);
    }

    /// <summary>The newest brick, out of the list (still parented, shown or hidden as it was); its slot is the next one.</summary>
    public Brick? RemoveBrick()
    {
        if (_bricks.Count == 0) return null;
        var brick = _bricks[^1];
        _bricks.RemoveAt(_bricks.Count - 1);
        _nextPosition = brick.Transform.LocalPosition;
        return brick;
    }

    /// <summary>Every brick, newest first.</summary>
    public List<Brick> RemoveAllBricks()
    {
        var all = new List<Brick>(_bricks.Count);
        while (RemoveBrick() is { } brick) all.Add(brick);
        return all;
    }

    /// <summary>Refills the container from the save: its level, and one new brick per saved brick, in order.</summary>
    public void LoadContainer(ContainerSave save)
    {
        Init();
        _level = save.Level;
        var maker = Singleton.Required<LevelGenerator>().Brick
            ?? throw new InvalidOperationException("no brick generator in the scene");
        var isShaft = _type == ContainerType.Shaft;
        var bricks = new List<Brick>(save.Bricks.Count);
        foreach (var record in save.Bricks) bricks.Add(maker.LoadBrick(record, isShaft));
        AddBricks(bricks);
    }

    // Rows fill along +x, the next row lies toward −z, and a full layer starts the next one up.
    private void AddPositionForNextBrick()
    {
        var start = _startPoint.LocalPosition;
        var end = _endPoint.LocalPosition;
        _nextPosition.X += _sizeBricks;
        if (_nextPosition.X > end.X)
        {
            _nextPosition.X = start.X;
            _nextPosition.Z -= _sizeBricks;
            if (_nextPosition.Z < end.Z)
            {
                _nextPosition.Y += _sizeBricks;
                _nextPosition.Z = start.Z;
            }
        }
    }

    // The house swells from wherever it stands to 1.1 of its size, then settles back.
    private void PulseHouse()
    {
        if (_houseModel == null) return;
        _scaleHouseAnim = new HousePulse { Playing = true, From = _houseModel.LocalScale };
    }

    private void Pulse(float dt)
    {
        if (_houseModel == null || _houseModel.GameObject.IsDestroyed)
        {
            _scaleHouseAnim.Playing = false;
            return;
        }
        ref var a = ref _scaleHouseAnim;
        if (!(dt > 0f)) return;
        a.Elapsed += dt;
        var big = _defaultHouseScale * HOUSE_PULSE_SCALE;
        if (a.Elapsed < HOUSE_PULSE_UP)
        {
            _houseModel.LocalScale = Vector3.Lerp(a.From, big, EaseMath.Evaluate(Ease.Default, a.Elapsed / HOUSE_PULSE_UP));
            return;
        }
        var down = a.Elapsed - HOUSE_PULSE_UP;
        if (down < HOUSE_PULSE_DOWN)
        {
            _houseModel.LocalScale = Vector3.Lerp(big, _defaultHouseScale, EaseMath.Evaluate(Ease.Default, down / HOUSE_PULSE_DOWN));
            return;
        }
        _houseModel.LocalScale = _defaultHouseScale;
        a.Playing = false;
    }

    private struct Flight
    {
        public Brick Brick;
        public bool Jump;
        /// <summary>World start of a jump; local start of a slide.</summary>
        public Vector3 From;
        /// <summary>The slot a slide ends in.</summary>
        public Vector3 To;
        public float Elapsed;
        public Action? OnComplete;
        public Action<Brick>? OnStored;
    }

    private struct HousePulse
    {
        public bool Playing;
        public Vector3 From;
        public float Elapsed;
    }
}
