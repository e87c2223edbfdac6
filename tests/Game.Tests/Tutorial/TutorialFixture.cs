using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Controllers;
using Managers;
using Movement;
using UI;
using UI.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// A new player's level with the tutorial on, played headless; taps and drags go through the
/// mouse, the UI hit test and the touch router.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="done">Steps stored as done before the game starts.</param>
    public TutorialFixture(int level = 1, float fillRate = 0f, bool play = true, params string[] done)
    {
        Level = new LevelFixture(level, tutorial: true, play: play, beforeBoot: rt =>
        {
            rt.SetService(new AdSettings { FillRate = fillRate, LoadSeconds = 0.1f, RewardedSeconds = 1f, InterstitialSeconds = 1f });
            foreach (var key in done) rt.Prefs.SetString(key, Tutorial.DONE);
        });
    }

    public LevelFixture Level { get; }
    public Runtime Runtime => Level.Runtime;
    public TutorialUI Ui => Runtime.FindObjectOfType<TutorialUI>() ?? throw new Xunit.Sdk.XunitException("no tutorial in the level");
    public Tutorial Queue => Ui.Tutorial;
    public TutorialHand Hand => Ui.Hand;
    public UIManager Screens => Singleton.Required<UIManager>();
    public LevelDestroyersController Destroyers => Singleton.Required<LevelObjects>().Destroyers!;
    public LevelTransportController Transports => Singleton.Required<LevelObjects>().Transports!;
    public LevelShaftController Shafts => Singleton.Required<LevelObjects>().Shaft!;
    public Levels.Moneys.Money Gold => Singleton.Required<LevelMoney>().Gold;
    public Camera Camera => Singleton.Required<CameraMove>().Camera;
    public bool Blocked => Screens.Blocker!.ActiveSelf;
    /// <summary>The hand is up and seen: its canvas shown, nothing blocking.</summary>
    public bool HandShown => Hand.IsActive && Ui.HandLayer.ActiveSelf;
    public string? Running => Queue.Pending.Count > 0 ? Queue.Pending[0].Name : null;

    public bool Stored(string key) => Runtime.Prefs.HasKey(key);

    public void Step(int frames = 1) => Level.Shell.Step(frames);

    public void Seconds(float seconds) => Level.Shell.Seconds(seconds);

    /// <summary>Frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, float seconds = 10f, string what = "the condition")
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new Xunit.Sdk.XunitException($"{what} did not come in {seconds} s");
    }

    /// <summary>Until a step's hand is up with nothing blocking, and the hand at rest on its first point.</summary>
    public void UntilHand(string what = "the hand")
    {
        Until(() => HandShown && !Blocked, what: what);
        Step(2);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 Middle(Component element)
    {
        var r = RectTransform.Of(element.GameObject).ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public void Mouse(Vector2 at, bool down)
    {
        InputSystem.Of(Runtime).PostMouse(new MouseState(at, down));
        Step();
    }

    public void Tap(Vector2 at)
    {
        Mouse(at, true);
        Mouse(at, false);
    }

    public void Tap(Component element) => Tap(Middle(element));

    /// <summary>A press at the first point, a frame at each point after, and the release at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Mouse(path[0], true);
        for (var i = 1; i < path.Length; i++) Mouse(path[i], true);
        Mouse(path[^1], false);
    }

    public static Vector2[] Path(Vector2 from, Vector2 to, int steps = 8)
    {
        var path = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++) path[i] = Vector2.Lerp(from, to, i / (float)steps);
        return path;
    }

    /// <summary>The steps before <paramref name="key"/> in queue order: stored to start a test at that step.</summary>
    public static string[] Before(string key) => TutorialUI.Steps.TakeWhile(s => s.Key != key).Select(s => s.Key).ToArray();

    /// <summary>Where a finger carries a destroyer so that it hangs over the cell, riding the drag surface.</summary>
    public Vector2 OverCell(Levels.Destroyers.Destroyer unit, Levels.Platforms.GridBlock cell)
    {
        var plate = cell.Grid.Transform.Find("DragSurface")!.GameObject.GetComponent<Levels.GridElements.DragSurface>()!.Plate;
        var top = plate.WorldBox.Center.Y + plate.WorldBox.HalfExtents.Y;
        var half = unit.Transform.LossyScale * 0.5f;
        return ScreenOf(new Vector3(cell.position.X + half.X, top, cell.position.Z + half.Z));
    }

    /// <summary>Ground between the grid's far row and the crag: in view, clear of the level screen.</summary>
    public Vector3 OpenGround
    {
        get
        {
            var grid = Level.Platforms.NowPlatform.Grid;
            return grid[grid.Rows - 1, 0].position + new Vector3(0f, 0f, 6f);
        }
    }

    /// <summary>Where to press to pick a destroyer up: the middle of its body.</summary>
    public Vector2 OfUnit(Levels.Destroyers.Destroyer unit) => ScreenOf(unit.Transform.Position + new Vector3(0f, 0.8f, 0f));

    /// <summary>Buys through the controller with just enough gold, as the buy button does.</summary>
    public void BuyDestroyers(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Gold.Count < Destroyers.CostNext) Gold.AddMoney(Destroyers.CostNext - Gold.Count);
            Destroyers.AddObjectToLevel();
        }
    }

    public void BuyCarriers(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Gold.Count < Transports.CostNext) Gold.AddMoney(Transports.CostNext - Gold.Count);
            Transports.AddObjectToLevel();
        }
    }

    public void Dispose() => Level.Dispose();
}
