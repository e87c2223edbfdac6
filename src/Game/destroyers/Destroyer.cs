using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.Bullets;
using Levels.Controllers;
using Levels.Generators;
using Levels.GridElements;
using Levels.Guns;
using Levels.Platforms;
using Levels.SupportActions;
using Levels.Walls;
using UI.UI3D;
using PhysicsQuery = Engine.Physics.Physics;

namespace Levels.Destroyers;

/// <summary>
/// A shooting unit on a grid cell. The cell fixes a target cell in the wall, and while shooting
/// the unit fires at the brick nearest that cell whenever its weapon is idle. Dragging it shows
/// where it would hit (a dotted line and a marker); dropping it aims it from its new cell. With
/// nothing to shoot it shows a rocking exclamation mark.
/// </summary>
public sealed class Destroyer : GridElement
{
    public const float MAX_ROTATE = -23f;
    public const float MIN_ROTATE = 5f;
    public const int TARGET_MASK = (1 << Constants.Layers.BRICK) | (1 << Constants.Layers.BACK_WALL);
    public static readonly (int x, int y) NoTarget = (-1, -1);

    /// <summary>Segments of the preview arc are tested a little longer than they are, so none slips through a gap.</summary>
    private const float SEGMENT_REACH = 1.1f;

    private Gun _gun = null!;
    private GameObject _connectCircle = null!;
    private Transform _levelFollow = null!;
    private CircleActive _circleAround = null!;
    private bool _trajectoryParabola;
    private ExclamationPointAnimation _animation = null!;
    /// <summary>The level badge's size for this unit's build.</summary>
    private float _levelLabelSize = 1f;
    private WaitTexts _waitTexts = WaitTexts.None;
    private bool _setUp;

    private int _level;
    private (int x, int y) _targetPosInWall = NoTarget;
    private Brick? _target;
    private LevelUI3D? _textLevel;
    private readonly List<Vector3> _way = new();

    // The firing loop runs in the frame hub, not in this unit's own update: there every unit
    // picks its target before any bullet of the frame flies, in the order the units began to
    // shoot. From its own update a unit fires after the bullets and units started before it
    // have run, and the seeded play changes.
    private Updater? _hookedOn;
    private Action? _shotEveryTime;
    private LevelManager? _manager;
    private Action? _correctTarget;

    /// <summary>What the warning badge's tooltip says, by why the unit waits.</summary>
    internal sealed record WaitTexts(string Unplaced, string NoBricks, string Cleared)
    {
        public static readonly WaitTexts None = new("", "", "");
    }

    /// <summary>The parts its template built: the weapon, the rings, the badges and their anchors.</summary>
    /// <param name="trajectoryParabola">The preview is an arc (a catapult's) rather than a line.</param>
    /// <param name="levelLabelSize">The level badge's size for this unit's build.</param>
    internal void Setup(Gun gun, Transform mergeProbe, CircleActive circleAround, GameObject connectCircle,
        bool trajectoryParabola, Transform levelFollow, float levelLabelSize, ExclamationPointAnimation mark,
        WaitTexts waitTexts)
    {
        SetupElement(mergeProbe: mergeProbe);
        _gun = gun;
        _circleAround = circleAround;
        _connectCircle = connectCircle;
        _trajectoryParabola = trajectoryParabola;
        _levelFollow = levelFollow;
        _levelLabelSize = levelLabelSize;
        _animation = mark;
        _waitTexts = waitTexts;
        _setUp = true;
    }

