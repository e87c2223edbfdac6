using System.Numerics;
using Engine;
using Global;
using Levels.Generators;

namespace Levels.Walls;

/// <summary>
/// One layer of a crag: a grid of bricks, row 0 at the bottom and column 0 at the smallest x,
/// created from the pool on first need and emptied by hits. Until then a single block stands in
/// for it.
/// </summary>
public sealed class Wall : Component, IBrickPlace
{
    public const float BRICK_SIZE = 0.5f;
    public const int FEW_BRICKS = 30;
    public const float MIN_IMPULSE = 2f;

    /// <summary>Raised when a hit takes the wall's last brick.</summary>
    public event Action? OnRunOutBricks;
    /// <summary>Raised after every hit that threw bricks out.</summary>
    public event Action? OnRemoveBricks;
    /// <summary>Raised after the next hit that threw bricks out; its subscribers are then dropped.</summary>
    public event Action? OnStartRemoveBrick;

    private Transform _startPoint = null!;
    private GameObject? _collider;
    private MeshRenderer? _wallImitation;
    private int _columnCount;
    private int _rowCount;
    private Crag? _fromCrag;
    private int _wallNumber;
    private Brick?[,] _bricks = new Brick?[0, 0];
    // The grid is the truth; the list gives the standing bricks in cell order (row by row from
    // the bottom), which is creation order. A hit takes dozens of bricks out one by one, so the
    // list is only marked stale then and rebuilt from the grid when next read.
    private readonly List<Brick> _listBricks = new();
    private bool _listStale;
    private int _brickCount;
    private bool _isWallGenerate;
    private bool _setUp;

    public int Level { get; set; }
    public int BrickCount => _brickCount;
    public int Rows => _rowCount;
    public int Columns => _columnCount;
    public Transform StartPoint => _startPoint;
    public bool IsWallGenerate => _isWallGenerate;
    public GameObject? Barrier => _collider;
    public MeshRenderer? Imitation => _wallImitation;

    /// <summary>The standing bricks in creation order.</summary>
    public IReadOnlyList<Brick> ListBricks => Standing();

    public int WallNumber
    {
        get => _wallNumber;
        set => _wallNumber = value;
    }

    public Crag? FromCrag => _fromCrag ??= GetComponentInParent<Crag>();

    public string PlaceName => $"wall {WallNumber} of platform {FromCrag?.Platform?.Number.ToString() ?? "?"}";

    // Reads the grid as it stands: a wall not made yet holds nothing, and the census must not make it.
    void IBrickPlace.CollectBricks(List<Brick> into)
    {
        foreach (var brick in _bricks)
            if (brick != null) into.Add(brick);
    }

    /// <summary>The brick in a cell, or none; reading any cell first creates the wall's bricks.</summary>
    public Brick? this[int row, int column]
    {
        get
        {
            WallGenerate();
            if ((uint)row >= (uint)_rowCount || (uint)column >= (uint)_columnCount) return null;
            return _bricks[row, column];
        }
    }

    /// <summary>The brick stands in this wall now: a brick taken out keeps its wall until it is reused.</summary>
    public bool Holds(Brick brick) =>
        (uint)brick.Row < (uint)_rowCount && (uint)brick.Column < (uint)_columnCount && _bricks[brick.Row, brick.Column] == brick;

