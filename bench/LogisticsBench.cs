using BenchmarkDotNet.Attributes;
using Engine;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Platforms;

namespace Bench;

/// <summary>
/// A frame of the whole level scene on a played level 19 (three platforms) with 20 level-1
/// carriers at work and 800 loose bricks on the floors: carriers choosing, claiming, driving,
/// loading and sweeping, the processor unloading and queueing, coins in the air and flying to the
/// counter, the gold counter ticking. Every brick a carrier takes is laid again from the pool, so
/// the floors keep their 800: at rest on a free spot of the platforms' open floors (bricks that
/// have come to rest, asleep until a carrier comes), or, <see cref="Heaped"/>, dropped onto the
/// heap before the current crag as hits throw them (a heap that never settles, whose physics
/// costs what it costs whoever clears it).
/// </summary>
[MemoryDiagnoser]
public class LogisticsBench
{
    private const int Carriers = 20;
    private const int LooseBricks = 800;
    private const float Frame = 1f / 60f;

    // Each platform's open floor before its crag, grid included, at the height of a brick lying
    // on it, in spots this far apart.
    private const float SpotSize = 0.75f;
    private static readonly System.Numerics.Vector3 FloorFrom = new(-0.5f, Scenes.WallTemplates.FLOOR_TOP + 0.25f, -23.5f);
    private static readonly System.Numerics.Vector3 FloorTo = new(13f, Scenes.WallTemplates.FLOOR_TOP + 0.25f, -1.5f);

    private Runtime? _rt;
    private LevelFloorController? _floor;
    private LevelBrickController? _pool;
    private LevelPlatformController? _platforms;
    private System.Numerics.Vector3[] _spots = [];
    private Levels.Walls.Brick?[] _onSpot = [];
    private readonly Dictionary<Levels.Walls.Brick, int> _spotOf = new(8192);
    private int _nextSpot;
    private int _stride = 1;

    [Params(false, true)]
    public bool Heaped;

    [GlobalSetup]
    public void Boot()
    {
        var rt = _rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        // No advertisements: the frame is the level's, not an ad network's loads and shows.
        rt.SetService(new Managers.AdSettings { AdsOff = true });
        rt.Boot(GameScenes());
        for (var frames = 0; LevelManager.Instance?.LevelStatus != LevelStatusType.Play; frames++)
        {
            if (frames > 3000) throw new InvalidOperationException("the level never reached Play");
            rt.Step(Frame);
        }
        var registry = LevelObjects.Instance!;
        _floor = registry.Floor!;
        _pool = registry.Brick!;
        _platforms = registry.Platform!;
        var carriers = registry.Transports!;
        var gold = LevelMoney.Instance!.Gold;
        for (var i = 0; i < Carriers; i++)
        {
            if (gold.Count < carriers.CostNext) gold.AddMoney(carriers.CostNext - gold.Count);
            carriers.AddObjectToLevel();
        }
        if (carriers.Count != Carriers) throw new InvalidOperationException($"{carriers.Count} carriers bought");
        LaySpots();
        Refill();
        // Into steady play: loads taken and delivered, queues formed, pools and lists grown.
        var before = gold.Count;
        for (var f = 0; f < 60 * 60; f++) A_frame_with_20_carriers_working_and_800_bricks_on_the_floors();
        if (gold.Count - before < 1000) throw new InvalidOperationException("the carriers are not delivering");
        Console.WriteLine($"// steady: {gold.Count - before} gold in the last minute, {_floor.BricksOnFloor.Count} bricks on the floor");
    }

    [Benchmark]
    public void A_frame_with_20_carriers_working_and_800_bricks_on_the_floors()
    {
        _rt!.Step(Frame);
        Refill();
    }

    // The floors back to their 800: a brick taken is laid again, at rest, on a free spot of a
    // platform's open floor. The spots are a grid, so bricks lie apart and sleep until a carrier
    // comes, as bricks that have come to rest do. Bricks in carriers count as in play too, so the
    // count is held under the cap here: every laid brick stays loose.
    private void Refill()
    {
        var floor = _floor!;
        var pool = _pool!;
        while (floor.BricksOnFloor.Count < LooseBricks)
        {
            var spot = Heaped ? -1 : FreeSpot();
            if (spot < 0 && !Heaped) return;
            var brick = pool.GetBrick(null);
            brick.InitBrick(1, null);
            brick.Transform.Position = Heaped ? _platforms!.NowPlatform.RandomFloorBrickPointUp : _spots[spot];
            StaticScript.SetSize(brick.Transform, Levels.Walls.Wall.BRICK_SIZE);
            if (pool.GetIsMaximum()) pool.LoseCountMaximum();
            if (!brick.UnFreezeAllMoved()) continue;
            floor.AddBrickOnFloor(brick);
            if (spot < 0) continue;
            _onSpot[spot] = brick;
            _spotOf[brick] = spot;
        }
    }

    // A spot whose brick has gone (taken, pushed away, or laid elsewhere since), looked for from
    // where the last search ended, in strides that spread the bricks over the floors.
    private int FreeSpot()
    {
        for (var n = 0; n < _spots.Length; n++)
        {
            var i = _nextSpot;
            _nextSpot = (_nextSpot + _stride) % _spots.Length;
            var brick = _onSpot[i];
            if (brick == null || _spotOf[brick] != i || brick.Transform.Parent != null || !brick.GameObject.ActiveSelf ||
                System.Numerics.Vector3.DistanceSquared(brick.Position, _spots[i]) > SpotSize * SpotSize * 0.25f) return i;
        }
        return -1;
    }

    private void LaySpots()
    {
        var spots = new List<System.Numerics.Vector3>();
        foreach (var platform in _platforms!.Platforms)
            for (var x = FloorFrom.X; x <= FloorTo.X; x += SpotSize)
                for (var z = FloorFrom.Z; z <= FloorTo.Z; z += SpotSize)
                    spots.Add(platform.Transform.Position + new System.Numerics.Vector3(x, FloorFrom.Y, z));
        _spots = spots.ToArray();
        _onSpot = new Levels.Walls.Brick?[_spots.Length];
        // A stride with no factor in common with the count visits every spot.
        _stride = 7;
        while (Gcd(_stride, _spots.Length) != 1) _stride++;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    private string GameScenes() => Scenes.GameScenes.RegisterAll(_rt!);

    [GlobalCleanup]
    public void Cleanup() => _rt?.Dispose();
}
