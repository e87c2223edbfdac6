using System.Numerics;
using Engine;

namespace Levels.SupportActions;

/// <summary>Spins its object about its own axes while <see cref="isRotating"/> is on (wheels of a moving unit).</summary>
public sealed class WheelController : Component
{
    public Vector3 rotateDirection = Vector3.UnitX;
    public float rotateSpeed;
    public bool isRotating;

    protected override void Update()
    {
        if (!isRotating) return;
        Transform.Rotate(rotateDirection * (rotateSpeed * Runtime.Clock.DeltaTime));
    }
}
