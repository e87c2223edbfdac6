using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The mouse as the finger and the game's keys, read once a frame and posted to the engine's
/// input system. A press and release inside one frame is posted as both states in order, so a
/// quick click is never lost. Keys come from the backend's queue of presses, not from the key
/// state: a key pressed and let go between two frames is up again when the state is read, but
/// its press is still in the queue.
/// </summary>
internal static class RaylibInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.F11] = Key.F11, [KeyboardKey.F12] = Key.F12, [KeyboardKey.M] = Key.M,
        [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.F1] = Key.F1, [KeyboardKey.One] = Key.Digit1, [KeyboardKey.Two] = Key.Digit2,
        [KeyboardKey.Kp1] = Key.Digit1, [KeyboardKey.Kp2] = Key.Digit2, [KeyboardKey.N] = Key.N,
    };

    /// <summary>Posts this frame's input; true when F12 was among the keys pressed.</summary>
    public static bool Poll(InputSystem input, int windowHeight, bool mouse = true)
    {
        var screenshot = PostKeys(input, static () => R.GetKeyPressed());
        if (!mouse) return screenshot;

        var pos = R.GetMousePosition();
        var down = R.IsMouseButtonDown(MouseButton.Left);
        var pressed = R.IsMouseButtonPressed(MouseButton.Left);
        var released = R.IsMouseButtonReleased(MouseButton.Left);
        var wheel = R.GetMouseWheelMove();

        if (pressed && !down) input.PostMouse(MouseState.FromTopLeft(pos.X, pos.Y, windowHeight, true));
        else if (released && down) input.PostMouse(MouseState.FromTopLeft(pos.X, pos.Y, windowHeight, false));
        input.PostMouse(MouseState.FromTopLeft(pos.X, pos.Y, windowHeight, down, wheel));
        return screenshot;
    }

    /// <summary>The files dropped onto the window since the last frame, by full path; none when none were.</summary>
    public static unsafe IReadOnlyList<string> DroppedFiles()
    {
        if (!R.IsFileDropped()) return [];
        var list = R.LoadDroppedFiles();
        var paths = new List<string>((int)list.Count);
        try
        {
            for (var i = 0; i < list.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path) paths.Add(path);
        }
        finally
        {
            R.UnloadDroppedFiles(list);
        }
        return paths;
    }

    /// <summary>
    /// Empties a queue of key codes (0 ends it), posting the game's keys in the order they were
    /// pressed; true when F12 was among them.
    /// </summary>
    internal static bool PostKeys(InputSystem input, Func<int> next)
    {
        var f12 = false;
        for (var code = next(); code != 0; code = next())
        {
            if (!Keys.TryGetValue((KeyboardKey)code, out var key)) continue;
            input.PostKey(key);
            f12 |= key == Key.F12;
        }
        return f12;
    }
}
