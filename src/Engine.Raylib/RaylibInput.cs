using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The mouse as the finger and the game's keys, read once a frame and posted to the engine's
/// input system. A press and release inside one frame is posted as both states in order, so a
/// quick click is never lost.
/// </summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12), (KeyboardKey.M, Key.M),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F1, Key.F1), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.N, Key.N),
    ];

    public static void Poll(InputSystem input, int windowHeight, bool mouse = true)
    {
        foreach (var (key, engineKey) in Keys)
            if (R.IsKeyPressed(key)) input.PostKey(engineKey);
        if (!mouse) return;

        var pos = R.GetMousePosition();
        var down = R.IsMouseButtonDown(MouseButton.Left);
        var pressed = R.IsMouseButtonPressed(MouseButton.Left);
        var released = R.IsMouseButtonReleased(MouseButton.Left);
        var wheel = R.GetMouseWheelMove();

        if (pressed && !down) input.PostMouse(MouseState.FromTopLeft(pos.X, pos.Y, windowHeight, true));
        else if (released && down) input.PostMouse(MouseState.FromTopLeft(pos.X, pos.Y, windowHeight, false));
        input.PostMouse(MouseState.FromTopLeft(pos.X, pos.Y, windowHeight, down, wheel));
    }
}
