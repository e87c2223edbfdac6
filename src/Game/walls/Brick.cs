using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Global;
using Levels.Generators;
using Levels.Transports;

namespace Levels.Walls;

/// <summary>
/// One cube of material: stands in a wall, is knocked out, lies on the floor, rides in a
/// container and is sold. Never destroyed: it goes back to the pool between lives.
/// </summary>
public sealed class Brick : Component, ITransportTarget
{
    public const float MAX_HEALTH = 100f;

    /// <summary>A carrier takes the brick only from this close.</summary>
    public const float REACH = 10f;

    /// <summary>Raised with the brick when it leaves its wall.</summary>
    public event Action<Brick>? OnWallToNull;

    private MeshRenderer? _meshRenderer;
    private BoxCollider? _collider;
    // Made with the brick and switched on and off: a body that is off is out of the simulation
    // and leaves the collider static, which is what "no body" means here.
    private Rigidbody? _rigidbody;
    // A loose brick's collider is a little smaller than the brick: bricks knocked out together
    // would otherwise fly and lie face to face, and every touching pair costs the simulation a
    // contact each step. Standing bricks keep the full box, so rays find no cracks in a wall.
    private Vector3 _wallColliderSize = Vector3.One;
    private Vector3 _looseColliderSize = Vector3.One;
    private bool _setUp;
    private BigInteger _costMultiplier = BigInteger.One;
    private (int X, int Y) _posInWall;
    private float _health = MAX_HEALTH;
    private int _level;
    private Sequence? _moveOnFloor;

    public bool IsFromShaft;

    /// <summary>Set by the pool while the brick waits there, so a second return cannot queue it twice.</summary>
    internal bool InPool;

    // The brick census's marks: the census that last found the brick, and the place it found it in.
    internal int CensusStamp;
    internal int CensusPlace;

    public TargetType Type { get; } = TargetType.Brick;
    public ActualType Actual { get; set; } = ActualType.Free;
    public bool IsAttach { get; set; }
    public Wall? FromWall { get; set; }
    public int NumberShaft { get; set; }

    public int Column
    {
        get => _posInWall.X;
        set => _posInWall.X = value;
    }

    public int Row
    {
        get => _posInWall.Y;
        set => _posInWall.Y = value;
    }

    public Vector3 Position => Transform.Position;

    Transform ITransportTarget.transform => Transform;

    public float Health
    {
        get => _health;
        set => _health = value;
    }

