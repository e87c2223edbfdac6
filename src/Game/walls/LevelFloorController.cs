using System.Numerics;
using Engine;
using Global;
using Levels.Generators;
using Levels.Platforms;
using Levels.Transports;
using Levels.Walls;
using Saves;

namespace Levels.Controllers;

/// <summary>The loose bricks on the floor, in the order they arrived, where carriers look for work.</summary>
public sealed class LevelFloorController : Component, IBrickPlace
{
    public const float NEAREST_RANGE = 5f;
    // How far below the top of the floor box the ground is looked for.
    private const float FLOOR_SEARCH = 20f;

    private readonly List<Brick> _bricks = new();
    // Bricks side by side, all in one frame, until the scene sets its own.
    private FloorLaying _laying = new(Pitch: 0f, Gap: 0f, Slope: 0f, MaxYaw: 0f, LooseLayers: int.MaxValue, PerFrame: int.MaxValue);
    private FloorHeap? _heap;
    private Platform? _heapPlatform;
    private bool _setUp;

    public List<Brick> BricksOnFloor => _bricks;

    public string PlaceName => "the floor";

    void IBrickPlace.CollectBricks(List<Brick> into) => into.AddRange(_bricks);

    public void AddBrickOnFloor(Brick brick)
    {
        _bricks.Add(brick);
        brick.Actual = ActualType.Free;
    }

    /// <summary>How restored bricks are laid.</summary>
    internal void Setup(FloorLaying laying)
    {
        _laying = laying;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>Bricks a restore lays in one frame.</summary>
    public int LoadPerFrame => Math.Max(1, _laying.PerFrame);

    /// <summary>
    /// A saved floor brick, laid at rest on the current platform's floor. It is the level as it
    /// was saved, not a brick newly knocked out: it stays on the floor whatever the cap, and is
    /// counted among the bricks in play, so the cap meets the bricks knocked out after it.
    /// </summary>
    public void LoadBrick(BrickSave save)
    {
        var maker = Singleton.Required<LevelGenerator>().Brick ?? throw new InvalidOperationException("no brick generator in the scene");
        var brick = maker.LoadBrick(save, false);
        StaticScript.SetSize(brick.Transform, Constants.Numbers.BRICK_SIZE_IN_WALL);
        HeapFor(Singleton.Required<LevelObjects>().Platform).Lay(brick);
        Singleton.Required<LevelObjects>().Brick?.AddCountMaximum();
        AddBrickOnFloor(brick);
    }

    /// <summary>
    /// Plans the heap for the next <paramref name="count"/> restored bricks, so they are laid top
    /// first: the front of the floor, which a restore sells first, is what nothing rests on.
    /// </summary>
    public void PlanLoad(int count) => HeapFor(Singleton.Required<LevelObjects>().Platform).Plan(count);

    // One heap per platform floor, kept while this level lasts, so bricks laid in later frames go on the same heap.
    private FloorHeap HeapFor(LevelPlatformController? platforms)
    {
        var platform = platforms is { Count: > 0 } ? platforms.NowPlatform : null;
        if (_heap != null && _heapPlatform == platform) return _heap;
        var from = platform != null ? platform.FloorBrickPoint : Transform.Position;
        var to = platform != null ? platform.FloorBrickPointEnd : Transform.Position;
        _heap = new FloorHeap(from, to, FloorTop(from, to), Constants.Numbers.BRICK_SIZE_IN_WALL, _laying);
        _heapPlatform = platform;
        return _heap;
    }

    // The top of the ground under the middle of the box; without ground, the box's bottom.
    private static float FloorTop(Vector3 from, Vector3 to)
    {
        var middle = (from + to) * 0.5f;
        var top = Math.Max(from.Y, to.Y);
        var bottom = Math.Min(from.Y, to.Y);
        return Engine.Physics.Physics.Raycast(new Vector3(middle.X, top, middle.Z), -Vector3.UnitY, out var hit, FLOOR_SEARCH, 1 << Constants.Layers.LAND)
            ? hit.Point.Y
            : bottom;
    }

    /// <summary>
    /// Takes the first <paramref name="count"/> bricks off the floor in one go, in order, into
    /// <paramref name="into"/>; a restore sells thousands at once, and one by one from the front
    /// would move the whole list each time.
    /// </summary>
    public void RemoveFirstBricks(int count, List<Brick> into)
    {
        count = Math.Clamp(count, 0, _bricks.Count);
        for (var i = 0; i < count; i++)
        {
            _bricks[i].Actual = ActualType.NotFree;
            _heap?.Lift(_bricks[i]);
            into.Add(_bricks[i]);
        }
        _bricks.RemoveRange(0, count);
    }

    /// <summary>Whether the brick lies loose here (a brick on a belt or on its way into a container does not).</summary>
    public bool IsOnFloor(Brick brick) => _bricks.Contains(brick);

    public void RemoveBrickFromFloor(Brick brick)
    {
        _bricks.Remove(brick);
        _heap?.Lift(brick);
        brick.Actual = ActualType.NotFree;
    }

    /// <summary>One draw, no retry: a claimed brick gives none even when free ones lie about.</summary>
    public Brick? GetRandomBrickOnFloor()
    {
        if (_bricks.Count == 0) return null;
        var brick = _bricks[Runtime.Random.Range(0, _bricks.Count)];
        return brick.Actual == ActualType.Wait ? null : brick;
    }

    /// <summary>The closest brick nearer than 5; the earlier entry wins a tie; claims play no part.</summary>
    public Brick? GetNearest(Vector3 pos)
    {
        Brick? best = null;
        var bestSq = NEAREST_RANGE * NEAREST_RANGE;
        for (var i = 0; i < _bricks.Count; i++)
        {
            var d = Vector3.DistanceSquared(_bricks[i].Position, pos);
            if (d < bestSq)
            {
                bestSq = d;
                best = _bricks[i];
            }
        }
        return best;
    }
}
