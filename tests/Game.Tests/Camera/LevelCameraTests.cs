using System.Numerics;
using Engine;
using Game.Tests.Level;
using Global;
using Movement;
using UI.Popups;

namespace Game.Tests.Cameras;

/// <summary>
/// The camera in the running level scene, moved by mouse samples through the real input routing
/// and touch router: the empty screen and the wheel slide it along the strip and it stops at the
/// strip's ends.
/// </summary>
public class LevelCameraTests
{
    private const int Frames = 400;

    private static (LevelFixture Level, InputSystem Input, CameraMove Rig) Playing(int level)
    {
        var f = new LevelFixture(level);
        // The player has pressed Play and the loading screen is gone: nothing covers the world.
        foreach (var root in f.Runtime.Scenes.AllRoots())
            foreach (var popup in root.GetComponentsInChildren<Popup>())
                popup.Close();
        f.Shell.Step();
        return (f, InputSystem.Of(f.Runtime), Singleton.Required<CameraMove>());
    }

    // Presses at one height and sweeps the finger to another in 20 px steps, a sample a frame.
    private static void Sweep(LevelFixture f, InputSystem input, float fromY, float toY)
    {
        var x = 270f;
        input.PostMouse(new MouseState(new Vector2(x, fromY), true));
        f.Shell.Step();
        var dir = MathF.Sign(toY - fromY);
        for (var y = fromY + dir * 20f; dir * (toY - y) >= 0f; y += dir * 20f)
        {
            input.PostMouse(new MouseState(new Vector2(x, y), true));
            f.Shell.Step();
        }
        input.PostMouse(new MouseState(new Vector2(x, toY), false));
        f.Shell.Step();
    }

    private static float Z(CameraMove rig) => rig.Transform.Position.Z;

    [Fact]
    public void Dragging_the_empty_screen_slides_the_camera_along_the_strip_and_stops_at_its_ends()
    {
        var (f, input, rig) = Playing(level: 2);
        using var _ = f;
        var startLand = f.Platforms.StartLand!.Transform.Position.Z;
        var barrier = f.Platforms.EndPlatform.StartBarrier!.Transform.Position.Z;
        var home = rig.Transform.Position;

        // Finger up the screen: the view goes back toward the start land and stays short of it.
        for (var i = 0; i < 4; i++) Sweep(f, input, 150f, 450f);
        var back = Z(rig);
        Assert.InRange(back, startLand, startLand + 1f);
        Sweep(f, input, 150f, 450f);
        Assert.Equal(back, Z(rig));

        // Finger down the screen: on along the strip up to the last platform's start barrier.
        for (var i = 0; i < 12; i++) Sweep(f, input, 450f, 150f);
        var far = Z(rig);
        Assert.InRange(far, barrier - 1f, barrier);
        Sweep(f, input, 450f, 150f);
        Assert.Equal(far, Z(rig));
        Assert.Equal((home.X, home.Y), (rig.Transform.Position.X, rig.Transform.Position.Y));
    }

    [Fact]
    public void The_wheel_slides_the_camera_the_same_way_and_stops_at_the_same_ends()
    {
        var (f, input, rig) = Playing(level: 2);
        using var _ = f;
        var startLand = f.Platforms.StartLand!.Transform.Position.Z;
        var barrier = f.Platforms.EndPlatform.StartBarrier!.Transform.Position.Z;
        var at = new Vector2(270f, 300f);
        var notch = rig.WheelStep * (1f / 60f) * rig.DragSpeed;

        for (var i = 0; i < Frames; i++)
        {
            input.PostMouse(new MouseState(at, false, 1f));
            f.Shell.Step();
        }
        Assert.InRange(Z(rig), barrier - notch, barrier);

        for (var i = 0; i < Frames; i++)
        {
            input.PostMouse(new MouseState(at, false, -1f));
            f.Shell.Step();
        }
        Assert.InRange(Z(rig), startLand, startLand + notch);
    }
}
