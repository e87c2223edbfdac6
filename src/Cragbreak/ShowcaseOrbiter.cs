using System.Numerics;
using Engine;

namespace Cragbreak;

/// <summary>Flies its object round a tilted circle, to draw a trail behind it.</summary>
internal sealed class ShowcaseOrbiter : Component
{
    private float _angle;

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 1f;
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update()
    {
        _angle += DegreesPerSecond * Time.DeltaTime * EulerMath.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Cos(_angle) * Radius, MathF.Sin(_angle * 2f) * 0.3f, MathF.Sin(_angle) * Radius);
    }
}
