using System.Numerics;
using Engine;

namespace Cragbreak;

/// <summary>Turns its object about the world's up axis, so lighting on moving faces shows.</summary>
internal sealed class ShowcaseSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * EulerMath.Deg2Rad) * Transform.Rotation;
}
