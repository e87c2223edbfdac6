/*
 * Compares ray casts in the engine's physics with the same casts in a bare Jitter2 world, and
 * times the engine's transform check and its steps with loose bricks. Setup fills both worlds with
 * identical static bricks and draws one shared set of rays, so the two ray benchmarks answer the
 * same question. Two further runtimes hold settled loose bricks, one allowed to sleep and one not;
 * Layout does not affect them. Several runtimes live at once, so each engine benchmark makes its
 * own current before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// Ray casts against a rock face of wall bricks (our tree against Jitter2's own), and physics
/// steps with loose bricks on a floor.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Rays = 256;
    private const float Brick = 0.5f;

    private Runtime _walls = null!;
    private World _jitter = null!;
    private Runtime _resting = null!;
    private Runtime _awake = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];

    /// <summary>"wall": one 100 x 50 grid; "crag": 10 walls of 28 x 18 one behind the other.</summary>
    [Params("wall", "crag")]
    public string Layout { get; set; } = "wall";

    [GlobalSetup]
    public void Setup()
    {
        // The layouts hold nearly the same number of bricks, 100 x 50 x 1 = 5,000 against 28 x 18
        // x 10 = 5,040, so a difference between them comes from depth and shape rather than count.
        var (cols, rows, walls) = Layout == "wall" ? (100, 50, 1) : (28, 18, 10);
        _walls = new Runtime(new RuntimeOptions { LogToConsole = false });
        _jitter = new World();
        for (var w = 0; w < walls; w++)
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                {
                    // Positions are brick centres: the 0.25 lifts the lowest row by half a brick
                    // so that it stands on y = 0.
                    var pos = new Vector3(c * Brick, r * Brick + 0.25f, 5 + w * Brick);
                    var go = new GameObject("b") { Layer = 10 };
                    go.Transform.Position = pos;
                    go.Transform.LocalScale = new Vector3(Brick);
                    go.AddComponent<BoxCollider>();

                    var body = _jitter.CreateRigidBody();
                    body.MotionType = MotionType.Static;
                    body.AddShape(new BoxShape(Brick), MassInertiaUpdateMode.Preserve);
                    body.Position = new JVector(pos.X, pos.Y, pos.Z);
                }
        _walls.Step(0.02f);
        _jitter.Step(0.02f, false);

        // Destroyer-like rays: from the grid in front towards random cells of the face.
        var random = new Random(1);
        // The fixed seed repeats the same rays in every run. On the wall a ray spans at most 50
        // across, under 25 up and 11 deep, about 57 in all, so the casts' limit of 100 reaches
        // every target.
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * cols * Brick, 0.5f + random.NextSingle() * 2f, -6f);
            var target = new Vector3(random.NextSingle() * cols * Brick, random.NextSingle() * rows * Brick, 5f);
            _directions[i] = Vector3.Normalize(target - _origins[i]);
        }

        _resting = LooseBricks(sleep: true);
        _awake = LooseBricks(sleep: false);
    }

    /// <summary>
    /// Builds a runtime with 800 bricks on a floor whose top is at y = 0, and steps it until they
    /// have had time to settle.
    /// </summary>
    private static Runtime LooseBricks(bool sleep)
    {
        var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        var world = PhysicsWorld.Of(rt);
        world.AllowSleep = sleep;
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var i = 0; i < 800; i++)
        {
            var go = new GameObject("brick") { Layer = 10 };
            // Two layers of 10 rows of 40, spaced 0.6 so that the 0.5 bricks start 0.1 apart.
            // Brick 445 gets column 5, layer 1 and row 1, which is (-9, 0.9, -5.4).
            go.Transform.Position = new Vector3(-12 + (i % 40) * 0.6f, 0.3f + (i / 400) * 0.6f, -6 + (i / 40 % 10) * 0.6f);
            go.Transform.LocalScale = new Vector3(Brick);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        // 300 steps of 0.02 s are 6 s of simulated time, which keeps the initial fall out of the
        // measurement.
        for (var i = 0; i < 300; i++) rt.Step(0.02f);
        return rt;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast_ours()
    {
        // Raycast is static and takes no runtime, and Setup created others after this one.
        _walls.MakeCurrent();
        var hits = 0;
        // The mask 1 << 10 matches the layer given to the bricks. Returning the hit count keeps
        // the casts from being optimised away.
        for (var i = 0; i < Rays; i++)
            if (Engine.Physics.Physics.Raycast(_origins[i], _directions[i], out _, 100f, 1 << 10)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast_jitter()
    {
        var hits = 0;
        DynamicTree.RayCastFilterPre pre = static _ => true;   // where a layer mask would be read
        for (var i = 0; i < Rays; i++)
        {
            var o = new JVector(_origins[i].X, _origins[i].Y, _origins[i].Z);
            var d = new JVector(_directions[i].X, _directions[i].Y, _directions[i].Z);
            if (_jitter.DynamicTree.RayCast(o, d, 100f, pre, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    /// <summary>The per-frame check of every static collider's transform (done before the first query of a frame).</summary>
    [Benchmark]
    public void Sync_all_static_colliders()
    {
        // Nothing moves between calls, so this is the cost of checking the bricks, not of updating
        // them.
        _walls.MakeCurrent();
        PhysicsWorld.Of(_walls).SyncTransforms();
    }

    [Benchmark]
    public void Step_800_resting_bricks()
    {
        _resting.MakeCurrent();
        _resting.Step(0.02f);
    }

    [Benchmark]
    public void Step_800_awake_bricks()
    {
        _awake.MakeCurrent();
        _awake.Step(0.02f);
    }
}
