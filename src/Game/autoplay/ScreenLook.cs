using System.Numerics;
using Engine;
using Engine.UI;

namespace Autoplay;

/// <summary>
/// What the bot can see, as a player would: whether a button can be pressed where it is drawn,
/// and where a world point shows on screen with nothing of the screen over it.
/// </summary>
internal static class ScreenLook
{
    /// <summary>The middle of the button when a press there reaches it; null when hidden, inert or covered.</summary>
    public static Vector2? TapPoint(Runtime runtime, Button? button)
    {
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return null;
        var at = RectTransform.Of(button.GameObject).ScreenRect.Center;
        if (!OnScreen(runtime, at)) return null;
        var hit = UISystem.Of(runtime).Raycast(at);
        return hit != null && ReferenceEquals(hit.GameObject.GetComponentInParent<Button>(), button) ? at : null;
    }

    /// <summary>Where the world point is drawn, when it is in front of the camera and no screen element is over it.</summary>
    public static Vector2? WorldPoint(Runtime runtime, Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f) return null;
        var at = new Vector2(s.X, s.Y);
        if (!OnScreen(runtime, at)) return null;
        return UISystem.Of(runtime).Raycast(at) == null ? at : null;
    }

    /// <summary>Screen height units the point lies above (positive) or below (negative) the screen; 0 inside.</summary>
    public static float Beyond(Runtime runtime, Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        var h = Screen.Of(runtime).Height;
        if (s.Z <= 0f) return -1f;
        if (s.Y > h * 0.85f) return (s.Y - h * 0.85f) / h + 0.01f;
        if (s.Y < h * 0.25f) return (s.Y - h * 0.25f) / h - 0.01f;
        return 0f;
    }

    /// <summary>Whether the point lies in front of the camera but off the screen's left or right edge.</summary>
    public static bool Aside(Runtime runtime, Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return s.Z > 0f && (s.X < 0f || s.X > Screen.Of(runtime).Width);
    }

    public static bool OnScreen(Runtime runtime, Vector2 at)
    {
        var screen = Screen.Of(runtime);
        return at.X >= 1f && at.Y >= 1f && at.X <= screen.Width - 1f && at.Y <= screen.Height - 1f;
    }
}
