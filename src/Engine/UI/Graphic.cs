using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A drawn element of the screen interface. It takes touches over its rectangle while
/// <see cref="RaycastTarget"/> is set, whatever its colour's alpha, so a clear panel can block
/// the world behind it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn: a button's pressed or disabled look.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Whether a screen point (pixels, y up) falls on this element.</summary>
    public bool Raycast(Vector2 screen)
    {
        var rt = RectTransform;
        if (!rt.ScreenToLocal(screen, out var local)) return false;
        var rect = rt.Rect;
        return rect.Width > 0f && rect.Height > 0f && rect.Contains(local) && HitTest(local, rect);
    }

    protected internal override void Awake() => RectTransform.Of(GameObject);

    /// <summary>A finer test inside the rectangle; the whole rectangle counts unless overridden.</summary>
    protected virtual bool HitTest(Vector2 local, Rect rect) => true;
}
