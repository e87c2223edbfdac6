using System.Numerics;
using Engine;

namespace Levels.SupportActions;

/// <summary>Turns its object about its own up axis.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Runtime.Clock.DeltaTime, 0f));
}
