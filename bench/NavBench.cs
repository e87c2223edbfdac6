using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Global;
using Levels;
using Levels.Platforms;
using Scenes;

namespace Bench;

/// <summary>
/// The carriers' map on a played level 19 (three platforms with crags of 19, 20 and 20 walls):
/// building it from the level's colliders, one path from the first platform's grid to behind the
/// last crag (round all three), and a frame of 20 agents driving to and fro along the row, each
/// sent back the other way as it arrives (new paths included).
/// </summary>
[MemoryDiagnoser]
public class NavBench
{
    private const int Agents = 20;
    private const float Frame = 1f / 60f;

    private Runtime? _rt;
    private NavMesh? _mesh;
    private readonly NavPath _path = new();
    private Vector3 _from, _to;
    private NavMeshAgent[] _agents = [];
    private Vector3[] _ends = [];
    private bool[] _outward = [];
    private NavWorld? _world;

    [GlobalSetup]
    public void Boot()
    {
        var rt = _rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        rt.Boot(GameScenes.RegisterAll(rt));
        for (var frames = 0; LevelManager.Instance?.LevelStatus != LevelStatusType.Play; frames++)
        {
            if (frames > 3000) throw new InvalidOperationException("the level never reached Play");
            rt.Step(Frame);
        }
        _world = NavWorld.Of(rt);
        _mesh = _world.Mesh ?? throw new InvalidOperationException("the level built no map");

        var platforms = LevelObjects.Instance!.Platform!;
        var floor = WallTemplates.FLOOR_TOP;
        _from = platforms[0].Grid.Transform.Position;
        var back = platforms.EndPlatform.Crag.BackWall!.Transform.Position;
        _to = new Vector3(6.25f, floor, back.Z + 2f);
        if (!_mesh.CalculatePath(_from, _to, _path) || _path.Status != NavPathStatus.Complete)
            throw new InvalidOperationException("no whole path across the level");

        // Two rows of ten, one by the grid and one before the crag, two platforms along and back.
        _agents = new NavMeshAgent[Agents];
        _ends = new Vector3[Agents * 2];
        _outward = new bool[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var x = -5f + (i % 10) * 2.3f;
            var near = new Vector3(x, floor, i < 10 ? -20f : -5f);
            var far = near + new Vector3(0f, 0f, 2f * LevelTemplates.PLATFORM_DEPTH);
            _ends[2 * i] = near;
            _ends[2 * i + 1] = far;
            var agent = new GameObject(rt, $"agent {i}").AddComponent<NavMeshAgent>();
            agent.Transform.Position = near;
            agent.Speed = Constants.Numbers.TRANSPORT_SPEED;
            agent.Radius = NavTemplates.AGENT_RADIUS;
            _agents[i] = agent;
            _outward[i] = true;
            agent.SetDestination(far);
        }
        // Into steady driving: buffers grown, paths found.
        for (var f = 0; f < 600; f++) StepAgents();
    }

    [Benchmark]
    public NavMesh Build_the_map_of_level_19()
    {
        LevelManager.Instance!.BuildNavMesh();
        return _world!.Mesh!;
    }

    [Benchmark]
    public float One_path_across_level_19()
    {
        _mesh!.CalculatePath(_from, _to, _path);
        return _path.Length;
    }

    [Benchmark]
    public void A_frame_of_20_agents_driving() => StepAgents();

    private void StepAgents()
    {
        for (var i = 0; i < _agents.Length; i++)
        {
            var agent = _agents[i];
            if (agent.RemainingDistance > 0.6f) continue;
            _outward[i] = !_outward[i];
            agent.SetDestination(_ends[2 * i + (_outward[i] ? 1 : 0)]);
        }
        _world!.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt?.Dispose();
}
