using System.Numerics;

namespace Engine;

/// <summary>Polling helpers over the current runtime's input; the mouse counts as one finger.</summary>
public static class Input
{
    private static InputSystem? System => Runtime.Current?.GetService<InputSystem>();

    /// <summary>Pixels, y up from the bottom of the window.</summary>
    public static Vector2 MousePosition => System?.MousePosition ?? Vector2.Zero;

    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;
}
