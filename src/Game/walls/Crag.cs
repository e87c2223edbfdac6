using System.Collections;
using System.Numerics;
using Engine;
using Global;
using Levels.Generators;
using Levels.Platforms;

namespace Levels.Walls;

/// <summary>
/// A platform's rock face: walls one behind the other along +z, each one level higher than the
/// one in front, closed at the back by a slab. Answers which brick to shoot near a cell and says
/// once when its last brick is gone.
/// </summary>
public sealed class Crag : Component
{
    public const float WALL_STEP = 0.5f;

    /// <summary>Raised once, when no wall of the crag holds a brick any more.</summary>
    public event Action? OnRunOutBricks;

    private Transform _wallsStartPoint = null!;
    private Transform _wallsParent = null!;
    private GameObject? _backWall;
    private Transform? _leftShaftPoint;
    private Transform? _rightShaftPoint;
    private readonly List<Wall> _walls = new();
    private Platform? _platform;
    // Set once the last wall is empty; the poll then runs every frame until the whole crag is.
    private bool _polling;
    private int _loadBricksPerFrame = int.MaxValue;
    private bool _setUp;

    public Transform WallsParent => _wallsParent;
    public IReadOnlyList<Wall> Walls => _walls;
    public Platform? Platform => _platform;
    public Transform WallsStartPoint => _wallsStartPoint;
    public Transform? LeftShaftPoint => _leftShaftPoint;
    public Transform? RightShaftPoint => _rightShaftPoint;
    public GameObject? BackWall => _backWall;
    public bool IsPolling => _polling;

    public bool IsBrickInWalls
    {
        get
        {
            for (var i = _walls.Count - 1; i >= 0; i--)
                if (_walls[i].BrickCount > 0) return true;
            return false;
        }
    }

    /// <summary>The top of the front wall.</summary>
    public Vector3 UpPoint
    {
        get
        {
            if (_walls.Count == 0) return _wallsStartPoint.Position;
            var front = _walls[0];
            return front.StartPoint.Position + Vector3.UnitY * (front.Rows * Wall.BRICK_SIZE);
        }
    }

    /// <summary>
    /// The parts of the crag template: where the walls start and hang, the back wall and the two
    /// mine anchors, and how many bricks a restore makes in one frame.
    /// </summary>
    internal void Setup(Transform wallsStartPoint, Transform wallsParent, GameObject backWall,
        Transform leftShaftPoint, Transform rightShaftPoint, int loadBricksPerFrame)
    {
        _wallsStartPoint = wallsStartPoint;
        _wallsParent = wallsParent;
        _backWall = backWall;
        _leftShaftPoint = leftShaftPoint;
        _rightShaftPoint = rightShaftPoint;
        _loadBricksPerFrame = loadBricksPerFrame;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>Builds <paramref name="count"/> fresh walls of rising level, one per frame.</summary>
    public IEnumerator GenerateWalls(Platform? platform, int count, int minLevel)
    {
        var numbers = new List<int>(Math.Max(count, 0));
        var levels = new List<int>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            numbers.Add(i);
            levels.Add(minLevel + i);
        }
        yield return StartRoutine(InitWalls(platform, numbers, levels));
    }

    public IEnumerator InitWalls(Platform? platform, IReadOnlyList<int> numbers, IReadOnlyList<int> levels)
    {
        _platform = platform;
        var generator = Singleton.Required<LevelGenerator>().Wall
            ?? throw new InvalidOperationException("no wall generator in the scene");
        var p = _wallsStartPoint.Position;
        Wall? last = null;
        for (var i = 0; i < numbers.Count && i < levels.Count; i++)
        {
            var wall = generator.GenerateWall(numbers[i], levels[i], this);
            wall.Transform.Position = p;
            _walls.Add(wall);
            last = wall;
            p.Z += WALL_STEP;
            yield return null;
        }
        AfterBuildWalls(last, p);
    }

