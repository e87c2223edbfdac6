using System.Numerics;
using Engine;
using Engine.Physics;
using Levels;
using Levels.Controllers;
using Levels.Generators;
using Levels.Walls;
using Scenes;

namespace Game.Tests.Walls;

/// <summary>
/// A headless level scene with the real brick systems and one crag built by its own routine,
/// frame by frame. Walls may be made smaller than the game's to reach small counts quickly.
/// </summary>
internal sealed class WallsWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly WallSystems Systems;
    public readonly Crag Crag;

    public WallsWorld(int walls = 2, int minLevel = 1, int rows = WallTemplates.WALL_ROWS,
        int columns = WallTemplates.WALL_COLUMNS, int seed = 7, bool build = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, LogToConsole = false });
        Host.Runtime.MakeCurrent();
        var host = new GameObject(Host.Runtime, "Level", null);
        host.AddComponent<Updater>();
        Systems = WallTemplates.AddWallSystems(host, host.AddComponent<LevelObjects>());
        // The makers are reached through the level generator; this one only holds them and
        // builds no level.
        new Template("LevelGenerator", g =>
        {
            var generator = g.AddComponent<LevelGenerator>();
            generator.Setup(walls: Systems.WallGenerator, bricks: Systems.BrickGenerator);
            generator.Enabled = false;
        }).Create();
        Systems.WallGenerator.Setup(WallTemplates.WallTemplate(), rows, columns);
        Crag = WallTemplates.CragTemplate(new Material(Color.Gray, "Rock")).Create().GetComponent<Crag>()!;
        if (!build) return;
        var routine = Crag.StartRoutine(Crag.GenerateWalls(null, walls, minLevel));
        Host.RunUntil(() => !routine.IsRunning, 100);
        Assert.False(routine.IsRunning);
    }

    public Runtime Runtime => Host.Runtime;
    public Wall Front => Crag.Walls[0];
    public LevelBrickController Pool => Systems.Bricks;
    public LevelFloorController Floor => Systems.Floor;

    public static IEnumerable<(int Row, int Column)> Cells(IEnumerable<Brick> bricks) =>
        bricks.Select(b => (b.Row, b.Column));

    /// <summary>A ground slab with its top at the walls' foot and four barriers around it.</summary>
    public GameObject AddFloor(Vector3 center, Vector3 size)
    {
        var land = new GameObject(Runtime, "Land", null) { Layer = Global.Constants.Layers.LAND };
        land.Transform.Position = new Vector3(center.X, WallTemplates.FLOOR_TOP - 0.5f, center.Z);
        land.Transform.LocalScale = new Vector3(size.X, 1f, size.Z);
        land.AddComponent<BoxCollider>();
        var half = size * 0.5f;
        AddBarrier(new Vector3(center.X - half.X, 2f, center.Z), new Vector3(0.5f, 4f, size.Z));
        AddBarrier(new Vector3(center.X + half.X, 2f, center.Z), new Vector3(0.5f, 4f, size.Z));
        AddBarrier(new Vector3(center.X, 2f, center.Z - half.Z), new Vector3(size.X, 4f, 0.5f));
        AddBarrier(new Vector3(center.X, 2f, center.Z + half.Z), new Vector3(size.X, 4f, 0.5f));
        return land;
    }

    public void Dispose() => Host.Dispose();

    private void AddBarrier(Vector3 position, Vector3 size)
    {
        var b = new GameObject(Runtime, "Barrier", null) { Layer = Global.Constants.Layers.BARRIER };
        b.Transform.Position = position;
        b.Transform.LocalScale = size;
        b.AddComponent<BoxCollider>();
    }
}
