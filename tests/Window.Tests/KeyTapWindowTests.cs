using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>Keys typed at the real window through the X server's test extension, as a keyboard would.</summary>
[Collection("window")]
public class KeyTapWindowTests
{
    private const ulong KeysymN = 0x6e;

    /// <summary>
    /// A tap whose press and release both reach the window before the next frame reads the keys
    /// (held 0 ms) still counts once; so does one held over several frames.
    /// </summary>
    [WindowFact]
    public void A_key_pressed_and_released_within_one_frame_is_handed_out_once()
    {
        var display = X.XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var code = X.XKeysymToKeycode(display, KeysymN);
            Assert.NotEqual(0, code);
            using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
            rt.Scenes.Register("empty", _ => new GameObject(rt, "cam").AddComponent<Camera>());
            var heard = new List<long>();
            long frame = 0;
            InputSystem.Of(rt).KeyPressed += k =>
            {
                if (k == Key.N) heard.Add(frame);
            };
            var taps = new List<long>();
            using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 60, Width = 320, Height = 240, MaxFrames = 150 });
            host.FrameTimed += (f, _) =>
            {
                frame = f;
                if (f == 5)
                {
                    // Key presses go where the pointer is: over the window.
                    var p = host.Window!.Placement;
                    X.XTestFakeMotionEvent(display, -1, p.X + p.Width / 2, p.Y + p.Height / 2, 0);
                    X.XFlush(display);
                }
                // Six taps of 0 ms: press and release in one go, between two frames.
                if (f >= 20 && f < 80 && f % 10 == 0)
                {
                    X.XTestFakeKeyEvent(display, code, 1, 0);
                    X.XTestFakeKeyEvent(display, code, 0, 0);
                    X.XFlush(display);
                    taps.Add(f);
                }
                // One held for a few frames, for comparison.
                if (f == 100) { X.XTestFakeKeyEvent(display, code, 1, 0); X.XFlush(display); }
                if (f == 104) { X.XTestFakeKeyEvent(display, code, 0, 0); X.XFlush(display); }
            };
            host.Run("empty");

            Assert.True(heard.Count == 7, $"heard N at frames [{string.Join(", ", heard)}] after taps at [{string.Join(", ", taps)}] and a hold at 100");
        }
        finally
        {
            X.XCloseDisplay(display);
        }
    }

    private static class X
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] public static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
        [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    }
}
