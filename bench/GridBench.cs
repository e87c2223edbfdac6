using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Global;
using Levels;
using Levels.GridElements;
using Levels.Platforms;
using Movement;
using Scenes;

namespace Bench;

/// <summary>
/// Dragging on a played level 19 (three platforms of 19 and 20 walls) whose first crag has every
/// wall's bricks standing (some 8,500 colliders): the cost of one drag step of a unit (the plate,
/// probe and cell rays), and of a whole frame while a unit is dragged (the drag plates in the
/// world: triggers looked at every physics step) and while none is (the plates out).
/// </summary>
[MemoryDiagnoser]
public class GridBench
{
    private Runtime? _rt;
    private GridElement? _unit;
    private PointerEventData[] _path = [];
    private int _step;

    [Params(true, false)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Boot()
    {
        var rt = _rt = new Runtime(new RuntimeOptions { LogToConsole = false, Seed = 1 });
        rt.Prefs.SetInt(Constants.Pref.LEVEL, 19);
        rt.Boot(GameScenes.RegisterAll(rt));
        for (var frames = 0; LevelManager.Instance?.LevelStatus != LevelStatusType.Play; frames++)
        {
            if (frames > 3000) throw new InvalidOperationException("the level never reached Play");
            rt.Step(1f / 60f);
        }

        var platforms = Singleton.Required<LevelObjects>().Platform!;
        foreach (var wall in platforms[0].Crag.Walls) wall.WallGenerate();
        var grid = platforms[0].Grid;
        DragSurface.SetAllActive(rt, Dragging);

        var go = new GameObject(rt, "Unit") { Layer = Constants.Layers.GRID_ELEMENT };
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 2f, 2f);
        var probe = new GameObject(rt, "Probe", go.Transform);
        probe.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var unit = _unit = go.AddComponent<GridElement>();
        unit.SetupElement(mergeProbe: probe.Transform);
        unit.Block = grid[0, 0];
        GridStatic.AddObject(unit.Block, unit);

        // The finger over every cell in turn; without the plates the unit stays put, as off them.
        var camera = Singleton.Required<CameraMove>().Camera;
        var path = new List<PointerEventData>();
        for (var r = 0; r < grid.Rows; r++)
            for (var c = 0; c < grid.Columns; c++)
            {
                var over = grid[r, c].position + new Vector3(0.5f, 1.05f, 0.5f);
                var s = camera.WorldToScreenPoint(over);
                path.Add(new PointerEventData { Position = new Vector2(s.X, s.Y) });
            }
        _path = path.ToArray();
        rt.Step(1f / 60f);
    }

    [Benchmark]
    public bool Drag_step()
    {
        _rt!.MakeCurrent();
        _unit!.OnDrag(_path[_step++ % _path.Length]);
        return _unit.IsOnBlock;
    }

    [Benchmark]
    public long Frame()
    {
        var rt = _rt!;
        rt.Step(1f / 60f);
        return rt.Clock.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _rt?.Dispose();
}
