using System.Numerics;

namespace Engine;

/// <summary>Polling helpers over the current runtime's input; the mouse counts as one finger.</summary>
public static class Input
{
    private static InputSystem? System => Runtime.Current?.GetService<InputSystem>();

    /// <summary>Pixels, y up from the bottom of the window.</summary>
    public static Vector2 MousePosition => System?.MousePosition ?? Vector2.Zero;

    /// <summary>1 while the button is held, else 0.</summary>
    public static int TouchCount => System is { IsPressed: true } ? 1 : 0;

    public static bool GetMouseButton(int button) => button == 0 && System is { IsPressed: true };
    public static bool GetMouseButtonDown(int button) => button == 0 && System is { PressedThisFrame: true };
    public static bool GetMouseButtonUp(int button) => button == 0 && System is { ReleasedThisFrame: true };
    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;
}
