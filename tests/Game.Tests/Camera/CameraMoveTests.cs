/*
 * Checks how CameraMove turns drags, glides, edge scrolling, the wheel and the tutorial look into
 * movement of the rig, with no level around it. Each test builds its own CameraRig, feeds it
 * pointer events or direct calls, steps frames of a sixtieth of a second and compares the
 * position, often with the number of OnCameraMove reports. Expected distances are worked out from
 * the rig's own speeds and corrections, so they follow its tuning, while the pixel limits of the
 * edge scroll are written out.
 */
using System.Numerics;
using Engine;
using Movement;
using Scenes;

namespace Game.Tests.Cameras;

public class CameraMoveTests
{
    private const float Eps = 1e-4f;

    [Theory]
    // finger path (from → to) and the sign of the rig's z change: down the screen → +z, up → −z
    [InlineData(270, 500, 270, 400, 1)]
    [InlineData(270, 400, 270, 500, -1)]
    [InlineData(100, 500, 400, 500, 0)]
    [InlineData(100, 500, 400, 440, 1)]
    public void A_drag_slides_the_rig_along_z_by_the_vertical_part_only(float x0, float y0, float x1, float y1, int sign)
    {
        using var f = new CameraRig();
        var start = f.Position;

        f.Drag(new Vector2(x0, y0), new Vector2(x1, y1));

        // Screen y grows upward, so y0 - y1 is positive for a finger moving down. The row from 500
        // to 440 gives 60 px * 1/60 s, one whole DragSpeed of z, and its 300 px sideways add
        // nothing.
        var expected = start + new Vector3(0f, 0f, f.DragStep(y0 - y1));
        Assert.True(Vector3.Distance(expected, f.Position) < Eps, $"expected {expected}, got {f.Position}");
        Assert.Equal(sign, MathF.Sign(f.Z - start.Z));
        Assert.Equal(1, f.Moves);
    }

    [Fact]
    public void Each_drag_step_counts_from_the_last_touch_not_from_the_press()
    {
        using var f = new CameraRig();
        var z = f.Z;

        f.Drag(new Vector2(270, 500), new Vector2(270, 480), new Vector2(270, 470), new Vector2(270, 470));

        // The steps are 20, 10 and 0 px, 30 in all; counted from the press they would be 20, 30
        // and 30. The step of 0 px still reports a move, hence three.
        Assert.Equal(z + f.DragStep(30), f.Z, 4);
        Assert.Equal(3, f.Moves);
    }