    /// <summary>
    /// Rebuilds the walls from their records: each at its place, its bricks as saved, an emptied
    /// one switched off. The bricks of made walls are many, so a frame makes about
    /// <c>loadBricksPerFrame</c> of them and the rest follow in the next frames.
    /// </summary>
    public IEnumerator LoadWalls(IReadOnlyList<Saves.WallSave> save, Platform? platform)
    {
        _platform = platform;
        var generator = Singleton.Required<LevelGenerator>().Wall
            ?? throw new InvalidOperationException("no wall generator in the scene");
        var p = _wallsStartPoint.Position;
        Wall? last = null;
        var made = 0;
        for (var i = 0; i < save.Count; i++)
        {
            var record = save[i];
            var wall = generator.GenerateWall(record.Number, record.Level, this);
            wall.Transform.Position = p;
            WallStatic.Load(wall, record);
            if (wall.IsWallGenerate && wall.BrickCount == 0) wall.UnActiveWall();
            _walls.Add(wall);
            last = wall;
            p.Z += WALL_STEP;
            if (record.IsWallGenerate) made += wall.Rows * wall.Columns;
            if (made < _loadBricksPerFrame || i + 1 == save.Count) continue;
            made = 0;
            yield return null;
        }
        AfterBuildWalls(last, p);
    }

    /// <summary>Hooks the run-out poll on the last wall and closes the crag behind it.</summary>
    public void AfterBuildWalls(Wall? lastWall, Vector3 nextPos)
    {
        if (lastWall != null)
        {
            lastWall.OnRunOutBricks -= StartPolling;
            lastWall.OnRunOutBricks += StartPolling;
        }
        CorrectBackWall(nextPos);
    }

    /// <summary>The back wall's front face touches the back face of the last wall.</summary>
    public void CorrectBackWall(Vector3 nextPos)
    {
        if (_backWall == null) return;
        var t = _backWall.Transform;
        var pos = t.Position;
        pos.Z = nextPos.Z + (t.LossyScale.Z * 0.5f - 0.25f);
        t.Position = pos;
    }

    public void CallRunOutBricks()
    {
        if (IsBrickInWalls) return;
        StopPolling();
        _backWall?.SetActive(false);
        OnRunOutBricks?.Invoke();
    }

    /// <summary>The brick in the cell of the wall in front of <paramref name="wallNumber"/>, if that wall has any.</summary>
    public Brick? GetBrickPreviousWall(int wallNumber, int row, int column)
    {
        if (wallNumber <= 0 || wallNumber > _walls.Count) return null;
        var wall = _walls[wallNumber - 1];
        if (wall.BrickCount <= 0) return null;
        return wall[row, column];
    }

    public bool IsBrickInPreviousWall(int wallNumber, int row, int column) =>
        GetBrickPreviousWall(wallNumber, row, column) != null;

    /// <summary>
    /// The brick to aim at near a cell: walls front to back, and in each a window one column wider
    /// on each side than it is high, searched outward from the centre column and row.
    /// </summary>
    public Brick? GetNearestBrick(int row, int column, int radius)
    {
        for (var w = 0; w < _walls.Count; w++)
        {
            var wall = _walls[w];
            if (wall.BrickCount == 0) continue;
            var rowMin = Math.Max(row - radius, 0);
            var rowMax = Math.Min(row + radius, wall.Rows - 1);
            var columnMin = Math.Max(column - radius - 1, 0);
            var columnMax = Math.Min(column + radius + 1, wall.Columns - 1);
            for (var j = 0; j <= radius; j++)
            {
                for (var r = rowMin; r <= rowMax; r++)
                {
                    var rowOnRing = Math.Abs(r - row) == j;
                    for (var c = columnMin; c <= columnMax; c++)
                    {
                        if (!rowOnRing && Math.Abs(c - column) != j) continue;
                        var brick = wall[r, c];
                        if (brick != null) return brick;
                    }
                }
            }
        }
        return null;
    }

    /// <summary>A random standing brick of the front-most wall that has any.</summary>
    public Brick? GetRandomBrick()
    {
        foreach (var wall in _walls)
            if (wall.BrickCount > 0) return wall.GetRandomBrick();
        return null;
    }

    public void CorrectBricksMesh()
    {
        foreach (var wall in _walls) wall.CorrectBricksMesh();
    }

    // Polled every frame once the last wall is empty, until the whole crag is.
    protected override void Update()
    {
        if (_polling) CallRunOutBricks();
    }

    private void StartPolling() => _polling = true;

    private void StopPolling() => _polling = false;
}
