namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass counts).</summary>
    Force,
    /// <summary>A change of momentum at once (mass counts).</summary>
    Impulse,
    /// <summary>A change of velocity at once (mass ignored).</summary>
    VelocityChange,
    /// <summary>An acceleration over the next physics step (mass ignored).</summary>
    Acceleration,
}
