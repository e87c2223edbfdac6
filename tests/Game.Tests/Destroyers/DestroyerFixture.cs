using System.Numerics;
using Engine;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Destroyers;
using Levels.Platforms;
using Managers;
using Movement;

namespace Game.Tests.Destroyers;

/// <summary>
/// The real level scene played headless, with helpers to buy destroyers the way the buy button
/// does and to pick them up and drop them through the mouse and the touch router.
/// </summary>
internal sealed class DestroyerFixture : IDisposable
{
    /// <param name="fillRate">Share of advertisement loads that succeed: 1 has a rewarded
    /// advertisement ready soon after the start, 0 never.</param>
    public DestroyerFixture(int? level = 1, Action<Runtime>? beforeBoot = null, float fillRate = 1f,
        string? dataDir = null, ManualLocalClock? clock = null)
    {
        Level = new LevelFixture(level, dataDir: dataDir, clock: clock, beforeBoot: rt =>
        {
            rt.SetService(new AdSettings { FillRate = fillRate, LoadSeconds = 0.1f, RewardedSeconds = 1f, InterstitialSeconds = 1f });
            beforeBoot?.Invoke(rt);
        });
        Step();
    }

    public LevelFixture Level { get; }
    public Runtime Runtime => Level.Runtime;
    public LevelDestroyersController Controller => Singleton.Required<LevelObjects>().Destroyers!;
    public LevelPlatformController Platforms => Level.Platforms;
    public Platform Now => Platforms.NowPlatform;
    public Camera Camera => Singleton.Required<CameraMove>().Camera;
    public Levels.Moneys.Money Gold => Singleton.Required<LevelMoney>().Gold;
    public SimulatedAdNetwork Network => Runtime.GetService<SimulatedAdNetwork>()!;
    public UI.Popups.MergePopUp MergePopup => Runtime.FindObjectOfType<UI.Popups.MergePopUp>()
        ?? throw new Xunit.Sdk.XunitException("no merge offer on screen");

    /// <summary>Sits out the advertisement on screen (its countdown runs on real time) and closes it.</summary>
    public void WatchAd() => Level.WatchAd();

    /// <summary>Waits until a rewarded advertisement is ready.</summary>
    public void UntilRewardedReady() => Level.UntilRewardedReady();

    public void Step(int frames = 1) => Level.Shell.Step(frames);

    public void Seconds(float seconds) => Level.Shell.Seconds(seconds);

    /// <summary>Buys through the buy flow with just enough gold, and lets the camera settle.</summary>
    public Destroyer Buy()
    {
        var price = Controller.CostNext;
        if (Gold.Count < price) Gold.AddMoney(price - Gold.Count);
        var before = Controller.Count;
        Controller.AddObjectToLevel();
        Assert.Equal(before + 1, Controller.Count);
        Seconds(1f);
        return Controller.Last!;
    }

    public List<Destroyer> Buy(int count)
    {
        var list = new List<Destroyer>();
        for (var i = 0; i < count; i++) list.Add(Buy());
        return list;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where to press to pick a unit up: the middle of its body.</summary>
    public Vector2 ScreenOfUnit(Destroyer unit) => ScreenOf(unit.Transform.Position + new Vector3(0f, 0.8f, 0f));

    /// <summary>Where a finger carries a unit so that its anchor hangs over the cell, riding the drag surface.</summary>
    public Vector2 ScreenOverCell(Destroyer unit, GridBlock cell)
    {
        var plate = cell.Grid.Transform.Find("DragSurface")!.GameObject.GetComponent<Levels.GridElements.DragSurface>()!.Plate;
        var top = plate.WorldBox.Center.Y + plate.WorldBox.HalfExtents.Y;
        var half = unit.Transform.LossyScale * 0.5f;
        return ScreenOf(new Vector3(cell.position.X + half.X, top, cell.position.Z + half.Z));
    }

    /// <summary>Press on the unit and let go where it is: a drop on its own cell.</summary>
    public void Drop(Destroyer unit)
    {
        var at = ScreenOfUnit(unit);
        Mouse(at, true);
        Mouse(at, false);
    }

    /// <summary>A whole drag through the mouse: press on the unit, move a frame per point, release at the last.</summary>
    public void Drag(Destroyer unit, params Vector2[] path)
    {
        Mouse(ScreenOfUnit(unit), true);
        foreach (var p in path) Mouse(p, true);
        Mouse(path.Length > 0 ? path[^1] : ScreenOfUnit(unit), false);
    }

    /// <summary>Builds every wall of the crag and sends the bricks <paramref name="keep"/> refuses straight to the pool.</summary>
    public static void KeepBricks(Levels.Walls.Crag crag, Func<Levels.Walls.Brick, bool> keep)
    {
        foreach (var wall in crag.Walls)
        {
            wall.WallGenerate();
            foreach (var brick in wall.ListBricks.ToArray())
                if (!keep(brick)) wall.RemoveBrickAddPool(brick.Row, brick.Column);
        }
    }

    /// <summary>Every brick object of the scene, pooled ones included.</summary>
    public IEnumerable<Levels.Walls.Brick> AllBricks() =>
        Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<Levels.Walls.Brick>(includeInactive: true));

    public void Mouse(Vector2 at, bool down)
    {
        InputSystem.Of(Runtime).PostMouse(new MouseState(at, down));
        Step();
    }

    public void Dispose() => Level.Dispose();
}
