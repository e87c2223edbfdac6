/*
 * Sends touches through GridWorld's mouse, or straight to the router, and checks what the router
 * holds as Dragged: a unit, the camera or nothing. The choice is made on the press and stays until
 * the release, while the moves in between drive the unit or the rig. The drag plates belong to a
 * unit's drag alone, so several tests look for them before, during and after it. Camera movement
 * is measured as the change in the rig's z between two readings.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.GridElements;
using Movement;

namespace Game.Tests.Grid;

/// <summary>What a touch grabs, decided by its first ray through the real camera.</summary>
public class DragRouterTests
{
    public enum Touch { Ground, Grid, Mine, Nothing }

    [Theory]
    [InlineData(Touch.Ground, true)]
    [InlineData(Touch.Grid, true)]
    [InlineData(Touch.Mine, false)]
    [InlineData(Touch.Nothing, false)]
    public void A_touch_off_the_units_drags_the_camera_unless_it_lands_on_a_mine_or_on_nothing(Touch touch, bool dragsCamera)
    {
        using var w = new GridWorld();
        // This object has only a collider and the shaft layer, with no mine component, so those
        // alone must keep the camera from being dragged.
        var mine = new GameObject(w.Rt, "Mine") { Layer = Constants.Layers.SHAFT };
        mine.Transform.Position = w.Grid[2, 0].position + new Vector3(-8f, 1f, 0f);
        mine.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 3f);

        var at = touch switch
        {
            Touch.Ground => w.ScreenOf(w.Grid[0, 0].position + new Vector3(0f, -0.05f, -8f)),
            Touch.Grid => w.ScreenOf(w.Grid[1, 1].position),
            Touch.Mine => w.ScreenOf(mine.Transform.Position),
            _ => new Vector2(w.ScreenWidth * 0.5f, w.ScreenHeight * 0.98f),
        };
        // Checks the test's own premise: if the ray near the top of the screen hit something, the
        // case would not be about empty space.
        if (touch == Touch.Nothing) Assert.False(Physics.Raycast(w.Camera.ScreenPointToRay(at), 1000f, -102401));

        var z = w.RigZ;
        w.Mouse.Down(at);
        Assert.Same(dragsCamera ? CameraMove.Instance : null, w.Router.Dragged);
        // A touch counts as down even when it has grabbed nothing.
        Assert.True(w.Router.IsDown);
        Assert.False(DragSurface.AllActive(w.Rt));

        // The finger moves down the screen: the rig goes on along z.
        w.Mouse.DragTo(at - new Vector2(0f, 40f));
        w.Mouse.DragTo(at - new Vector2(0f, 80f));
        if (dragsCamera) Assert.True(w.RigZ > z + 0.5f, $"rig at {w.RigZ}, started at {z}");
        else Assert.Equal(z, w.RigZ);

        w.Mouse.Up(at - new Vector2(0f, 80f));
        Assert.False(w.Router.IsDown);
        Assert.Null(w.Router.Dragged);
    }

    [Fact]
    public void Pointer_down_and_drag_begin_of_one_touch_start_one_drag()
    {
        using var w = new GridWorld();
        var unit = w.Unit(w.Grid, 1, 1);
        var press = w.ScreenOfUnit(unit);

        // The ray is fixed above the unit's starting cell and points straight down. It is cast
        // three times: no plate before the drag, a plate during it, none after.
        var plateRay = new Engine.Ray(Above(unit), -Vector3.UnitY);
        Assert.False(Physics.Raycast(plateRay, 100f, 1 << Constants.Layers.UP_UPGRADE));

        // Through the input routing: the press, then the move past the threshold that begins the drag.
        w.Mouse.Down(press);
        w.Mouse.DragTo(press + new Vector2(0f, 30f));
        Assert.Equal(1, unit.Starts);
        Assert.Same(unit, w.Router.Dragged);
        // The plates are in the world for the length of a unit's drag only.
        Assert.True(Physics.Raycast(plateRay, 100f, 1 << Constants.Layers.UP_UPGRADE));

        // And called directly, twice over.
        var e = new PointerEventData { Position = press, PressPosition = press };
        // The calls come in the reverse of the usual order and while a drag is already running, so
        // neither may start the unit again.
        w.Router.OnBeginDrag(e);
        w.Router.OnPointerDown(e);
        Assert.Equal(1, unit.Starts);

        w.Mouse.Up(press);
        w.Router.OnEndDrag(e); // the second end of the same touch does nothing
        Assert.Equal(1, unit.Ends);
        Assert.False(Physics.Raycast(plateRay, 100f, 1 << Constants.Layers.UP_UPGRADE));
        // The end of the drag must also put the grid back to its idle material.
        Assert.Same(w.Grid.Idle, w.Grid.BodyRenderer.Material);
    }

    [Fact]
    public void A_finger_resting_near_the_top_while_dragging_a_unit_scrolls_the_camera_and_the_unit_follows()
    {
        using var w = new GridWorld();
        var unit = w.Unit(w.Grid, 0, 0);
        w.Mouse.Down(w.ScreenOfUnit(unit));
        // 92% of the height lies in the band near the top edge where a held unit makes the camera
        // scroll.
        w.Mouse.DragTo(new Vector2(w.ScreenWidth * 0.5f, w.ScreenHeight * 0.92f));

        var rig = w.RigZ;
        var unitZ = unit.Transform.Position.Z;
        w.Frames(30); // no new mouse samples: the finger rests
        Assert.True(w.RigZ > rig + 1f, $"rig {rig} -> {w.RigZ}");
        // The unit must cover at least nine tenths of the rig's distance, although the finger
        // sends no new position.
        Assert.True(unit.Transform.Position.Z - unitZ > (w.RigZ - rig) * 0.9f, "the unit stays under the finger");

        // The bottom tenth scrolls the other way; the middle not at all.
        w.Mouse.DragTo(new Vector2(w.ScreenWidth * 0.5f, w.ScreenHeight * 0.05f));
        // Read again after the move, so that only scrolling with the finger at rest is compared.
        rig = w.RigZ;
        w.Frames(10);
        Assert.True(w.RigZ < rig);
        w.Mouse.DragTo(new Vector2(w.ScreenWidth * 0.5f, w.ScreenHeight * 0.5f));
        rig = w.RigZ;
        w.Frames(10);
        Assert.Equal(rig, w.RigZ);

        w.Mouse.Up(new Vector2(w.ScreenWidth * 0.5f, w.ScreenHeight * 0.5f));
        rig = w.RigZ;
        w.Frames(10);
        Assert.Equal(rig, w.RigZ); // unhooked with the touch
    }

    [Fact]
    public void A_drag_step_that_fails_ends_the_drag_silently()
    {
        using var w = new GridWorld();
        var unit = w.Unit(w.Grid, 1, 1);
        var press = w.ScreenOfUnit(unit);
        w.Mouse.Down(press);
        Assert.Same(unit, w.Router.Dragged);

        // Set after the press, so that the drag starts normally and the next step is the one that
        // throws.
        unit.ThrowOnDrag = true;
        w.Mouse.DragTo(press + new Vector2(0f, 30f));
        Assert.Null(w.Router.Dragged);
        w.Mouse.Up(press + new Vector2(0f, 30f));
        // The failed drag is dropped without calling the unit's end, and the later release does
        // not call it either. The runtime counts no exception, so the error stays inside the drag
        // handling.
        Assert.Equal(0, unit.Ends);
        Assert.Equal(0, w.Rt.ExceptionCount);
    }

    [Fact]
    public void The_wheel_over_the_world_slides_the_camera()
    {
        using var w = new GridWorld();
        var z = w.RigZ;
        // The button is up and only the wheel value is set, so this movement does not come from a
        // drag.
        InputSystem.Of(w.Rt).PostMouse(new MouseState(new Vector2(270f, 480f), false, 2f));
        w.Frames(1);
        Assert.True(w.RigZ > z);
    }

    /// <summary>
    /// High enough that a ray cast down from here starts above the plate and does not miss it.
    /// </summary>
    private static Vector3 Above(TestUnit unit) => unit.Transform.Position + new Vector3(0f, 20f, 0f);
}
