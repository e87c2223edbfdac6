/*
 * Plays mouse input into the running level and checks what the touch router makes of it: sliding
 * the camera rig or moving a unit on its grid. Each test posts a mouse sample to the InputSystem
 * and then steps the shell, so that a frame handles the sample before the next one is posted.
 * Screens lie in front of the world, so a drag reaches the router only where no screen covers the
 * point. Screen y grows upwards, and dragging down the screen moves the rig towards larger z.
 */
using System.Numerics;
using Engine;
using Game.Tests.Level;
using Global;
using Levels.GridElements;
using Movement;
using UI.Popups;

namespace Game.Tests.Grid;

/// <summary>The touch router in the real level scene, behind its screens.</summary>
public class LevelTouchTests
{
    [Fact]
    public void In_the_level_a_drag_of_the_empty_screen_slides_the_camera_once_no_screen_covers_it()
    {
        // Without waiting for Play, the level is caught while its start menu is still open.
        using var f = new LevelFixture(level: 2, play: false);
        var rt = f.Runtime;
        var input = InputSystem.Of(rt);
        var router = rt.FindObjectOfType<DragObjects>();
        Assert.NotNull(router);
        Assert.Same(router, input.WorldReceiver);
        var rig = Singleton.Required<CameraMove>();

        void Drag()
        {
            var x = Screen.Of(rt).Width * 0.5f;
            var y = Screen.Of(rt).Height * 0.5f;
            input.PostMouse(new MouseState(new Vector2(x, y), true));
            for (var i = 1; i <= 5; i++)
            {
                // The step comes before each new sample, so the press is handled first; the step
                // after the loop handles the fifth move, 150 pixels below the start, before the
                // release is posted.
                f.Shell.Step();
                input.PostMouse(new MouseState(new Vector2(x, y - 30f * i), true));
            }
            f.Shell.Step();
            input.PostMouse(new MouseState(new Vector2(x, y - 150f), false));
            f.Shell.Step();
        }

        // While the level builds, the loading popup and the start menu cover the world.
        var menu = rt.FindObjectOfType<MainMenu>()!;
        Assert.True(menu.IsOpen);
        var z = rig.Transform.Position.Z;
        Drag();
        Assert.Equal(z, rig.Transform.Position.Z);
        Assert.False(router.IsDown);

        f.UntilPlay();
        f.Shell.Step();
        Assert.False(menu.IsOpen);
        // The frames run since the first reading may have moved the rig, so the starting z is read
        // again.
        z = rig.Transform.Position.Z;
        Drag();
        Assert.True(rig.Transform.Position.Z > z + 1f, $"rig {z} -> {rig.Transform.Position.Z}");

        // The wheel over the world, clear of the buy buttons along the bottom.
        z = rig.Transform.Position.Z;
        input.PostMouse(new MouseState(new Vector2(Screen.Of(rt).Width * 0.5f, Screen.Of(rt).Height * 0.5f), false, -1f));
        f.Shell.Step();
        Assert.True(rig.Transform.Position.Z < z);
    }

