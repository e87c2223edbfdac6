using System.Numerics;

namespace Engine;

/// <summary>
/// The space a camera sees, between its near and far planes, for skipping what lies wholly
/// outside it. Tests are on spheres and conservative: whatever may show is kept.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _toLocal;
    private readonly float _near, _far;
    // Unit normals of the side planes in camera space, as (across, along the view) pairs.
    private readonly Vector2 _side, _upDown;

    public ViewFrustum(Camera camera)
    {
        var t = camera.Transform;
        _position = t.Position;
        _toLocal = Quaternion.Inverse(t.Rotation);
        _near = camera.Near;
        _far = camera.Far;
        // A shifted picture reaches farther to one side; the planes open to that side on both, which keeps whatever may show.
        var tanY = MathF.Tan(camera.FieldOfView * 0.5f * EulerMath.Deg2Rad) * (1f + 2f * MathF.Abs(camera.LensShift.Y));
        var tanX = MathF.Tan(camera.FieldOfView * 0.5f * EulerMath.Deg2Rad) * camera.Aspect * (1f + 2f * MathF.Abs(camera.LensShift.X));
        _side = Vector2.Normalize(new Vector2(1f, -tanX));
        _upDown = Vector2.Normalize(new Vector2(1f, -tanY));
    }

    /// <summary>Whether any part of the ball around <paramref name="centre"/> (game world) may be in view.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - _position, _toLocal);
        if (p.Z < _near - radius || p.Z > _far + radius) return false;
        // Distance outside each side plane: x cos a - z sin a for the right one, mirrored for the left.
        if (MathF.Abs(p.X) * _side.X + p.Z * _side.Y > radius) return false;
        if (MathF.Abs(p.Y) * _upDown.X + p.Z * _upDown.Y > radius) return false;
        return true;
    }
}
