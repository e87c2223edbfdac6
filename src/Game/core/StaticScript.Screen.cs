using System.Numerics;
using Engine;
using Engine.UI;
using Movement;
using PhysicsQuery = Engine.Physics.Physics;

namespace Global;

/// <summary>Between the screen and the world: a touch to a plate, a marker over an object, the camera on an object.</summary>
public static partial class StaticScript
{
    private const int MaskUpUpgrade = 1 << Constants.Layers.UP_UPGRADE;

    /// <summary>Puts the object on the upgrade plate under the screen point; off the plates it stays.</summary>
    public static void Move(Transform transform, Vector2 posScreen)
    {
        var camera = MainCamera();
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(posScreen);
        if (PhysicsQuery.Raycast(ray, out var hit, float.PositiveInfinity, MaskUpUpgrade))
            transform.Position = hit.Point;
    }

    /// <summary>
    /// Keeps a screen marker over a world object, smaller toward the top of the screen
    /// (1.5 at the bottom edge, 0.5 at the top).
    /// </summary>
    public static void Follow(Transform transform, Transform follow)
    {
        var camera = MainCamera();
        if (camera == null) return;
        var world = follow.Position;
        var screen = camera.WorldToScreenPoint(world);
        var rect = transform.GameObject.GetComponent<RectTransform>();
        if (rect != null) rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        else transform.Position = new Vector3(screen.X, screen.Y, transform.Position.Z);

        var v = camera.WorldToViewportPoint(world).Y;
        if (v > 0f && v < 1f) transform.LocalScale = new Vector3(1.5f - v, 1.5f - v, 1f);
    }

    /// <summary>Turns the camera to an object off screen, then calls back; on screen it calls back at once.</summary>
    public static void CheckCameraLookAt(Transform transform, Action? onComplete)
    {
        var rig = CameraMove.Instance;
        var camera = rig?.Camera ?? Camera.Main;
        if (camera == null)
        {
            onComplete?.Invoke();
            return;
        }
        var v = camera.WorldToViewportPoint(transform.Position);
        var onScreen = v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
        if (onScreen || rig == null) onComplete?.Invoke();
        else rig.LookAt(transform.Position, onComplete);
    }

    // The camera of the level's camera rig; a scene without the rig uses its first camera.
    private static Camera? MainCamera()
    {
        var rig = CameraMove.Instance;
        return rig != null ? rig.Camera : Camera.Main;
    }
}
