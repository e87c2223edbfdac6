using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Core;
using Global;
using Levels;
using Levels.GridElements;
using Levels.Platforms;
using Movement;
using Saves;
using Scenes;

namespace Game.Tests.Grid;

/// <summary>
/// A headless level floor: the real camera rig looking at one grid (and, when asked, a
/// neighbouring grid farther along z), ground under them, the frame hub and the touch router, with
/// the mouse driven through the engine's input routing.
/// </summary>
internal sealed class GridWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public const float NeighbourDistance = 20f;

    public GridWorld(bool neighbour = false, GridSave? save = null)
    {
        Rt = CoreRt.New();
        new GameObject(Rt, "Updater").AddComponent<Updater>();
        Rig = CameraTemplates.Rig(Rt);
        Camera = Rig.Camera;

        // Put the grid where the middle of the view meets the ground.
        var forward = Camera.Transform.Forward;
        var cam = Camera.Transform.Position;
        var centre = cam + forward * (-cam.Y / forward.Y);
        centre.Y = 0f;

        var ground = new GameObject(Rt, "Ground") { Layer = Constants.Layers.LAND };
        ground.Transform.Position = new Vector3(centre.X, -0.5f, centre.Z + 5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 50f);

        Grid = Build(0, centre, save);
        if (neighbour) Neighbour = Build(1, centre + new Vector3(0f, 0f, NeighbourDistance), null);

        Router = GridTemplates.DragRouter(Rt);
        Rt.Frames(1, Dt);
    }

    public Runtime Rt { get; }
    public CameraMove Rig { get; }
    public Camera Camera { get; }
    public GridPlatform Grid { get; }
    public GridPlatform? Neighbour { get; }
    public DragObjects Router { get; }
    public Input Mouse => new(this);

    public float RigZ => Rig.Transform.Position.Z;

    private GridPlatform Build(int number, Vector3 at, GridSave? save)
    {
        var platform = new GameObject(Rt, $"Platform{number}").AddComponent<Platform>();
        platform.Number = number;
        var grid = GridTemplates.Grid(Rt, platform.Transform, at);
        platform.Setup(grid: grid);
        var routine = grid.StartRoutine(save == null ? grid.InitGrid(platform) : grid.LoadGrid(save, platform));
        for (var i = 0; i < 10 && routine.IsRunning; i++) Rt.Frames(1, Dt);
        Assert.True(grid.IsBuilt);
        return grid;
    }

    public TestUnit Unit(GridPlatform grid, int row, int column, int level = 1, int rows = 1, int columns = 1) =>
        TestUnit.Place(grid, row, column, level, rows, columns);

    /// <summary>An element with no body, for the grid's own bookkeeping.</summary>
    public TestUnit Piece(int rows = 1, int columns = 1)
    {
        var unit = new GameObject(Rt, "Piece").AddComponent<TestUnit>();
        unit.SetupElement(mergeProbe: null, rowSize: rows, columnSize: columns);
        return unit;
    }

    public Vector2 ScreenOf(Vector3 world) => DragPoints.ScreenOf(Camera, world);

    public Vector2 ScreenOfUnit(GridElement unit) => DragPoints.OfUnit(Camera, unit);

    public Vector2 ScreenOverCell(GridBlock cell) => DragPoints.OverCell(Camera, cell);

    public int ScreenHeight => Screen.Of(Rt).Height;
    public int ScreenWidth => Screen.Of(Rt).Width;

    public void Frames(int n) => Rt.Frames(n, Dt);

    public void Dispose()
    {
        Rt.Dispose();
    }

    /// <summary>The mouse as the backend reports it: one sample a frame.</summary>
    public readonly struct Input(GridWorld world)
    {
        public void Down(Vector2 at) => Post(at, true);
        public void DragTo(Vector2 at) => Post(at, true);
        public void Up(Vector2 at) => Post(at, false);

        /// <summary>A whole drag: press, move through the points a frame each, release at the last.</summary>
        public void Drag(Vector2 from, params Vector2[] path)
        {
            Down(from);
            foreach (var p in path) DragTo(p);
            Up(path.Length > 0 ? path[^1] : from);
        }

        private void Post(Vector2 at, bool down)
        {
            InputSystem.Of(world.Rt).PostMouse(new MouseState(at, down));
            world.Frames(1);
        }
    }
}
