using BenchmarkDotNet.Attributes;
using Engine;
using Global;
using Levels;
using Levels.Destroyers;
using Levels.Walls;
using Saves;

namespace Bench;

/// <summary>
/// Steady play on level 19 (three platforms of 19, 20 and 20 walls), headless: 12 destroyers of
/// levels 14 to 25 fill the first grid and fire at its crag, and 800 loose bricks lie on the
/// three floors, so every brick a hit knocks out is over the cap. The carriers that would haul
/// bricks away are a later part of the game: here the oldest loose bricks go back to the pool,
/// as the money processor would send them, so that 800 stay in play; and a unit whose window of
/// the crag is dug out is aimed at another cell, as a player would drag it, so that all 12 fire.
/// One operation is one frame of 1/60 s. Each iteration starts from a fresh level that has played
/// 20 s, so pools, bodies and the walls being hit exist already, and measures the next 10 s: these
/// units dig through the whole first crag in about a minute, and steady play is the time before.
/// The physics runs as the game runs it (on all cores once 300 bodies move) or on one thread;
/// each iteration also prints the process's CPU time per frame, which counts the physics threads'
/// time too.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 600)]
public class DestroyerBench
{
    [Params(true, false)]
    public bool ThreadedPhysics { get; set; }

    private TimeSpan _cpu;
    private long _frames;
    private readonly List<double> _cpuPerFrame = new();

    public const int LOOSE_BRICKS = 800;
    private const float Dt = 1f / 60f;

    private Runtime? _rt;
    private readonly List<Destroyer> _units = new();

    [IterationSetup]
    public void Boot()
    {
        _rt?.Dispose();
        _units.Clear();
        var rt = _rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        if (!ThreadedPhysics) Engine.Physics.PhysicsWorld.Of(rt).Multithreaded = false;
        rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        rt.Boot(Scenes.GameScenes.RegisterAll(rt));
        for (var frames = 0; LevelManager.Instance?.LevelStatus != LevelStatusType.Play; frames++)
        {
            if (frames > 3000) throw new InvalidOperationException("the level never reached Play");
            rt.Step(Dt);
        }

        var registry = Singleton.Required<LevelObjects>();
        var platforms = registry.Platform!;
        var pool = registry.Brick!;
        var floor = registry.Floor!;
        // The floors: the loose bricks of earlier play, spread over the three platforms.
        for (var i = 0; i < LOOSE_BRICKS; i++)
        {
            var platform = platforms[i % platforms.Count];
            var brick = pool.GetBrick(null);
            brick.Transform.Position = platform.RandomFloorBrickPointUp;
            StaticScript.SetSize(brick.Transform, Wall.BRICK_SIZE);
            brick.Level = platform.Crag.Walls[0].Level;
            if (brick.UnFreezeAllMoved()) floor.AddBrickOnFloor(brick);
        }

        var grid = platforms[0].Grid;
        var destroyers = registry.Destroyers!;
        var level = 14;
        for (var r = 0; r < grid.Rows; r++)
            for (var c = 0; c < grid.Columns; c++)
            {
                var (x, y) = TargetTables.Drop(r, c);
                destroyers.LoadDestroyer(new DestroyerSave { Level = level++, PlatformNumber = 0, PosInGrid = new(r, c), Target = new(x, y) });
            }
        foreach (var d in destroyers.Objects)
        {
            d.StartShot();
            _units.Add(d);
        }
        // Play until the first shots have landed, the floors have settled and the pools are warm.
        for (var i = 0; i < 20 * 60; i++)
        {
            rt.Step(Dt);
            KeepPlaying();
        }
        if (_units.Count(u => u.IsShooting) < 12) throw new InvalidOperationException("not every destroyer is firing");
        _cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        _frames = rt.Clock.FrameCount;
    }

    [Benchmark]
    public long Frame_with_12_destroyers_firing()
    {
        var rt = _rt!;
        rt.Step(Dt);
        KeepPlaying();
        return rt.Clock.FrameCount;
    }

    [IterationCleanup]
    public void ReadClock()
    {
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _cpu;
        var frames = Math.Max(1, _rt!.Clock.FrameCount - _frames);
        _cpuPerFrame.Add(cpu.TotalMilliseconds / frames);
        Console.WriteLine($"// process CPU per frame: {cpu.TotalMilliseconds / frames:0.000} ms");
    }

    private void KeepPlaying()
    {
        KeepFloors();
        // A unit with its window dug out stops; the player would drag it to aim elsewhere.
        var rt = _rt!;
        if (rt.Clock.FrameCount % 60 != 0) return;
        var random = rt.Random;
        foreach (var unit in _units)
        {
            if (unit.IsShooting) continue;
            unit.TargetPosInWall = (random.Range(1, 15), random.Range(2, 26));
            unit.StartShot();
        }
    }

    // The processor's road for the oldest loose bricks beyond 800: off the floor, out of play, into the pool.
    private static void KeepFloors()
    {
        var registry = LevelObjects.Instance!;
        var floor = registry.Floor!;
        var pool = registry.Brick!;
        var bricks = floor.BricksOnFloor;
        while (bricks.Count > LOOSE_BRICKS)
        {
            var oldest = bricks[0];
            floor.RemoveBrickFromFloor(oldest);
            oldest.FreezeAllMoved();
            pool.RemoveBrick(oldest);
            pool.LoseCountMaximum();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var shooting = _units.Count(u => !u.IsDestroyed && u.IsShooting);
        var cpu = _cpuPerFrame.Count == 0 ? 0 : _cpuPerFrame.Skip(_cpuPerFrame.Count > 8 ? _cpuPerFrame.Count - 8 : 0).Average();
        Console.WriteLine($"// threaded physics {ThreadedPhysics}: process CPU per frame over the measured iterations {cpu:0.000} ms; " +
            $"firing {shooting} of {_units.Count}; loose bricks {Singleton.Of<LevelObjects>()?.Floor?.BricksOnFloor.Count}");
        _rt?.Dispose();
    }
}