    [Fact]
    public void At_the_camera_home_a_drag_from_any_point_of_the_world_view_slides_the_camera()
    {
        using var f = new LevelFixture(level: 1);
        var rt = f.Runtime;
        // The player has pressed Play: nothing but the level screen's own widgets covers the world.
        foreach (var root in rt.Scenes.AllRoots())
            foreach (var popup in root.GetComponentsInChildren<Popup>())
                popup.Close();
        f.Shell.Step();
        var input = InputSystem.Of(rt);
        var ui = Engine.UI.UISystem.Of(rt);
        var router = rt.FindObjectOfType<DragObjects>()!;
        var rig = Singleton.Required<CameraMove>();
        var home = rig.Transform.Position;
        var screen = Screen.Of(rt);

        // Edges and corners included; the top rows look over the sky beyond the end land.
        const int Columns = 9, Rows = 15;
        var probed = 0;
        var missed = new List<string>();
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                // The points run from 1 pixel inside one edge to 1 pixel inside the other: column
                // 0 gives x = 1 and column 8 gives x = width - 1.
                var at = new Vector2(1f + c * (screen.Width - 2f) / (Columns - 1), 1f + r * (screen.Height - 2f) / (Rows - 1));
                // A point on a widget belongs to the screen, so it is skipped and not counted as
                // probed.
                if (ui.Raycast(at) != null) continue;
                probed++;
                // Starting each drag from home keeps the slides from adding up and makes the
                // distance below that of one drag alone.
                rig.Transform.Position = home;
                // Down the screen where there is room, else up: both ways are open at home.
                var to = at + new Vector2(0f, at.Y > 80f ? -60f : 60f);
                input.PostMouse(new MouseState(at, true));
                f.Shell.Step();
                // Read while the button is still down, so it shows what the press itself picked.
                var dragged = router.Dragged;
                for (var i = 1; i <= 3; i++)
                {
                    input.PostMouse(new MouseState(Vector2.Lerp(at, to, i / 3f), true));
                    f.Shell.Step();
                }
                input.PostMouse(new MouseState(to, false));
                f.Shell.Step();
                var moved = MathF.Abs(rig.Transform.Position.Z - home.Z);
                // Both conditions are needed: the press must pick the rig, and the rig must really
                // travel. Misses are collected so that one run reports every bad point.
                if (!ReferenceEquals(dragged, rig) || moved < 0.5f) missed.Add($"({at.X:0}, {at.Y:0}) dragged {dragged?.GetType().Name ?? "nothing"}, moved {moved:0.00}");
            }
        rig.Transform.Position = home;

        // Guards against an empty pass: if a screen covered nearly everything, no point could
        // miss. Of 135 points, at least 68 must be free.
        Assert.True(probed > Columns * Rows / 2, $"only {probed} points were free of screens");
        Assert.True(missed.Count == 0, $"{missed.Count} of {probed} points did not slide the camera: {string.Join("; ", missed)}");
    }

    [Fact]
    public void On_the_level_a_unit_moves_within_its_platform_grid_and_goes_back_from_the_next_one()
    {
        using var f = new LevelFixture(level: 2);
        var rt = f.Runtime;
        f.Shell.Step();

        var camera = Singleton.Required<CameraMove>().Camera;
        var first = f.Platforms[0].Grid;
        var second = f.Platforms[1].Grid;
        Assert.True(first.IsBuilt && second.IsBuilt);
        var unit = TestUnit.Place(first, 0, 0);
        var input = InputSystem.Of(rt);

        void Drag(Vector2 to)
        {
            // The press point is worked out on each call because the unit stands somewhere else
            // after every successful drag.
            input.PostMouse(new MouseState(DragPoints.OfUnit(camera, unit), true));
            f.Shell.Step();
            input.PostMouse(new MouseState(to, true));
            f.Shell.Step();
            input.PostMouse(new MouseState(to, false));
            f.Shell.Step();
        }

        // Every cell of the platform in view takes the unit, the far corner too.
        foreach (var (r, c) in new[] { (2, 3), (1, 1), (0, 3), (2, 0) })
        {
            Drag(DragPoints.OverCell(camera, first[r, c]));
            Assert.Same(first[r, c], unit.Block);
            Assert.Same(unit, first[r, c].Object);
        }

        // The last drag left the unit on [2, 0], so that is the cell it must return to when the
        // other platform's grid does not take it.
        var home = unit.Block!;
        Drag(DragPoints.OverCell(camera, second[0, 1]));
        Assert.Same(home, unit.Block);
        Assert.Same(f.Platforms[1], unit.NextPlatform);
        Assert.Same(f.Platforms[0], unit.NowPlatform);
        // Four drags within the grid and the one that came back each raise the start event once;
        // placing the unit raises none.
        Assert.Equal(5, unit.Starts);
    }
}