    public override int Level
    {
        get => _level;
        set
        {
            _level = value;
            _gun.Bullet.Level = value;
            var label = TextLevel;
            if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>(wall row, wall column) aimed at; (−1, −1) when there is none.</summary>
    public (int x, int y) TargetPosInWall
    {
        get => _targetPosInWall;
        set => _targetPosInWall = value;
    }

    public Bullet Bullet => _gun.Bullet;
    public bool IsBulletActive => _gun.IsShotActive;
    public Gun Gun => _gun;
    public Brick? Target => _target;
    public bool TrajectoryParabola => _trajectoryParabola;

    /// <summary>Over a cell it could move to, with no merge partner under it.</summary>
    public bool CanShot => _marge == null && _nextBlock != null;

    /// <summary>The firing loop runs every frame.</summary>
    public bool IsShooting => _hookedOn != null;

    public bool IsExclamationShown => _animation is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Why the unit waits, and what to do, as its badge's tooltip says it: never dropped on a
    /// cell yet; its platform's walls cleared; or no brick in reach of its cell.
    /// </summary>
    public string WaitReason
    {
        get
        {
            if (_targetPosInWall == NoTarget) return _waitTexts.Unplaced;
            if (NowPlatform?.Crag is { IsBrickInWalls: false }) return _waitTexts.Cleared;
            return _waitTexts.NoBricks;
        }
    }

    internal WaitTexts WaitTooltips => _waitTexts;
    internal ExclamationPointAnimation Mark => _animation;

    public GameObject ConnectCircle => _connectCircle;
    public CircleActive CircleAround => _circleAround;

    /// <summary>The level number over the unit, made on first use.</summary>
    public LevelUI3D? TextLevel
    {
        get
        {
            if (_textLevel == null && _levelFollow != null)
            {
                _textLevel = Singleton.Required<LevelGenerator>().UI?.GetLevelUI3D(_levelFollow);
                if (_textLevel != null) _textLevel.Size = _levelLabelSize;
            }
            return _textLevel;
        }
    }

    private static LevelDestroyersController? Controller => Singleton.Required<LevelObjects>().Destroyers;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _correctTarget ??= CorrectTarget;
        OnBlockChange -= _correctTarget;
        OnBlockChange += _correctTarget;
    }

    protected override void OnEnable()
    {
        ShowMark(true);
        _textLevel?.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        StopShot();
        ShowMark(false);
        _textLevel?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Unhook();
        if (_textLevel != null) Destroy(_textLevel.GameObject);
        _textLevel = null;
    }

    // ---- the firing loop --------------------------------------------------------------------

    public void StartShot()
    {
        ShowMark(false);
        Hook();
    }

    public void StopShot()
    {
        ShowMark(true);
        _target = null;
        Unhook();
    }

    public void ShotEveryTime()
    {
        if (!_gun.IsShotActive && (_manager ??= Singleton.Required<LevelManager>()).LevelStatus == LevelStatusType.Play) DirectionalShot();
    }

    public void DirectionalShot()
    {
        if (IsDestroyed || _targetPosInWall == NoTarget)
        {
            StopShot();
            return;
        }
        var crag = NowPlatform?.Crag;
        // A brick keeps its health when it goes back to the pool and out again; only one that
        // still stands in this crag is the one aimed at.
        if (_target != null && _target.Health > 0f && StandsIn(_target, crag))
        {
            Shot(_target);
            return;
        }
        _target = SearchTarget(crag, _targetPosInWall);
        Shot(_target);
    }

    /// <summary>The brick a unit aiming at a wall cell of a crag fires at next; none stops it.</summary>
    public static Brick? SearchTarget(Crag? crag, (int x, int y) cell) =>
        crag?.GetNearestBrick(cell.x, cell.y, Constants.Numbers.RADIUS_DESTROYER);

    /// <summary>
    /// Whether this unit would have a brick to fire at once dropped on <paramref name="block"/>:
    /// a drop on a free cell, its own or a swap's aims it from the drop table; a merge leaves
    /// the new unit there aiming from the correction table.
    /// </summary>
    public bool HasTargetFrom(GridBlock block)
    {
        var merges = block.Object is { } other && other != this && other.Level == Level;
        var cell = merges ? TargetTables.Correction(block.Row, block.Column) : TargetTables.Drop(block.Row, block.Column);
        return SearchTarget(block.Platform?.Crag, cell) != null;
    }

    public void Shot(Brick? target)
    {
        if (target != null) _gun.LookAtAndShot(target);
        else StopShot();
    }

    /// <summary>One shot at a random brick of the current crag.</summary>
    public void AutomatingShot()
    {
        var platforms = Singleton.Required<LevelObjects>().Platform;
        if (platforms == null || platforms.Count == 0) return;
        Shot(platforms.NowPlatform.Crag.GetRandomBrick());
    }

    private static bool StandsIn(Brick brick, Crag? crag) =>
        brick.FromWall is { } wall && wall.Holds(brick) && (crag == null || wall.FromCrag == crag);

    // ---- merge, swap and drag -----------------------------------------------------------------

    public override void SetActiveTarget(bool value)
    {
        if (_connectCircle != null && _connectCircle.ActiveSelf != value) _connectCircle.SetActive(value);
    }

    public override void LevelUp(ILevelUp levelUp)
    {
        if (levelUp is Destroyer other) Controller?.UpgradeObject(this, other);
    }

    public override void Swap(GridElement levelUp)
    {
        if (levelUp is Destroyer other) Controller?.Swap(this, other);
    }

    public override void UpdateTarget() => CorrectTarget();

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        _gun.SetDefaultDirection();
        StopShot();
        _circleAround?.SetActive(true);
        Controller?.ReachMarks?.Show(this);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        MoveAmdMarge(eventData);
        CorrectGunDirection();
        CorrectTarget();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        SetActiveTargetChange(false);
        _target = null;
        _targetPosInWall = Block != null ? TargetTables.Drop(Block.Row, Block.Column) : NoTarget;
        StartShot();
        _circleAround?.SetActive(false);
        if (Controller?.ReachMarks is { } marks && marks.Unit == this) marks.Hide();
    }

    // ---- aiming and the preview ------------------------------------------------------------

    /// <summary>The gun's pitch from the unit's place over the grid it is dragged over.</summary>
    public void CorrectGunDirection()
    {
        var direction = _gun.Direction;
        var grid = _nextGrid ?? _nowGrid;
        if (direction == null || grid == null || !grid.IsBuilt || grid.Rows <= 0 || grid.Columns <= 0) return;
        var first = grid[0, 0].position;
        var depth = Vector3.Distance(first, grid[grid.Rows - 1, 0].position);
        var pitch = TargetTables.Pitch(position.Z - first.Z, depth, MIN_ROTATE, MAX_ROTATE);
        var e = direction.LocalEulerAngles;
        direction.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
    }

