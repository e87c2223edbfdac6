using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Global;
using Levels;
using Levels.Generators;
using Levels.Walls;
using Scenes;

namespace Bench;

/// <summary>
/// The rock face at the game's size (16 x 28 bricks a wall): a hit of 80 on a full wall, the
/// destroyers' target search, creating a wall's bricks from the pool, and a physics step with 800
/// knocked-out bricks lying on the floor.
/// </summary>
[MemoryDiagnoser]
public class WallBench
{
    // Few enough hits per iteration that the bricks in play stay under the cap of 800.
    private const int Hits = 8;

    private Runtime _rt = null!;
    private Crag _crag = null!;
    private Runtime _floor = null!;
    private Runtime _search = null!;
    private Crag _searchCrag = null!;
    private Runtime _searchHole = null!;
    private Crag _searchHoleCrag = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_search, _searchCrag) = Scene(walls: 3);
        _searchCrag.Walls[0].WallGenerate();
        // A hole in the front wall around (5, 5) one cell larger than the window: the search
        // runs through the whole window of the front wall before it reaches the wall behind.
        (_searchHole, _searchHoleCrag) = Scene(walls: 3);
        var front = _searchHoleCrag.Walls[0];
        for (var r = 2; r <= 8; r++)
            for (var c = 1; c <= 9; c++)
                front.RemoveBrickAddPool(r, c);

        _floor = RestingFloor();

        // Ten created walls, settled for a few frames as in play, and rays from the grid in front.
        (_rays, _raysCrag) = Scene(walls: 10);
        foreach (var wall in _raysCrag.Walls) wall.WallGenerate();
        for (var i = 0; i < 5; i++) _rays.Step(1f / 60f);
        var random = new Random(1);
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 14f - 0.5f, 0.5f + random.NextSingle() * 2f, -6f);
            var target = new Vector3(random.NextSingle() * 13.5f - 0.5f, 1f + random.NextSingle() * 7.5f, 0f);
            _directions[i] = Vector3.Normalize(target - _origins[i]);
        }
    }

    private const int Rays = 256;
    private Runtime _rays = null!;
    private Crag _raysCrag = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];

    /// <summary>A ray on layer BRICK into a crag of ten created walls (4480 bricks), each ray meeting a brick.</summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast_into_the_rock_face()
    {
        _rays.MakeCurrent();
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            if (Physics.Raycast(_origins[i], _directions[i], out _, 100f, 1 << Global.Constants.Layers.BRICK)) hits++;
        if (hits != Rays) throw new InvalidOperationException($"only {hits} of {Rays} rays met a brick");
        return hits;
    }

    [IterationSetup(Targets = new[] { nameof(ThrowOutBricks_80_on_a_full_wall), nameof(Bodies_for_80_bricks) })]
    public void FreshWalls()
    {
        _rt?.Dispose();
        (_rt, _crag) = Scene(walls: Hits);
        foreach (var wall in _crag.Walls) wall.WallGenerate();
        // The walls stand for a few frames first, as in play: bricks made for them straight from
        // the template enter the physics world where the template left them, and their first
        // sync is the first frame's work, not the hit's.
        Settle();
    }

    private void Settle()
    {
        for (var i = 0; i < 5; i++) _rt.Step(1f / 60f);
    }

    [IterationSetup(Target = nameof(ThrowOutBricks_80_bricks_without_bodies))]
    public void FreshWallsWithoutBodies()
    {
        _rt?.Dispose();
        (_rt, _crag) = Scene(walls: Hits);
        // The same bricks without a physics body: what a hit costs the game's own code.
        var maker = Singleton.Required<LevelGenerator>().Brick!;
        maker.Setup(new Template("Brick", go =>
        {
            go.Layer = Global.Constants.Layers.BRICK;
            var renderer = go.AddComponent<MeshRenderer>();
            var collider = go.AddComponent<BoxCollider>();
            go.AddComponent<Brick>().Setup(meshRenderer: renderer, collider: collider, rigidbody: null);
        }), maker.BrickMaterials, maker.BrickShaftMaterials);
        foreach (var wall in _crag.Walls) wall.WallGenerate();
    }

    [IterationSetup(Target = nameof(First_step_after_a_hit_of_80))]
    public void FreshWallsOneHit()
    {
        FreshWalls();
        _crag.Walls[0].ThrowOutBricks(_crag.Walls[0][7, 12]!, _crag.Walls[0].Level);
    }

    [IterationSetup(Target = nameof(First_step_after_a_hit_of_80_with_kept_bodies))]
    public void FreshWallsOneHitKeptBodies()
    {
        _rt?.Dispose();
        (_rt, _crag) = Scene(walls: Hits);
        foreach (var wall in _crag.Walls) wall.WallGenerate();
        // As later in play: bricks knocked out before went back to the brick pool (as sold ones
        // do), and their physics bodies were kept for the next hit.
        var pool = Singleton.Required<LevelObjects>().Brick!;
        var back = _crag.Walls[^1];
        back.ThrowOutBricks(back[7, 12]!, back.Level);
        Settle();
        foreach (var brick in Singleton.Required<LevelObjects>().Floor!.BricksOnFloor.ToArray())
        {
            pool.RemoveBrick(brick);
            pool.LoseCountMaximum();
        }
        Settle();
        if (PhysicsWorld.Of(_rt).PooledBodyCount < 80) throw new InvalidOperationException("the bodies were not kept");
        _crag.Walls[0].ThrowOutBricks(_crag.Walls[0][7, 12]!, _crag.Walls[0].Level);
    }

    [IterationSetup(Target = nameof(WallGenerate_from_the_pool))]
    public void FreshPool()
    {
        _rt?.Dispose();
        (_rt, _crag) = Scene(walls: Hits);
        // The pool filled ahead, as the level generator does.
        var pool = Singleton.Required<LevelObjects>().Brick!;
        var maker = Singleton.Required<LevelGenerator>().Brick!;
        for (var i = 0; i < Hits * WallTemplates.WALL_ROWS * WallTemplates.WALL_COLUMNS; i++)
            pool.RemoveBrick(maker.GetBrick(null));
    }

    [Benchmark(OperationsPerInvoke = Hits)]
    [InvocationCount(1)]
    public int ThrowOutBricks_80_on_a_full_wall()
    {
        _rt.MakeCurrent();
        foreach (var wall in _crag.Walls) wall.ThrowOutBricks(wall[7, 12]!, wall.Level);
        return Singleton.Required<LevelObjects>().Floor!.BricksOnFloor.Count;
    }

    [Benchmark(OperationsPerInvoke = Hits)]
    [InvocationCount(1)]
    public int WallGenerate_from_the_pool()
    {
        _rt.MakeCurrent();
        foreach (var wall in _crag.Walls) wall.WallGenerate();
        return _crag.Walls[0].BrickCount;
    }

    [Benchmark(OperationsPerInvoke = Hits)]
    [InvocationCount(1)]
    public int ThrowOutBricks_80_bricks_without_bodies() => ThrowOutBricks_80_on_a_full_wall();

    /// <summary>Switching on the bodies of 80 bricks, as a hit does (their simulation bodies come with the next step).</summary>
    [Benchmark(OperationsPerInvoke = Hits)]
    [InvocationCount(1)]
    public int Bodies_for_80_bricks()
    {
        _rt.MakeCurrent();
        var n = 0;
        foreach (var wall in _crag.Walls)
            for (var i = 0; i < 80; i++)
            {
                wall.ListBricks[i].AddRigidBody();
                n++;
            }
        return n;
    }

    /// <summary>
    /// The frame after a hit: the 80 bodies get their simulation bodies, packed edge to edge,
    /// and meet their neighbours.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public void First_step_after_a_hit_of_80()
    {
        _rt.MakeCurrent();
        _rt.Step(0.02f);
    }

    /// <summary>The same with 80 kept bodies to reuse instead of new ones to make.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void First_step_after_a_hit_of_80_with_kept_bodies() => First_step_after_a_hit_of_80();

    [Benchmark]
    public Brick? GetNearestBrick_full_front_wall()
    {
        _search.MakeCurrent();
        return _searchCrag.GetNearestBrick(5, 5, 2);
    }

    [Benchmark]
    public Brick? GetNearestBrick_through_an_empty_window()
    {
        _searchHole.MakeCurrent();
        return _searchHoleCrag.GetNearestBrick(5, 5, 2);
    }

    [Benchmark]
    public void Step_800_knocked_out_bricks_on_the_floor()
    {
        _floor.MakeCurrent();
        _floor.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt?.Dispose();
        _search.Dispose();
        _searchHole.Dispose();
        _floor.Dispose();
        _rays.Dispose();
    }

    private static (Runtime Rt, Crag Crag) Scene(int walls)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.MakeCurrent();
        var host = new GameObject(rt, "Level", null);
        host.AddComponent<Updater>();
        var systems = WallTemplates.AddWallSystems(host, host.AddComponent<LevelObjects>());
        // Holds the makers only: a disabled generator builds no level.
        new Template("LevelGenerator", g =>
        {
            var generator = g.AddComponent<LevelGenerator>();
            generator.Setup(walls: systems.WallGenerator, bricks: systems.BrickGenerator);
            generator.Enabled = false;
        }).Create();
        var crag = WallTemplates.CragTemplate(new Material(Color.Gray, "Rock")).Create().GetComponent<Crag>()!;
        var routine = crag.StartRoutine(crag.GenerateWalls(null, walls, 1));
        for (var i = 0; i < walls + 2 && routine.IsRunning; i++) rt.Step(1f / 60f);
        return (rt, crag);
    }

    // Ten hits of 80 from two walls over a floor with barriers, then time to come to rest.
    private static Runtime RestingFloor()
    {
        var (rt, crag) = Scene(walls: 10);
        var land = new GameObject(rt, "Land", null) { Layer = Global.Constants.Layers.LAND };
        land.Transform.Position = new Vector3(6.25f, WallTemplates.FLOOR_TOP - 0.5f, -8f);
        land.Transform.LocalScale = new Vector3(30f, 1f, 24f);
        land.AddComponent<BoxCollider>();
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(-8.75f, 2f, -8f), new Vector3(0.5f, 4f, 24f)),
                     (new Vector3(21.25f, 2f, -8f), new Vector3(0.5f, 4f, 24f)),
                     (new Vector3(6.25f, 2f, -20f), new Vector3(30f, 4f, 0.5f)),
                 })
        {
            var b = new GameObject(rt, "Barrier", null) { Layer = Global.Constants.Layers.BARRIER };
            b.Transform.Position = pos;
            b.Transform.LocalScale = size;
            b.AddComponent<BoxCollider>();
        }
        var cells = new[] { (4, 4), (4, 13), (4, 22), (12, 4), (12, 13) };
        foreach (var wall in crag.Walls.Take(2))
            foreach (var (r, c) in cells)
            {
                wall.ThrowOutBricks(wall[r, c]!, wall.Level);
                for (var i = 0; i < 20; i++) rt.Step(0.02f);
            }
        for (var i = 0; i < 600; i++) rt.Step(0.02f);
        var loose = Singleton.Required<LevelObjects>().Floor!.BricksOnFloor.Count;
        if (loose != 800) throw new InvalidOperationException($"expected 800 loose bricks, got {loose}");
        return rt;
    }
}
