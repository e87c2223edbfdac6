/*
 * Opens a mine's card, closes it by its button or by a tap outside it, and checks that the next
 * press already reaches the world. One unit is bought first, and then the same closing is done
 * twice: before a press on the unit and before a press on empty ground. Mouse states are posted
 * and take effect on the next step. The button is released between the two parts so that the
 * second press starts a new touch.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shafts;
using Global;
using Levels.GridElements;
using Movement;

namespace Game.Tests.Grid;

/// <summary>Touches right after the mine's card closed, while its view is still shrinking away.</summary>
public class AfterCardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_after_the_card_closes_a_press_drags_a_unit_or_the_camera(bool closeButton)
    {
        using var f = new MineFixture();
        var shaft = f.First;
        MineFixture.ClearInFront(shaft);
        MineFixture.HitMiddle(shaft);
        var controller = Singleton.Required<Levels.LevelObjects>().Destroyers!;
        // Adding exactly the next unit's price makes sure that the purchase can be paid.
        f.Gold.AddMoney(controller.CostNext);
        controller.AddObjectToLevel();
        f.Seconds(1f);
        var unit = controller.Last!;
        var rig = Singleton.Required<CameraMove>();
        var router = f.Runtime.FindObjectOfType<DragObjects>()!;
        var input = InputSystem.Of(f.Runtime);

        // Checks that the card really opened and then closed, so that the press after it is the
        // first one since closing.
        void Close()
        {
            f.Tap(f.ScreenOfMine(shaft));
            Assert.True(f.Card.IsOpen);
            if (closeButton) f.Click(f.Card.CloseButton!);
            else f.Tap(new Vector2(Screen.DefaultWidth * 0.5f, Screen.DefaultHeight * 0.05f));
            Assert.False(f.Card.IsOpen);
        }

        // A unit: picked at once and carried.
        Close();
        // No time is allowed to pass after closing. A wait here would let the view finish
        // shrinking and the test would miss the moment it is about.
        var at = f.ScreenOf(unit.Transform.Position + new Vector3(0f, 0.8f, 0f));
        input.PostMouse(new MouseState(at, true));
        f.Step();
        Assert.Same(unit, router.Dragged);
        input.PostMouse(new MouseState(at + new Vector2(40f, 0f), true));
        f.Step();
        Assert.True(unit.Transform.Position.X > unit.Block!.position.X + 2f, "the unit did not follow the finger");
        input.PostMouse(new MouseState(at, false));
        f.Step();

        // The empty ground: the camera slides.
        Close();
        var ground = new Vector2(Screen.DefaultWidth * 0.5f, Screen.DefaultHeight * 0.5f);
        var z = rig.Transform.Position.Z;
        input.PostMouse(new MouseState(ground, true));
        f.Step();
        Assert.Same(rig, router.Dragged);
        // Four moves of 25 pixels down the screen. The last ends where the button is released, so
        // the release adds no movement of its own.
        for (var i = 1; i <= 4; i++)
        {
            input.PostMouse(new MouseState(ground - new Vector2(0f, 25f * i), true));
            f.Step();
        }
        input.PostMouse(new MouseState(ground - new Vector2(0f, 100f), false));
        f.Step();
        Assert.True(rig.Transform.Position.Z > z + 0.5f, $"rig {z} -> {rig.Transform.Position.Z}");
    }
}
