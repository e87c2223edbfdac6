using System.Numerics;
using Engine;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Platforms;
using Levels.ProcessorsToMoney;
using Levels.Transports;
using Levels.Walls;
using Managers;
using Movement;
using Scenes;

namespace Game.Tests.Economy;

/// <summary>
/// The real level scene played headless, with helpers to buy carriers the way the buy button does,
/// to lay loose bricks on the floor where a test wants them, and to drag through the mouse.
/// </summary>
internal sealed class CarrierFixture : IDisposable
{
    public CarrierFixture(int level = 1, Action<Runtime>? beforeBoot = null)
    {
        Level = new LevelFixture(level, beforeBoot: rt =>
        {
            rt.SetService(new AdSettings { FillRate = 0f, LoadSeconds = 0.1f });
            beforeBoot?.Invoke(rt);
        });
        Step();
    }

    public LevelFixture Level { get; }
    public Runtime Runtime => Level.Runtime;
    public LevelObjects Registry => Singleton.Required<LevelObjects>();
    public LevelTransportController Controller => Registry.Transports!;
    public ProcessorToMoney Processor => Registry.ProcessorToMoney!;
    public LevelFloorController Floor => Registry.Floor!;
    public LevelBrickController Pool => Registry.Brick!;
    public Platform Now => Level.Platforms.NowPlatform;
    public Camera Camera => Singleton.Required<CameraMove>().Camera;
    public Levels.Moneys.Money Gold => Singleton.Required<LevelMoney>().Gold;

    /// <summary>The floor's height, where carriers drive.</summary>
    public static float FloorY => WallTemplates.FLOOR_TOP;

    public void Step(int frames = 1) => Level.Shell.Step(frames);

    public void Seconds(float seconds) => Level.Shell.Seconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it does not within <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Buys through the buy flow with just enough gold.</summary>
    public Transport Buy()
    {
        var price = Controller.CostNext;
        if (Gold.Count < price) Gold.AddMoney(price - Gold.Count);
        var before = Controller.Count;
        Controller.AddObjectToLevel();
        Assert.Equal(before + 1, Controller.Count);
        return Controller.Last!;
    }

    /// <summary>A carrier bought and put down at <paramref name="at"/> on the floor, working from the next frame.</summary>
    public Transport BuyAt(Vector3 at)
    {
        var t = Buy();
        t.Transform.Position = new Vector3(at.X, FloorY, at.Z);
        Step();
        return t;
    }

    /// <summary>A loose brick from the pool laid at rest on the floor at (x, z), in the floor registry.</summary>
    public Brick LayBrick(float x, float z, int level = 1)
    {
        var brick = Pool.GetBrick(null);
        brick.InitBrick(level, null);
        brick.Transform.Position = new Vector3(x, FloorY + 0.25f, z);
        brick.Transform.LocalScale = Vector3.One * 0.5f;
        brick.UnFreezeAllMoved();
        Floor.AddBrickOnFloor(brick);
        return brick;
    }

    /// <summary>Fills a carrier's container at once with <paramref name="count"/> bricks of <paramref name="level"/>.</summary>
    public List<Brick> Load(Transport t, int count, int level = 1)
    {
        var bricks = new List<Brick>();
        for (var i = 0; i < count; i++)
        {
            var brick = Pool.GetBrick(null);
            brick.InitBrick(level, null);
            bricks.Add(brick);
        }
        t.Container.AddBricks(bricks);
        return bricks;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where to press to pick a carrier up: the middle of its body.</summary>
    public Vector2 ScreenOfCarrier(Transport t) => ScreenOf(t.Transform.Position + new Vector3(0f, 0.45f, 0f));

    public void Mouse(Vector2 at, bool down)
    {
        InputSystem.Of(Runtime).PostMouse(new MouseState(at, down));
        Step();
    }

    /// <summary>The census of every brick; fails the test with its faults when it does not hold.</summary>
    public void AssertCensus()
    {
        var census = BrickCensus.Take(Runtime);
        Assert.True(census.Holds, census.ToString());
    }

    public void Dispose() => Level.Dispose();
}
