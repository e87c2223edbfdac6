using System.Numerics;
using Engine;
using Global;
using Levels.Coin;
using Levels.Containers;
using Levels.Transports;
using Levels.Walls;

namespace Levels.ProcessorsToMoney;

/// <summary>
/// Where carriers deliver. It unloads one carrier at a time, brick by brick, and queues the others
/// in arrival order; each brick hops into its intake, and as it lands its value goes into the gold
/// and the brick back to the pool. While it works it throws coins, one per interval of unloading.
/// Each carrier that heads here is given a standing place of its own (see <see cref="PlaceFor"/>).
/// </summary>
public sealed class ProcessorToMoney : Component, ITransportTarget
{
    private ProcessorParts _parts = null!;
    private Transform _pointForTransport = null!;
    private Transform[] _waitPlaces = [];
    private Container _container = null!;
    private Coin3D _coin3D = null!;
    private float _timeCallCoinsMax = 1f;
    private bool _setUp;

    private Transport? _transport;
    private float _timeCallCoins;
    private float _timeGetBrick;
    private readonly List<Transport> _waitTransport = new();
    private readonly PoolObj<Coin3D> _coins3D = new();

    // Who holds each standing place: the intake point first, then the waiting places.
    private Transport?[] _holders = [];

    private Action? _getBricksFromTransport;
    private Action? _correctTime;
    private Action<Transport>? _removeWaitTransport;
    private Action<Brick>? _deliver;
    private Action<Coin3D>? _endCoin;
    private Updater? _unloadingOn;
    private Updater? _timeOn;

    public TargetType Type => TargetType.Processor;

    /// <summary>Written by carriers; the processor itself never reads it.</summary>
    public ActualType Actual { get; set; }

    public Vector3 Position => _pointForTransport.Position;

    Transform ITransportTarget.transform => Transform;

    /// <summary>The carrier being unloaded now, if any.</summary>
    public Transport? Unloading => _transport;

    /// <summary>Carriers waiting, in arrival order.</summary>
    public IReadOnlyList<Transport> Waiting => _waitTransport;

    public Container Container => _container;

    /// <summary>What its template built for it, as it was handed over.</summary>
    internal ProcessorParts Parts => _parts;

    /// <summary>Seconds per brick taken: the carrier's own pace while one is unloaded.</summary>
    public float TimeForGetOneBrick => _transport != null ? _transport.TimeToSetBlocks : Constants.Numbers.TIME_TRANSPORT_GET_BRICKS;

    /// <summary>Coins thrown and not yet back.</summary>
    public int CoinsInFlight => _coins3D.ListActive.Count;

    /// <summary>The intake point and the waiting places, in the order they are handed out.</summary>
    public int PlaceCount => 1 + _waitPlaces.Length;

    public Vector3 PlacePosition(int index) => index == 0 ? Position : _waitPlaces[index - 1].Position;

    /// <summary>
    /// Its parts, and the unloading time per coin thrown (none or less: a coin per brick). A test may
    /// call it again, with the same parts, to retune the coins.
    /// </summary>
    internal void Setup(ProcessorParts parts, float coinInterval)
    {
        _parts = parts;
        _container = parts.Intake;
        _pointForTransport = parts.PointForTransport;
        _waitPlaces = parts.WaitPlaces;
        _coin3D = parts.Coin;
        _timeCallCoinsMax = coinInterval;
        _setUp = true;
    }

