/*
 * Checks how the level screen and the camera rearrange themselves when the window is wider than
 * portrait. The tests set a window size, step the shell so that the layout can react, and then
 * compare screen rectangles and projected world points. Wide windows must show a column with the
 * board and the buy buttons, and a lens shift that centres the grid in the space left over;
 * portrait windows must have neither. Screen coordinates grow upwards here, so YMax is the top
 * edge.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Level;
using Global;
using Levels.Platforms;
using Movement;
using UI;

namespace Game.Tests.Ui;

/// <summary>A window wider than portrait puts the run's figures beside the play area and frames the strip in the rest.</summary>
public class LandscapeLayoutTests
{
    /// <summary>
    /// Half a pixel of tolerance for rounding in the layout, used by the checks for overlap and
    /// containment alike.
    /// </summary>
    private const float Slack = 0.5f;

    private static Rect Of(Component c) => RectTransform.Of(c.GameObject).ScreenRect;

    /// <summary>
    /// Two rectangles are apart when one ends before the other begins on at least one axis;
    /// rectangles that merely touch pass.
    /// </summary>
    private static bool Apart(Rect a, Rect b) =>
        a.XMax <= b.X + Slack || b.XMax <= a.X + Slack || a.YMax <= b.Y + Slack || b.YMax <= a.Y + Slack;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 720, 1f)]
    public void A_wide_window_shows_the_figures_in_a_column_and_the_grid_in_the_middle_of_the_rest(int width, int height, float uiScale)
    {
        // Sized before boot, so the level comes up in a wide window and no resize is involved.
        using var f = new LevelFixture(beforeBoot: rt => Engine.Screen.Of(rt).SetSize(width, height));
        var rt = f.Runtime;
        // The player's interface scale is set after boot, so the steps that follow are needed
        // before anything is measured.
        UI.Settings.GameSettings.Of(rt).UiScale = uiScale;
        f.Shell.Step(2);
        var ui = Singleton.Required<UIManager>();
        var screen = ui.LevelUI!;
        var layout = screen.GetComponent<LandscapeLayout>()!;
        Assert.True(layout.IsLandscape);
        var board = layout.Board!.GameObject.GetComponent<Image>()!;
        Assert.True(board.GameObject.ActiveInHierarchy);
        // Brings the interface up to date before rectangles are read, so that they reflect the
        // scale and layout just applied.
        UISystem.Of(rt).Refresh();

        var safe = SafeArea.Of(rt).Rect;
        var keys = rt.FindObjectOfType<DesktopKeys>()!;
        var items = new List<(string Name, Rect Rect)>
        {
            ("board", Of(board)),
            ("destroyer button", Of(screen.BuyDestroyer!)),
            ("carrier button", Of(screen.BuyTransport!)),
            ("gold counter", Of(ui.MoneyUI!.Transform.Find("Counter")!.GameObject.GetComponent<Image>()!)),
            ("save button", Of(screen.SaveButton!)),
            ("stats button", Of(keys.StatsButton!)),
        };
        for (var i = 0; i < items.Count; i++)
        {
            Assert.True(Inside(items[i].Rect, safe), $"{items[i].Name} {items[i].Rect} leaves the window");
            // Starting at i + 1 compares each pair once and never an item with itself.
            for (var j = i + 1; j < items.Count; j++)
                Assert.True(Apart(items[i].Rect, items[j].Rect), $"{items[i].Name} {items[i].Rect} overlaps {items[j].Name} {items[j].Rect}");
        }
        // The column: the board over the two buttons, at most a third of the window.
        var column = items[0].Rect;
        Assert.True(items[1].Rect.XMax <= column.XMax + Slack && items[2].Rect.XMax <= column.XMax + Slack);
        // The buttons' top edges must lie at or below the board's bottom edge, which places them
        // under it.
        Assert.True(items[1].Rect.YMax <= column.Y + Slack && items[2].Rect.YMax <= column.Y + Slack);
        // On a 1280 pixel window the column may reach x = 426.7 at most.
        Assert.True(column.XMax <= width / 3f + Slack, $"the column {column} takes more than a third of {width}");
        // Figures on the board, inside it.
        Assert.True(Inside(Of(board.GetComponent<UI.Stats.StatsBoard>()!.Labels!.TimeAll!), column));

        // The grid stands in the middle of the play area, every corner of it right of the column.
        var camera = Singleton.Required<CameraMove>().Camera;
        var grid = f.Platforms.NowPlatform.Grid;
        // The corner opposite the start point: one pitch per column along x and one per row along
        // z.
        var far = grid.StartPoint + new Vector3(GridPlatform.COLUMN_PITCH * grid.Columns, 0f, GridPlatform.ROW_PITCH * grid.Rows);
        var near = grid.StartPoint;
        // The column keeps the same margin on its right as on its left.
        var middle = (column.XMax + (column.X - safe.X) + safe.XMax) * 0.5f;
        Assert.Equal(middle, Screen(camera, (near + far) * 0.5f).X, 0);
        // All four corners are projected, since under perspective the near and far edges differ in
        // width on screen.
        foreach (var corner in new[] { near, far, new Vector3(near.X, near.Y, far.Z), new Vector3(far.X, near.Y, near.Z) })
            Assert.InRange(Screen(camera, corner).X, column.XMax, safe.XMax);
        Assert.Equal(middle, Of(ui.MoneyUI!.Transform.Find("Counter")!.GameObject.GetComponent<Image>()!).Center.X, 0);

        // A tap by a cell's corner (its anchor) still finds that cell through the shifted picture.
        var ray = camera.ScreenPointToRay(Screen(camera, grid[1, 2].position + new Vector3(0.4f, 0f, 0.4f)));
        // The mask keeps the ray to the grid layer, so units or scenery in front cannot be hit
        // first.
        Assert.True(Engine.Physics.PhysicsWorld.Of(rt).Raycast(ray.Origin, ray.Direction, out var found, 500f, 1 << Constants.Layers.GRID));
        Assert.Same(grid[1, 2], grid.GetGirdBlock(found.Point));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(700, 960)]
    public void A_portrait_window_keeps_the_portrait_layout(int width, int height)
    {
        using var f = new LevelFixture(beforeBoot: rt => Engine.Screen.Of(rt).SetSize(width, height));
        f.Shell.Step(2);
        var layout = Singleton.Required<UIManager>().LevelUI!.GetComponent<LandscapeLayout>()!;
        Assert.False(layout.IsLandscape);
        Assert.False(layout.Board!.GameObject.ActiveSelf);
        // A shift left over from the wide layout would push the portrait picture off centre.
        Assert.Equal(Vector2.Zero, Singleton.Required<CameraMove>().Camera.LensShift);
    }

    [Fact]
    public void Widening_the_window_switches_to_the_column_and_back()
    {
        using var f = new LevelFixture(beforeBoot: rt => Engine.Screen.Of(rt).SetSize(540, 960));
        var layout = Singleton.Required<UIManager>().LevelUI!.GetComponent<LandscapeLayout>()!;
        var button = RectTransform.Of(Singleton.Required<UIManager>().LevelUI!.BuyDestroyer!.GameObject);
        f.Shell.Step();
        // Taken before widening, as the reference for the return to portrait; Rect is a value
        // here, so later layout does not alter it.
        var portrait = button.ScreenRect;
        Engine.Screen.Of(f.Runtime).SetSize(1280, 720);
        f.Shell.Step();
        Assert.True(layout.IsLandscape);
        // Only the horizontal part has to be non-zero, because the column takes its space from the
        // side.
        Assert.NotEqual(0f, Singleton.Required<CameraMove>().Camera.LensShift.X);
        Engine.Screen.Of(f.Runtime).SetSize(540, 960);
        f.Shell.Step();
        Assert.False(layout.IsLandscape);
        Assert.Equal(Vector2.Zero, Singleton.Required<CameraMove>().Camera.LensShift);
        // Compared without tolerance: going wide and back must not leave even a small drift in the
        // button's place.
        Assert.Equal(portrait, button.ScreenRect);
    }
}
