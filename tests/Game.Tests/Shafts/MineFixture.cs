using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Level;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Shafts;
using Levels.Walls;
using Managers;
using Movement;
using Scenes;
using UI;
using UI.Shop;

namespace Game.Tests.Shafts;

/// <summary>
/// A real level with mines played headless, with the player's hands: clicks on screen elements
/// and touches on world points go through the mouse, the UI hit test and the touch router.
/// </summary>
internal sealed class MineFixture : IDisposable
{
    /// <param name="fillRate">Share of advertisement loads that succeed: 1 has a rewarded
    /// advertisement ready soon after the start, 0 never.</param>
    public MineFixture(int level = 2, float fillRate = 0f)
    {
        Level = new LevelFixture(level, beforeBoot: rt =>
            rt.SetService(new AdSettings { FillRate = fillRate, LoadSeconds = 0.1f, RewardedSeconds = 1f, InterstitialSeconds = 1f }));
        // The bus carries every click for the click sound; counted here.
        Messenger.AddListener(Events.OnButtonClick, () => BusClicks++);
        Step();
    }

    public LevelFixture Level { get; }
    public Runtime Runtime => Level.Runtime;
    public int BusClicks { get; private set; }
    public LevelShaftController Shafts => Singleton.Required<LevelObjects>().Shaft!;
    public LevelFloorController Floor => Singleton.Required<LevelObjects>().Floor!;
    public InfoCardUI Card => Singleton.Required<UIManager>().InfoCard!;
    public Levels.Moneys.Money Gold => Singleton.Required<LevelMoney>().Gold;
    public Camera Camera => Singleton.Required<CameraMove>().Camera;
    public SimulatedAdNetwork Network => Runtime.GetService<SimulatedAdNetwork>()!;

    /// <summary>The first platform's mine, on the left of its crag.</summary>
    public Shaft First => Shafts[0];

    public void Step(int frames = 1) => Level.Shell.Step(frames);

    public void Seconds(float seconds) => Level.Shell.Seconds(seconds);

    /// <summary>
    /// Takes the bricks out of the mine's columns of the walls it waits for, straight to the pool
    /// and without a hit, except the cells in <paramref name="keep"/> (wall, row, column).
    /// </summary>
    public static void ClearInFront(Shaft shaft, params (int Wall, int Row, int Column)[] keep) =>
        ClearInFront(shaft.Crag!, shaft.IsLeft, keep);

    /// <summary>The same for the side of a crag where a mine would stand.</summary>
    public static void ClearInFront(Crag crag, bool left, params (int Wall, int Row, int Column)[] keep)
    {
        var (x, y) = ShaftTemplates.Size;
        for (var w = 0; w < y; w++)
        {
            var wall = crag.Walls[w];
            wall.WallGenerate();
            var (first, last) = left ? (0, x - 1) : (wall.Columns - x - 1, wall.Columns - 1);
            for (var row = 0; row < wall.Rows; row++)
                for (var column = first; column <= last; column++)
                    if (!keep.Contains((w, row, column))) wall.RemoveBrickAddPool(row, column);
        }
    }

    // Hits of 70 bricks that stay within the middle columns, 10 to 18, of a full front wall.
    private static readonly (int Row, int Column)[] MiddleHits = [(12, 14), (3, 14), (8, 14)];

    /// <summary>
    /// A real hit on the front wall, in its middle columns, far from either mine's: the first
    /// in the upper half, the second in the lower; the third takes what is left between.
    /// </summary>
    public static void HitMiddle(Shaft shaft, int hit = 0)
    {
        var wall = shaft.Crag!.Walls[0];
        var (row, column) = MiddleHits[hit];
        var brick = wall[row, column] ?? wall.ListBricks.OrderBy(b => Math.Abs(b.Column - column) + Math.Abs(b.Row - row)).First();
        wall.ThrowOutBricks(brick, 1);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point of the mine's mound, where a finger would touch it.</summary>
    public Vector2 ScreenOfMine(Shaft shaft)
    {
        var side = shaft.IsLeft ? 1f : -1f;
        return ScreenOf(shaft.Transform.Position + new Vector3(-1.3f * side, 3f, 1f));
    }

    /// <summary>Press and release at a point, a frame each.</summary>
    public void Tap(Vector2 at)
    {
        var input = InputSystem.Of(Runtime);
        input.PostMouse(new MouseState(at, true));
        Step();
        input.PostMouse(new MouseState(at, false));
        Step();
    }

    /// <summary>A tap in the middle of a screen element, where the player sees it.</summary>
    public void Click(Component element)
    {
        var at = RectTransform.Of(element.GameObject).ScreenRect.Center;
        Assert.InRange(at.X, 0f, Screen.DefaultWidth);
        Assert.InRange(at.Y, 0f, Screen.DefaultHeight);
        Tap(at);
    }

    /// <summary>Sits out the advertisement on screen (its countdown runs on real time) and closes it.</summary>
    public void WatchAd() => Level.WatchAd();

    public void UntilRewardedReady() => Level.UntilRewardedReady();

    /// <summary>The mine's bricks that have left its belt and lie on the floor.</summary>
    public int MineBricksOnFloor() => Floor.BricksOnFloor.Count(b => b.IsFromShaft);

    public void AssertCensus()
    {
        var census = BrickCensus.Take(Runtime);
        Assert.True(census.Holds, census.ToString());
    }

    public void Dispose() => Level.Dispose();
}