    /// <summary>Setting the level also gives the brick that level's material.</summary>
    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            var generator = Singleton.Required<LevelGenerator>().Brick;
            if (generator != null) SetMaterial(generator.GetBrickMaterial(value));
        }
    }

    public BigInteger CostMultiplier
    {
        get => _costMultiplier;
        internal set => _costMultiplier = value;
    }
    public MeshRenderer? Renderer => _meshRenderer;
    public bool IsMeshActive => _meshRenderer is { Enabled: true };
    public bool IsColliderActive => _collider is { Enabled: true };
    public bool HasRigidBody => _rigidbody is { Enabled: true };
    public Rigidbody? Rigidbody => _rigidbody;
    public BoxCollider? Collider => _collider;

    /// <summary>The parts the template made, and how much smaller the collider is once the brick is loose.</summary>
    /// <param name="rigidbody">None on a brick that never falls (a bench's).</param>
    internal void Setup(MeshRenderer meshRenderer, BoxCollider collider, Rigidbody? rigidbody, float looseColliderScale = 1f)
    {
        _meshRenderer = meshRenderer;
        _collider = collider;
        _rigidbody = rigidbody;
        _wallColliderSize = collider.Size;
        _looseColliderSize = collider.Size * looseColliderScale;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public void InitBrick(Wall wall)
    {
        FromWall = wall;
        Level = wall.Level;
    }

    public void InitBrick(int level, Material? material)
    {
        SetMaterial(material);
        _level = level;
    }

    public void SetMaterial(Material? material)
    {
        if (_meshRenderer != null) _meshRenderer.Material = material;
    }

    /// <summary>The brick's own tint over its material's colour.</summary>
    public void SetShade(Color shade)
    {
        if (_meshRenderer != null) _meshRenderer.Tint = shade;
    }

    public void SetMeshActive(bool value)
    {
        if (_meshRenderer != null) _meshRenderer.Enabled = value;
    }

    public void SetActiveCollider(bool value)
    {
        if (_collider != null) _collider.Enabled = value;
    }

    public void FreezeAllMoved()
    {
        SetActiveCollider(false);
        RemoveRigidBody();
        if (_collider != null) _collider.Size = _wallColliderSize;
    }

    /// <summary>
    /// Puts the brick into play. Above the cap three bricks in four go straight back to the pool;
    /// the one that stays is worth three times as much.
    /// </summary>
    public bool UnFreezeAllMoved()
    {
        var pool = Singleton.Required<LevelObjects>().Brick;
        if (pool != null && pool.GetIsMaximum())
        {
            if (Runtime.Random.Range(0, 4) != 0)
            {
                // Going back at once: no body is made just to be thrown away.
                pool.RemoveBrick(this);
                FreezeAllMoved();
                return false;
            }
            GoLoose();
            pool.AddCountMaximum();
            _costMultiplier = 3;
            return true;
        }
        GoLoose();
        pool?.AddCountMaximum();
        return true;
    }

    /// <summary>
    /// Lying where it stands, clear of every other brick (a restored floor): asleep if
    /// <paramref name="loose"/>, so it costs the simulation nothing until something touches it;
    /// otherwise a still box, without a body, that holds up what is laid on it. Not counted here.
    /// </summary>
    public void PutAtRest(bool loose)
    {
        if (!loose)
        {
            if (_collider != null) _collider.Size = _looseColliderSize;
            SetActiveCollider(true);
            RemoveRigidBody();
            return;
        }
        GoLoose();
        _rigidbody?.Sleep();
    }

    /// <summary>A brick at rest set going: a body if it had none, awake.</summary>
    public void WakeLoose()
    {
        GoLoose();
        _rigidbody?.WakeUp();
    }

    private void GoLoose()
    {
        if (_collider != null) _collider.Size = _looseColliderSize;
        SetActiveCollider(true);
        AddRigidBody();
    }

    /// <summary>Puts the brick under the simulation, at rest, with gravity.</summary>
    public void AddRigidBody()
    {
        if (_rigidbody == null) return;
        if (!_rigidbody.Enabled)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.Enabled = true;
        }
        _rigidbody.UseGravity = true;
    }

    public void RemoveRigidBody()
    {
        if (_rigidbody is not { Enabled: true }) return;
        _rigidbody.Enabled = false;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Does nothing for a brick without a body (one the cap rule sent back to the pool).</summary>
    public void AddForceImpulse(Vector3 force)
    {
        if (HasRigidBody) _rigidbody!.AddForce(force, ForceMode.Impulse);
    }

    public void WallToNull()
    {
        FromWall = null;
        OnWallToNull?.Invoke(this);
    }

    /// <summary>
    /// Ready for a new life. A reused brick starts clean: the three-times value of the cap rule and
    /// the mark of a mine's brick belong to its last life, not to this one.
    /// </summary>
    public void ReStartBrick()
    {
        WallToNull();
        FreezeAllMoved();
        IsAttach = false;
        Actual = ActualType.Free;
        _posInWall = (0, 0);
        _health = MAX_HEALTH;
        _costMultiplier = BigInteger.One;
        IsFromShaft = false;
        NumberShaft = 0;
        OnWallToNull = null;
    }

    public void RemoveHealth(float remove) => _health -= remove;

    public BigInteger CostBrick() => CostBrick(_level) * _costMultiplier;

    /// <summary>Gold paid for a brick of this level: (level + level number + 1) squared.</summary>
    public static BigInteger CostBrick(int level)
    {
        var root = new BigInteger(level) + LevelNumber() + 1;
        return root * root;
    }

    public void SetShafted() => IsFromShaft = true;

    /// <summary>A carrier within reach takes the brick into its container with a jump.</summary>
    public void TransportArrived(Transport transport)
    {
        if (transport == null || transport.IsDestroyed) return;
        if (Vector3.Distance(transport.Transform.Position, Position) > REACH) return;
        transport.Container.AttachAndAddBrick(this, true);
    }

    /// <summary>Jumps the brick to a floor point while it turns; nothing in the game starts it yet.</summary>
    public void MoveOnFloor(Vector3 position, Vector3 rotation, float time)
    {
        KillMoveOnFloor();
        var height = Runtime.Random.Range(1f, 2f);
        _moveOnFloor = Tweens.Sequence(Runtime);
        _moveOnFloor.SetLink(GameObject);
        _moveOnFloor.Append(Transform.JumpTo(position, height, 1, time).SetEase(Ease.InCubic));
        _moveOnFloor.Insert(0f, Transform.RotateTo(rotation, time));
    }

    public void KillMoveOnFloor()
    {
        if (_moveOnFloor is { IsPlaying: true }) _moveOnFloor.Kill();
    }

    /// <summary>Makes the physics body kinematic once it touches something; nothing calls it yet.</summary>
    public void OnColliderEnter(object? other)
    {
        if (HasRigidBody) _rigidbody!.IsKinematic = true;
    }

    // The shell's level counter; a scene without the shell (a bare test scene) reads the store.
    private static int LevelNumber()
    {
        var shell = GameManager.Instance;
        if (shell != null) return shell.LevelCount;
        var prefs = Runtime.Current?.Prefs;
        return prefs != null && prefs.HasKey(Constants.Pref.LEVEL) ? prefs.GetInt(Constants.Pref.LEVEL) : 1;
    }
}