    protected override void Awake()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _coins3D.InitObj(_coin3D);
        _holders = new Transport?[PlaceCount];
    }

    // The coin clock and the unloading run in the frame hub's one list rather than in an update of
    // the processor's own: the clock first, before any carrier of the frame arrives or is let go,
    // and the unloading among the carriers' choices in the order it began. The coins thrown, and
    // with them seeded runs, depend on that order.
    protected override void Start()
    {
        var hub = Singleton.Required<Updater>();
        _correctTime ??= CorrectTime;
        hub.OnUpdate -= _correctTime;
        hub.OnUpdate += _correctTime;
        _timeOn = hub;
    }

    protected override void OnDestroy()
    {
        UnhookUnloading();
        if (_timeOn != null && _correctTime != null) _timeOn.OnUpdate -= _correctTime;
        _timeOn = null;
    }

    // ---- arrivals and the queue ----------------------------------------------------------------

    /// <summary>A carrier within reach: unloaded at once when nobody is, else queued; stopped either way.</summary>
    public void TransportArrived(Transport transport)
    {
        if (transport == null || transport.IsDestroyed) return;
        if (_transport == null)
        {
            _timeGetBrick = 0f;
            _transport = transport;
            HookUnloading();
        }
        else if (transport != _transport && !_waitTransport.Contains(transport))
        {
            _waitTransport.Add(transport);
            _removeWaitTransport ??= RemoveWaitTransport;
            transport.OnFly -= _removeWaitTransport;
            transport.OnFly += _removeWaitTransport;
        }
        transport.StopMove();
    }

    /// <summary>Whether the carrier is being unloaded here or waits in the queue: the processor sends it back to work.</summary>
    public bool IsServing(Transport transport) => transport == _transport || _waitTransport.Contains(transport);

    /// <summary>A queued carrier that is lifted leaves the queue.</summary>
    public void RemoveWaitTransport(Transport transport)
    {
        _waitTransport.Remove(transport);
        if (_removeWaitTransport != null) transport.OnFly -= _removeWaitTransport;
    }

    /// <summary>Every carrier being unloaded or waiting goes back to work; bricks already hopping still land and pay.</summary>
    public void StopAllGetBrick()
    {
        if (_transport != null)
        {
            _waitTransport.Add(_transport);
            _transport = null;
        }
        foreach (var transport in _waitTransport.ToArray())
        {
            if (_removeWaitTransport != null) transport.OnFly -= _removeWaitTransport;
            transport.Move();
        }
        UnhookUnloading();
        _waitTransport.Clear();
        Array.Clear(_holders);
    }

    /// <summary>
    /// The point a carrier heading here drives to. Waiting carriers stand still, and a still
    /// carrier keeps others off its spot, so each one gets a place of its own: the intake point if
    /// it is free, else a waiting place beside it, all within reach of the processor. A carrier
    /// keeps its place until it is sent back to work, lifted or gone. With every place taken there
    /// is none (false): the carrier waits where it is, out of the way of those driving to theirs.
    /// </summary>
    public bool PlaceFor(Transport transport, out Vector3 place)
    {
        var free = -1;
        for (var i = 0; i < _holders.Length; i++)
        {
            var holder = _holders[i];
            if (holder == transport)
            {
                place = PlacePosition(i);
                return true;
            }
            if (free < 0 && !Holds(holder)) free = i;
        }
        if (free < 0)
        {
            place = Position;
            return false;
        }
        _holders[free] = transport;
        place = PlacePosition(free);
        return true;
    }

    private bool Holds(Transport? holder) =>
        holder != null && !holder.IsDestroyed && !holder.IsFly &&
        (holder == _transport || _waitTransport.Contains(holder) ||
         (holder.IsWorking && ReferenceEquals(holder.Target, this)));

    // ---- unloading -----------------------------------------------------------------------------

    /// <summary>Once a frame while a carrier is being unloaded: one brick per its pace, several in a long frame.</summary>
    public void GetBricksFromTransport()
    {
        var transport = _transport;
        if (transport == null) return;
        _timeGetBrick += Runtime.Clock.DeltaTime;
        if (transport.IsDestroyed || transport.IsFly || transport.Container.Count == 0)
        {
            StopGetBricks();
            return;
        }
        var each = TimeForGetOneBrick;
        // The loop ends with the load: the empty carrier is let go on the next frame.
        while (_timeGetBrick > each && transport.Container.Count > 0)
        {
            _timeGetBrick -= each;
            GetBrickFromTransport(transport);
        }
    }

    /// <summary>The carrier's newest brick hops into the intake and is delivered when it lands.</summary>
    public void GetBrickFromTransport(Transport transport)
    {
        var brick = transport.Container.RemoveBrick();
        if (brick == null) return;
        // Hidden bricks of a higher-level load show as they hop.
        brick.SetMeshActive(true);
        _deliver ??= RemoveBrick;
        Container.AttachAndAddBrick(brick, true, _deliver);
    }

    /// <summary>A brick has landed: out of the intake, back to the pool, its value into the gold, and coins.</summary>
    public void RemoveBrick(Brick brick)
    {
        var landed = Container.RemoveBrick() ?? brick;
        var pool = Singleton.Required<LevelObjects>().Brick;
        pool?.RemoveBrick(landed);
        pool?.LoseCountMaximum();
        Singleton.Required<LevelMoney>().Gold.AddMoney(landed.CostBrick());
        Messenger.Broadcast(BusEvents.OnBrickSold);
        CallCoins();
    }

    /// <summary>Done with the carrier being unloaded: it goes back to work unless lifted, and the next in the queue comes up.</summary>
    public void StopGetBricks()
    {
        _timeGetBrick = 0f;
        var done = _transport;
        if (done != null && !done.IsFly) done.Move();
        if (_waitTransport.Count == 0)
        {
            _transport = null;
            UnhookUnloading();
            return;
        }
        _transport = _waitTransport[0];
        _waitTransport.RemoveAt(0);
    }

    // ---- coins ---------------------------------------------------------------------------------

    public void CorrectTime()
    {
        if (_transport != null) _timeCallCoins += Runtime.Clock.DeltaTime;
    }

    /// <summary>One coin per interval of unloading, thrown as bricks land; with no interval, one per brick.</summary>
    public void CallCoins()
    {
        if (!(_timeCallCoinsMax > 0f))
        {
            _timeCallCoins = 0f;
            CallCoin3D();
            return;
        }
        while (_timeCallCoins >= _timeCallCoinsMax)
        {
            CallCoin3D();
            _timeCallCoins -= _timeCallCoinsMax;
        }
    }

    /// <summary>A coin from the pool at the coin point, thrown; when its spin ends it goes back and a screen coin flies from there.</summary>
    public void CallCoin3D()
    {
        var coin = _coins3D.GetObj();
        coin.Transform.SetPositionAndRotation(_coin3D.Transform.Position, _coin3D.Transform.Rotation);
        // One handler for every coin, heard once per coin however often it is thrown.
        _endCoin ??= EndCoin;
        coin.OnEndRotate -= _endCoin;
        coin.OnEndRotate += _endCoin;
        coin.OnFly();
    }

    private void EndCoin(Coin3D coin)
    {
        var at = coin.Transform.Position;
        _coins3D.RemoveObj(coin);
        Messenger.Broadcast(BusEvents.OnRedesignedBrick, at);
    }

    private void HookUnloading()
    {
        if (_unloadingOn != null) return;
        var hub = Singleton.Required<Updater>();
        _getBricksFromTransport ??= GetBricksFromTransport;
        hub.OnUpdate -= _getBricksFromTransport;
        hub.OnUpdate += _getBricksFromTransport;
        _unloadingOn = hub;
    }

    private void UnhookUnloading()
    {
        if (_unloadingOn != null && _getBricksFromTransport != null) _unloadingOn.OnUpdate -= _getBricksFromTransport;
        _unloadingOn = null;
    }
}

/// <summary>What the processor's template builds for it: the intake, where carriers stand, and the coin every thrown coin copies.</summary>
internal sealed record ProcessorParts(Container Intake, Transform PointForTransport, Transform[] WaitPlaces, Coin3D Coin);
