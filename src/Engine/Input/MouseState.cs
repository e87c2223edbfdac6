using System.Numerics;

namespace Engine;

/// <summary>
/// A raw mouse sample from the backend: position in window pixels with y up from the bottom,
/// the left button, and the wheel turn since the previous sample.
/// </summary>
public readonly record struct MouseState(Vector2 Position, bool LeftDown, float Wheel = 0f)
{
    /// <summary>From window coordinates whose y runs down from the top edge, as most windowing libraries report.</summary>
    public static MouseState FromTopLeft(float x, float yDown, int windowHeight, bool leftDown, float wheel = 0f) =>
        new(new Vector2(x, windowHeight - yDown), leftDown, wheel);
}
