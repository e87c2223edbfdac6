using Engine;

namespace Scenes;

/// <summary>Colour helpers for the scene builders.</summary>
internal static class Palette
{
    /// <summary>A colour from hue in degrees, saturation and value in 0 … 1.</summary>
    public static Color Hsv(float hue, float saturation, float value)
    {
        var c = value * saturation;
        var h = hue / 60f;
        var x = c * (1f - MathF.Abs(h % 2f - 1f));
        var (r, g, b) = h switch
        {
            < 1f => (c, x, 0f),
            < 2f => (x, c, 0f),
            < 3f => (0f, c, x),
            < 4f => (0f, x, c),
            < 5f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = value - c;
        return new Color(r + m, g + m, b + m);
    }
}