    [Fact]
    public void A_glide_moves_only_z_to_the_corrected_target_over_its_time_and_then_calls_back()
    {
        using var f = new CameraRig();
        var start = f.Position;
        var done = 0;

        f.Move.LookAt(new Vector3(30f, -5f, 10f), () => done++);
        f.Frames(1);
        Assert.Equal(0, done);
        Assert.True(f.Moves > 0, "a glide reports every update");

        // Rounded up, so a glide time that is no whole number of frames is over too. The target's
        // x and y are dropped; only its z, plus the correction, is used.
        f.Frames((int)MathF.Ceiling(f.Move.GlideTime / CameraRig.Dt));
        Assert.Equal(new Vector3(start.X, start.Y, 10f + f.Move.GlideCorrection.Y), f.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_drag_during_a_glide_lands_the_glide_first_then_steps_from_its_end()
    {
        using var f = new CameraRig();
        var done = 0;
        f.Move.LookAt(new Vector3(0f, 0f, 40f), () => done++);
        var glideEnd = 40f + f.Move.GlideCorrection.Y;
        f.Frames(3);
        Assert.NotEqual(glideEnd, f.Z);

        f.Drag(new Vector2(270, 500), new Vector2(270, 450));

        // No frame has run since the drag, so the drag calls themselves finish the glide and run
        // its callback.
        Assert.Equal(1, done);
        Assert.Equal(glideEnd + f.DragStep(50), f.Z, 4);
        // A glide that was only interrupted would pull the rig back or call back a second time
        // within these frames.
        f.Frames(60);
        Assert.Equal(glideEnd + f.DragStep(50), f.Z, 4);
        Assert.Equal(1, done);
    }

    [Theory]
    // finger height in a 960 px window and the edge-scroll direction: bottom tenth −z, top tenth +z
    [InlineData(0f, -1)]
    [InlineData(95.9f, -1)]
    [InlineData(96f, 0)]
    [InlineData(480f, 0)]
    [InlineData(864f, 0)]
    [InlineData(864.1f, 1)]
    [InlineData(960f, 1)]
    public void Edge_scroll_starts_in_the_outer_tenth_at_either_end(float y, int step)
    {
        using var f = new CameraRig();
        var z = f.Z;

        f.Move.MoveDrag(new Vector2(270f, y));

        // The limits themselves do not scroll: a tenth of 960 is 96, so 95.9 scrolls and 96 does
        // not, and at the top 864 does not while 864.1 does.
        Assert.Equal(z + step * CameraRig.Dt * f.Move.EdgeScrollSpeed, f.Z, 4);
    }

    [Fact]
    public void The_wheel_slides_the_rig_as_a_drag_of_its_step_would_through_the_input_routing()
    {
        using var f = new CameraRig();
        var input = InputSystem.Of(f.Rt);
        input.WorldReceiver = f.Move;
        var z = f.Z;

        input.PostMouse(new MouseState(new Vector2(270, 500), false, 1f));
        f.Frames(1);
        Assert.Equal(z + f.DragStep(f.Move.WheelStep), f.Z, 4);

        // Rolled toward the player it goes back the same way a drag up the screen would.
        input.PostMouse(new MouseState(new Vector2(270, 500), false, -2f));
        f.Frames(1);
        // One notch forward and two back: z + 1 - 2 steps leaves the rig one step behind its
        // start.
        Assert.Equal(z - f.DragStep(f.Move.WheelStep), f.Z, 4);
    }

    [Fact]
    public void The_tutorial_look_moves_x_and_z_ignores_drags_and_back_returns_to_the_fixed_point_and_frees_the_rig()
    {
        using var f = new CameraRig();
        var y = f.Position.Y;

        f.Move.Tutor(new Vector3(6f, 0f, -12f));
        Assert.True(f.Rt.Log.Contains("I here"));
        f.Frames(61);
        Assert.Equal(new Vector3(6f, y, -12f), f.Position);

        // A drag, an edge scroll (950 lies in the top tenth) and the wheel are each refused. The
        // count of 0 also shows that the look itself reports no move.
        f.Drag(new Vector2(270, 500), new Vector2(270, 300));
        f.Move.MoveDrag(new Vector2(270, 950));
        f.Move.OnScroll(new PointerEventData { ScrollDelta = 3f });
        Assert.Equal(new Vector3(6f, y, -12f), f.Position);
        Assert.Equal(0, f.Moves);

        f.Move.Back();
        f.Frames(30);
        Assert.True(f.Move.IsAnimated, "drags stay off until the way back ends");
        f.Frames(31);
        Assert.Equal(CameraTemplates.Home, f.Position);
        Assert.False(f.Move.IsAnimated);

        var z = f.Z;
        f.Drag(new Vector2(270, 500), new Vector2(270, 450));
        Assert.Equal(z + f.DragStep(50), f.Z, 4);
    }

    [Fact]
    public void Back_without_a_tutorial_look_and_a_second_back_do_nothing()
    {
        using var f = new CameraRig();
        // Away from the home point, so that a way back nobody asked for would show.
        f.Move.Transform.Position = new Vector3(1f, 23f, 5f);

        f.Move.Back();
        f.Frames(70);
        Assert.Equal(new Vector3(1f, 23f, 5f), f.Position);

        f.Move.Tutor(new Vector3(4f, 0f, 0f));
        f.Frames(70);
        f.Move.Back();
        f.Frames(70);
        f.Move.Transform.Position = new Vector3(1f, 23f, 5f);
        f.Move.Back();
        f.Frames(70);
        Assert.Equal(new Vector3(1f, 23f, 5f), f.Position);
    }

    [Fact]
    public void A_back_called_while_the_tutorial_look_still_runs_wins()
    {
        using var f = new CameraRig();
        f.Move.Tutor(new Vector3(8f, 0f, 8f));
        // Well short of the 61 frames a look takes, so the way back starts from the middle of it.
        f.Frames(20);

        f.Move.Back();
        f.Frames(61);

        Assert.Equal(CameraTemplates.Home, f.Position);
        Assert.False(f.Move.IsAnimated);
    }
}
