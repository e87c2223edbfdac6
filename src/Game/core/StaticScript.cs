using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Movement;
using PhysicsQuery = Engine.Physics.Physics;

namespace Global;

/// <summary>Small scene operations shared across the level.</summary>
public static class StaticScript
{
    private const int MaskUpUpgrade = 1 << Constants.Layers.UP_UPGRADE;

    /// <summary>Gives the object exactly this world scale, whatever its parent's scale.</summary>
    public static void SetSize(Transform transform, Vector3 size)
    {
        var parent = transform.Parent;
        transform.SetParent(null, keepWorld: true);
        transform.LocalScale = size;
        transform.SetParent(parent, keepWorld: true);
    }

    public static void SetSize(Transform transform, float size) => SetSize(transform, new Vector3(size, size, size));

    public static void SetSize(Transform transform, float x, float y, float z) => SetSize(transform, new Vector3(x, y, z));

    /// <summary>Puts the object on the upgrade plate under the screen point; off the plates it stays.</summary>
    public static void Move(Transform transform, Vector2 posScreen)
    {
        var camera = MainCamera();
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(posScreen);
        if (PhysicsQuery.Raycast(ray, out var hit, float.PositiveInfinity, MaskUpUpgrade))
            transform.Position = hit.Point;
    }

    /// <summary>There and back in equal halves of <paramref name="time"/>, then the callback.</summary>
    public static Sequence MoveAndBack(Transform transform, Vector3 pos, float time, Action? onComplete)
    {
        var start = transform.Position;
        var half = time / 2f;
        var seq = Tweens.Sequence(transform.GameObject.Runtime);
        seq.Append(transform.MoveTo(pos, half).SetEase(Ease.Linear));
        seq.Append(transform.MoveTo(start, half).SetEase(Ease.Linear));
        seq.OnComplete(onComplete);
        seq.SetLink(transform.GameObject);
        return seq;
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

    /// <summary>A point drawn uniformly, both ends included, in the box between the two corners.</summary>
    public static Vector3 RandomTo(Vector3 start, Vector3 end)
    {
        var random = (Runtime.Current ?? throw new InvalidOperationException("no runtime is current")).Random;
        return new Vector3(Between(random, start.X, end.X), Between(random, start.Y, end.Y), Between(random, start.Z, end.Z));
    }

    // The camera of the level's camera rig; a scene without the rig uses its first camera.
    private static Camera? MainCamera()
    {
        var rig = CameraMove.Instance;
        return rig != null ? rig.Camera : Camera.Main;
    }

    // The corners may come in either order.
    private static float Between(GameRandom random, float a, float b) =>
        a <= b ? random.Range(a, b) : random.Range(b, a);
}
