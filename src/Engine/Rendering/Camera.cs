using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective camera looking along its forward (+z). Screen points are in pixels with y
/// growing upward from the bottom of the window; z of a projected point is its depth along the
/// camera's forward.
/// </summary>
public sealed class Camera : Component
{

    /// <summary>
    /// Full vertical angle in degrees; the horizontal one follows from Aspect.
    /// </summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.45f, 0.65f, 0.85f);

    /// <summary>
    /// Moves the picture across the window without turning the camera, as a share of the window
    /// on each axis: (0.1, 0) shows at 0.6 of the width what would stand in the middle. Projections
    /// and rays through the screen follow it.
    /// </summary>
    public Vector2 LensShift { get; set; }

    /// <summary>The first enabled camera of the current runtime.</summary>
    public static Camera? Main
    {
        // Cameras stand in the order they were enabled, so one switched off and on again goes to
        // the back.
        get
        {
            var rt = Runtime.Current;
            if (rt?.GetService<LiveCameras>() is not { } live) return null;
            foreach (var c in live.List)
                if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public float Aspect
    {
        get
        {
            var s = Screen.Of(Runtime);
            return s.Width / (float)s.Height;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = z < 0 ? -1e-6f : 1e-6f;
        var ndcX = local.X / (z * tan * Aspect);
        var ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f + LensShift.X, (ndcY + 1f) * 0.5f + LensShift.Y, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = Screen.Of(Runtime);
        return new Vector3(v.X * s.Width, v.Y * s.Height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // Depth runs along forward, not along the ray: at 60 degrees off axis this is 0.5, so
        // depth 10 lies 20 along the ray.
        var forwardPart = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (viewport.Z / forwardPart);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var local = new Vector3(((viewport.X - LensShift.X) * 2f - 1f) * tan * Aspect, ((viewport.Y - LensShift.Y) * 2f - 1f) * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Screen.Of(Runtime);
        return ViewportPointToRay(new Vector2(screen.X / s.Width, screen.Y / s.Height));
    }

    protected internal override void OnEnable() => Runtime.GetOrAddService(static _ => new LiveCameras()).List.Add(this);
    protected internal override void OnDisable() => Runtime.GetService<LiveCameras>()?.List.Remove(this);

    private sealed class LiveCameras
    {
        public readonly List<Camera> List = new();
    }
}