    /// <summary>The parts of the wall template: its origin, the barrier bar before its foot and the stand-in block.</summary>
    internal void Setup(Transform startPoint, GameObject barrier, MeshRenderer imitation)
    {
        _startPoint = startPoint;
        _collider = barrier;
        _wallImitation = imitation;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public void InitWall(Crag? crag, int wallNumber, int wallLevel, int rows, int columns)
    {
        _fromCrag = crag;
        _wallNumber = wallNumber;
        Level = wallLevel;
        _rowCount = Math.Max(0, rows);
        _columnCount = Math.Max(0, columns);
        CorrectDownCollider();
        CorrectWallImitation();
    }

    /// <summary>Creates the bricks, once.</summary>
    public void WallGenerate()
    {
        if (_isWallGenerate) return;
        _isWallGenerate = true;
        if (_wallImitation != null) _wallImitation.GameObject.SetActive(false);

        _bricks = new Brick?[_rowCount, _columnCount];
        var s = _startPoint.Position;
        for (var row = 0; row < _rowCount; row++)
        {
            for (var column = 0; column < _columnCount; column++)
            {
                var position = new Vector3(s.X + column * BRICK_SIZE, s.Y + row * BRICK_SIZE, s.Z);
                var brick = GenerateBrick(position, BRICK_SIZE, column, row);
                _bricks[row, column] = brick;
                _listBricks.Add(brick);
                _brickCount++;
            }
        }
        CorrectDownCollider();

        if (_wallNumber == 0)
        {
            foreach (var brick in _listBricks) brick.SetMeshActive(true);
        }
        else
        {
            for (var column = 0; column < _columnCount && _rowCount > 0; column++)
                _bricks[_rowCount - 1, column]?.SetMeshActive(true);
        }
    }

    /// <summary>The effect of one hit on <paramref name="center"/>, a brick of this wall.</summary>
    public void ThrowOutBricks(Brick center, int bulletLevel)
    {
        var row = center.Row;
        var column = center.Column;
        var crag = FromCrag;
        if (crag != null)
        {
            for (var w = _wallNumber - 1; w >= 0; w--)
            {
                var front = crag.GetBrickPreviousWall(w + 1, row, column);
                if (front != null) center = front;
            }
        }

        var level = bulletLevel + 2;
        var size = GetSizeThrowBricks(level);
        if (size <= 0)
        {
            if (RemoveHealth(center, level)) return;
            size = 1;
        }

        var standing = _brickCount;
        RemoveBricksInRadius(row, column, size);
        CheckIfSmallAmountOfBlocks();
        // Only the stats listen; with nobody listening the bus would refuse the broadcast.
        var knocked = standing - _brickCount;
        if (knocked > 0) Messenger.Broadcast(BusEvents.OnBricksKnockedOut, knocked);

        OnStartRemoveBrick?.Invoke();
        OnStartRemoveBrick = null;
        OnRemoveBricks?.Invoke();
    }

    public int GetSizeThrowBricks(int bulletLevel) =>
        (bulletLevel - Level) * Constants.Numbers.SIZE_DESTROY_MUL + Constants.Numbers.SIZE_DESTROY;

    /// <summary>Damages the centre brick; true while it still has health.</summary>
    public bool RemoveHealth(Brick center, int bulletLevel)
    {
        center.RemoveHealth(100f / ((bulletLevel - Level) / -5f));
        return center.Health > 0f;
    }

    /// <summary>
    /// Throws out up to <paramref name="count"/> bricks in growing squares around the cell, each
    /// square scanned row by row from the bottom, left to right.
    /// </summary>
    public void RemoveBricksInRadius(int rows, int columns, int count)
    {
        if (count < 0) return;
        if (count == 0)
        {
            ThrowOutBrick(this[rows, columns]);
            return;
        }
        WallGenerate();

        // Inner squares are already empty when a ring starts, so only its border is scanned.
        var thrown = 0;
        for (var j = 0; j < _columnCount || j < _rowCount; j++)
        {
            var rowMin = Math.Max(rows - j, 0);
            var rowMax = Math.Min(rows + j, _rowCount - 1);
            var left = columns - j;
            var right = columns + j;
            var columnMin = Math.Max(left, 0);
            var columnMax = Math.Min(right, _columnCount - 1);
            if (rowMin > rowMax || columnMin > columnMax) continue;

            for (var r = rowMin; r <= rowMax; r++)
            {
                if (r == rows - j || r == rows + j)
                {
                    for (var c = columnMin; c <= columnMax; c++)
                        if (TryThrow(r, c, count, ref thrown)) return;
                }
                else
                {
                    if (left >= 0 && TryThrow(r, left, count, ref thrown)) return;
                    if (right < _columnCount && TryThrow(r, right, count, ref thrown)) return;
                }
            }
        }
    }

    /// <summary>Fewer than 30 bricks left: they all go.</summary>
    public void CheckIfSmallAmountOfBlocks()
    {
        if (_brickCount >= FEW_BRICKS) return;
        foreach (var brick in Standing().ToArray()) ThrowOutBrick(brick);
    }

    public void ThrowOutBrick(Brick? brick)
    {
        if (brick == null) return;
        TakeOut(brick);

        var staysInPlay = brick.UnFreezeAllMoved();
        brick.AddForceImpulse(new Vector3(0f, 0f, -Runtime.Random.Range(MIN_IMPULSE, Constants.Numbers.BRICK_IMPULSE)));
        brick.Health = 0f;
        brick.WallToNull();

        if (staysInPlay)
        {
            // A brick from behind an intact cell was hidden; once loose it must be seen.
            brick.SetMeshActive(true);
            Singleton.Required<LevelObjects>().Floor?.AddBrickOnFloor(brick);
        }

        if (_brickCount == 0)
        {
            UnActiveWall();
            OnRunOutBricks?.Invoke();
        }

        SetBrickMeshActiveNear(brick);
    }

    /// <summary>A uniformly random standing brick; none for an empty wall.</summary>
    public Brick? GetRandomBrick() =>
        _brickCount == 0 ? null : Standing()[Runtime.Random.Range(0, _brickCount)];

    /// <summary>Takes the cell's brick out of the wall without physics and shows what it hid.</summary>
    public Brick? RemoveBrick(int row, int column)
    {
        var brick = this[row, column];
        if (brick == null) return null;
        TakeOut(brick);
        SetBrickMeshActiveNear(row, column);
        return brick;
    }

    public void RemoveBrickAddPool(int row, int column)
    {
        var brick = RemoveBrick(row, column);
        if (brick != null) Singleton.Required<LevelObjects>().Brick?.RemoveBrick(brick);
    }

    /// <summary>An empty wall: its barrier goes, so the carriers' map has to follow.</summary>
    public void UnActiveWall()
    {
        _collider?.SetActive(false);
        // None where only the walls are built (their own test floor): no carriers drive there.
        LevelManager.Instance?.ReBuildNavMesh();
    }

    /// <summary>True for a wall not yet created, else whether any cell of the area holds a brick.</summary>
    public bool IsBricksIn(int startRow, int endRow, int startColumn, int endColumn)
    {
        if (!_isWallGenerate) return true;
        var rowEnd = Math.Min(endRow, _rowCount - 1);
        var columnEnd = Math.Min(endColumn, _columnCount - 1);
        for (var r = Math.Max(startRow, 0); r <= rowEnd; r++)
            for (var c = Math.Max(startColumn, 0); c <= columnEnd; c++)
                if (_bricks[r, c] != null) return true;
        return false;
    }

    /// <summary>After a restore: shows whatever the empty cells reveal.</summary>
    public void CorrectBricksMesh()
    {
        if (!_isWallGenerate) return;
        for (var r = 0; r < _rowCount; r++)
            for (var c = 0; c < _columnCount; c++)
                if (_bricks[r, c] == null) SetBrickMeshActiveNear(r, c);
    }

    public void SetBrickMeshActiveNear(Brick brick) => SetBrickMeshActiveNear(brick.Row, brick.Column);

    /// <summary>A cell emptied: its four neighbours and the same cell of the wall behind come into view.</summary>
    public void SetBrickMeshActiveNear(int row, int column)
    {
        SetBrickMeshActive(true, row - 1, column, false);
        SetBrickMeshActive(true, row + 1, column, false);
        SetBrickMeshActive(true, row, column - 1, false);
        SetBrickMeshActive(true, row, column + 1, false);
        SetBrickMeshActive(true, row, column, true);
    }

    public void SetBrickMeshActive(bool value, int row, int column, bool wallNext)
    {
        if ((uint)row >= (uint)_rowCount || (uint)column >= (uint)_columnCount) return;
        Brick? brick;
        if (wallNext)
        {
            var crag = FromCrag;
            var next = _wallNumber + 1;
            if (crag == null || next >= crag.Walls.Count) return;
            brick = crag.Walls[next][row, column];
        }
        else
        {
            brick = this[row, column];
        }
        brick?.SetMeshActive(value);
    }

    /// <summary>The barrier bar: half a brick in front of the wall's foot, 4 wider than the wall.</summary>
    public void CorrectDownCollider()
    {
        if (_collider == null) return;
        var s = _startPoint.Position;
        _collider.Transform.Position = new Vector3(s.X + _columnCount * BRICK_SIZE * 0.5f - 0.25f, s.Y, s.Z - 0.5f);
        StaticScript.SetSize(_collider.Transform, new Vector3(_columnCount * BRICK_SIZE + 4f, BRICK_SIZE, BRICK_SIZE));
    }

    /// <summary>The stand-in block; its x and y are fixed in the world, only z follows the wall.</summary>
    public void CorrectWallImitation()
    {
        if (_wallImitation == null) return;
        var s = _startPoint.Position;
        _wallImitation.Transform.Position = new Vector3(_columnCount * 0.25f - 0.75f, _rowCount * 0.25f + 0.75f, s.Z);
        StaticScript.SetSize(_wallImitation.Transform, new Vector3(_columnCount * BRICK_SIZE, _rowCount * BRICK_SIZE, BRICK_SIZE));
        _wallImitation.Material = Singleton.Required<LevelGenerator>().Brick?.GetBrickMaterial(Level);
    }

    private Brick GenerateBrick(Vector3 position, float size, int column, int row)
    {
        var pool = Singleton.Required<LevelObjects>().Brick;
        var brick = pool != null
            ? pool.GetBrick(Transform)
            : Singleton.Required<LevelGenerator>().Brick?.GetBrick(Transform)
              ?? throw new InvalidOperationException("no brick pool or brick generator in the scene");
        // A reused brick may have come to rest tilted on the floor.
        brick.Transform.LocalRotation = Quaternion.Identity;
        brick.Transform.Position = position;
        StaticScript.SetSize(brick.Transform, size);
        // Switched on once in place: the collider enters the physics world where it stays, not
        // where the pool left it, so the wall's first physics step has nothing to move.
        brick.SetActiveCollider(true);
        brick.InitBrick(this);
        brick.Column = column;
        brick.Row = row;
        brick.SetShade(Singleton.Required<LevelGenerator>().Brick?.GetBrickShade(_wallNumber, row, column) ?? Color.White);
        brick.SetMeshActive(false);
        return brick;
    }

    private bool TryThrow(int r, int c, int count, ref int thrown)
    {
        var brick = _bricks[r, c];
        if (brick == null) return false;
        ThrowOutBrick(brick);
        return ++thrown == count;
    }

    private void TakeOut(Brick brick)
    {
        var row = brick.Row;
        var column = brick.Column;
        if ((uint)row >= (uint)_rowCount || (uint)column >= (uint)_columnCount || _bricks[row, column] != brick) return;
        _bricks[row, column] = null;
        _brickCount--;
        _listStale = true;
    }

    private List<Brick> Standing()
    {
        if (!_listStale) return _listBricks;
        _listStale = false;
        _listBricks.Clear();
        for (var r = 0; r < _rowCount; r++)
            for (var c = 0; c < _columnCount; c++)
                if (_bricks[r, c] is { } brick) _listBricks.Add(brick);
        return _listBricks;
    }
}