    /// <summary>Where the unit would hit from here: the preview, then the target cell of its own cell.</summary>
    public void CorrectTarget()
    {
        var direction = _gun.Direction ?? Transform;
        var start = direction.Position;
        if (PhysicsQuery.Raycast(start, direction.Forward, out var straight, float.PositiveInfinity, TARGET_MASK)) CheckRayCastHit(straight);
        else SetTargetNull();

        var ray = Controller?.RayToTarget;
        if (ray != null)
        {
            _way.Clear();
            _way.AddRange(ray.BuildWay(start, EndTargetPos));
            if (_way.Count >= 2) _way.Add(_way[^1] + (_way[^1] - _way[^2]));
            var hitAny = false;
            for (var i = 1; i < _way.Count; i++)
            {
                var from = _way[i - 1];
                var step = _way[i] - from;
                var length = step.Length();
                if (length <= 0f) continue;
                if (!PhysicsQuery.Raycast(from, step / length, out var hit, SEGMENT_REACH * length, TARGET_MASK)) continue;
                CheckRayCastHit(hit);
                hitAny = true;
                break;
            }
            if (!hitAny) SetTargetNull();
        }

        _target = null;
        _targetPosInWall = Block != null ? TargetTables.Correction(Block.Row, Block.Column) : NoTarget;
    }

    public void CheckRayCastHit(RaycastHit hit)
    {
        if (hit.GameObject.Layer == Constants.Layers.BACK_WALL)
        {
            SetTargetNull();
            ActiveRayToTarget(hit.Point, false);
            return;
        }
        CheckTargetBrick(hit.GameObject.GetComponentInParent<Brick>(), hit.Point);
    }

    public void CheckTargetBrick(Brick? brick, Vector3 hitPoint)
    {
        var current = CurrentPlatform;
        var good = CanShot && brick?.FromWall is { } wall && wall.Holds(brick) && wall.FromCrag?.Platform is { } platform
            && current != null && platform.Number == current.Number && brick.Health > 0f;
        if (good)
        {
            _target = brick;
            _targetPosInWall = (brick!.Row, brick.Column);
            ActiveRayToTarget(hitPoint, true);
            return;
        }
        SetTargetNull();
        ActiveRayToTarget(hitPoint, false);
    }

    public void ActiveRayToTarget(Vector3 pos, bool goodTarget)
    {
        if (!IsOnBlock)
        {
            SetTargetNull();
            return;
        }
        SetActiveTargetChange(true);
        var start = (_gun.Direction ?? Transform).Position;
        var ray = Controller?.RayToTarget;
        if (_trajectoryParabola) ray?.SetPositionsParabola(start, EndTargetPos, pos);
        else ray?.SetPositions(start, pos);
        var marker = Controller?.DestroyerTarget;
        marker?.SetTarget(pos);
        marker?.SetGoodTarget(goodTarget);
    }

    public void SetTargetNull()
    {
        _target = null;
        _targetPosInWall = NoTarget;
        SetActiveTargetChange(false);
    }

    public void SetActiveTargetChange(bool value)
    {
        var controller = Controller;
        controller?.RayToTarget?.SetActive(value);
        if (!value) controller?.DestroyerTarget?.UnActiveTarget();
    }

    /// <summary>
    /// The preview's end: the brick nearest the preview cell of the cell under the unit, or, with
    /// none, that cell on the plane of the crag's last wall.
    /// </summary>
    public Vector3 EndTargetPos
    {
        get
        {
            var cell = _currentBlock ?? Block;
            var (row, column) = cell != null ? TargetTables.Preview(cell.Row, cell.Column) : (0, 0);
            var crag = CurrentPlatform?.Crag ?? NowPlatform?.Crag;
            if (crag == null) return Transform.Position;
            var brick = SearchTarget(crag, (row, column));
            if (brick != null) return brick.Position;
            var start = crag.Walls.Count > 0 ? crag.Walls[^1].StartPoint.Position : crag.WallsStartPoint.Position;
            return start + Vector3.UnitY * (row * Wall.BRICK_SIZE) + Vector3.UnitX * (column * Wall.BRICK_SIZE);
        }
    }

    private static Platform? CurrentPlatform
    {
        get
        {
            var platforms = Singleton.Required<LevelObjects>().Platform;
            return platforms != null && platforms.Count > 0 ? platforms.NowPlatform : null;
        }
    }

    private void ShowMark(bool value)
    {
        if (_animation == null) return;
        _animation.GameObject.SetActive(value);
        if (value) _animation.DoAnimation();
        else _animation.DisableAnimation();
    }

    private void Hook()
    {
        var updater = Singleton.Required<Updater>();
        _shotEveryTime ??= ShotEveryTime;
        Unhook();
        updater.OnUpdate += _shotEveryTime;
        _hookedOn = updater;
    }

    private void Unhook()
    {
        if (_hookedOn == null || _shotEveryTime == null) return;
        _hookedOn.OnUpdate -= _shotEveryTime;
        _hookedOn = null;
    }
}
